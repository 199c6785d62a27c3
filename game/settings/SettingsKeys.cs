namespace Pawmoor.Game;

/// <summary>The preference-store keys of the player's settings: all under "settings.", so none is a progress key.</summary>
public static class SettingsKeys
{
    public const string Prefix = "settings.";

    public const string WindowWidth = Prefix + "window_width";
    public const string WindowHeight = Prefix + "window_height";
    public const string Fullscreen = Prefix + "fullscreen";
    public const string UiScale = Prefix + "ui_scale";
    public const string MasterVolume = Prefix + "master_volume";
    public const string EffectsVolume = Prefix + "effects_volume";
    public const string MusicVolume = Prefix + "music_volume";
    public const string MouseSensitivity = Prefix + "mouse_sensitivity";
    public const string InvertCamera = Prefix + "invert_camera";
    public const string CameraDistance = Prefix + "camera_distance";
    public const string OnScreenControls = Prefix + "onscreen_controls";
    public const string ColorBlindRadar = Prefix + "colorblind_radar";
    public const string AdService = Prefix + "ads";

    /// <summary>Every key above, in the order the README lists them.</summary>
    public static readonly string[] All =
    [
        WindowWidth, WindowHeight, Fullscreen, UiScale, MasterVolume, EffectsVolume, MusicVolume, MouseSensitivity,
        InvertCamera, CameraDistance, OnScreenControls, ColorBlindRadar, AdService,
    ];
}
