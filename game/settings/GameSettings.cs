using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The player's settings as values: window, UI scale, volumes, camera, on-screen controls, radar, ads.</summary>
/// <remarks>Whole numbers as the store keeps them: percentages, the camera distance in tenths of a metre, 0 or 1 for
/// a switch. A stored value outside its range, or of the wrong kind, is brought to the nearest value it may take
/// (the default for a switch or a name) with one log line naming the key; the store itself is not changed.</remarks>
public sealed class GameSettings
{
    public static readonly SettingRange WindowWidthRange = new(DisplayMode.DefaultWidth, 800, 7680);
    public static readonly SettingRange WindowHeightRange = new(DisplayMode.DefaultHeight, 600, 4320);
    public static readonly SettingRange UiScaleRange = new(100, 75, 150);
    public static readonly SettingRange VolumeRange = new(100, 0, 100);
    public static readonly SettingRange MouseSensitivityRange = new(100, 25, 300);
    public static readonly SettingRange CameraDistanceRange = new(55, 30, 100);

    /// <summary>The window sizes offered on the settings screen, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>The advertising services the player may choose; "" leaves the choice to the game's ads file.</summary>
    public static readonly string[] AdServices = ["", AdSettings.HouseService, AdSettings.NoService];

    public int WindowWidth { get; set; } = WindowWidthRange.Default;

    public int WindowHeight { get; set; } = WindowHeightRange.Default;

    public bool Fullscreen { get; set; }

    /// <summary>Percent.</summary>
    public int UiScale { get; set; } = UiScaleRange.Default;

    /// <summary>Percent, for every sound.</summary>
    public int MasterVolume { get; set; } = VolumeRange.Default;

    /// <summary>Percent, for every sound that is not music, under the master volume.</summary>
    public int EffectsVolume { get; set; } = VolumeRange.Default;

    /// <summary>Percent, for the music and the ambience, under the master volume.</summary>
    public int MusicVolume { get; set; } = VolumeRange.Default;

    /// <summary>Percent of the camera's own turn per pixel of mouse movement.</summary>
    public int MouseSensitivity { get; set; } = MouseSensitivityRange.Default;

    public bool InvertCamera { get; set; }

    /// <summary>Tenths of a metre from the point above the dog the camera looks at.</summary>
    public int CameraDistance { get; set; } = CameraDistanceRange.Default;

    public bool OnScreenControls { get; set; } = true;

    /// <summary>Radar dots that differ by shape as well as by colour, in colours told apart with any colour vision.</summary>
    public bool ColorBlindRadar { get; set; }

    /// <summary>"house", "none", or "" for the game's ads file's choice; taken at the next start.</summary>
    public string AdService { get; set; } = "";

    /// <summary>The settings in the store, each key absent taking its default.</summary>
    public static GameSettings Read(PreferenceStore store)
    {
        var read = new GameSettings
        {
            WindowWidth = ReadInt(store, SettingsKeys.WindowWidth, WindowWidthRange),
            WindowHeight = ReadInt(store, SettingsKeys.WindowHeight, WindowHeightRange),
            Fullscreen = ReadSwitch(store, SettingsKeys.Fullscreen, false),
            UiScale = ReadInt(store, SettingsKeys.UiScale, UiScaleRange),
            MasterVolume = ReadInt(store, SettingsKeys.MasterVolume, VolumeRange),
            EffectsVolume = ReadInt(store, SettingsKeys.EffectsVolume, VolumeRange),
            MusicVolume = ReadInt(store, SettingsKeys.MusicVolume, VolumeRange),
            MouseSensitivity = ReadInt(store, SettingsKeys.MouseSensitivity, MouseSensitivityRange),
            InvertCamera = ReadSwitch(store, SettingsKeys.InvertCamera, false),
            CameraDistance = ReadInt(store, SettingsKeys.CameraDistance, CameraDistanceRange),
            OnScreenControls = ReadSwitch(store, SettingsKeys.OnScreenControls, true),
            ColorBlindRadar = ReadSwitch(store, SettingsKeys.ColorBlindRadar, false),
            AdService = ReadAdService(store),
        };
        return read;
    }

    /// <summary>Writes every setting under its own key; no other key of the store is touched (the caller saves).</summary>
    public void WriteTo(PreferenceStore store)
    {
        store.SetInt(SettingsKeys.WindowWidth, WindowWidthRange.Clamp(WindowWidth));
        store.SetInt(SettingsKeys.WindowHeight, WindowHeightRange.Clamp(WindowHeight));
        store.SetInt(SettingsKeys.Fullscreen, Fullscreen ? 1 : 0);
        store.SetInt(SettingsKeys.UiScale, UiScaleRange.Clamp(UiScale));
        store.SetInt(SettingsKeys.MasterVolume, VolumeRange.Clamp(MasterVolume));
        store.SetInt(SettingsKeys.EffectsVolume, VolumeRange.Clamp(EffectsVolume));
        store.SetInt(SettingsKeys.MusicVolume, VolumeRange.Clamp(MusicVolume));
        store.SetInt(SettingsKeys.MouseSensitivity, MouseSensitivityRange.Clamp(MouseSensitivity));
        store.SetInt(SettingsKeys.InvertCamera, InvertCamera ? 1 : 0);
        store.SetInt(SettingsKeys.CameraDistance, CameraDistanceRange.Clamp(CameraDistance));
        store.SetInt(SettingsKeys.OnScreenControls, OnScreenControls ? 1 : 0);
        store.SetInt(SettingsKeys.ColorBlindRadar, ColorBlindRadar ? 1 : 0);
        if (AdService.Length == 0)
        {
            store.DeleteKey(SettingsKeys.AdService);
        }
        else
        {
            store.SetString(SettingsKeys.AdService, AdService);
        }
    }

    static int ReadInt(PreferenceStore store, string key, SettingRange range)
    {
        if (!store.HasKey(key))
        {
            return range.Default;
        }
        if (store.GetString(key, "") is { Length: > 0 } text)
        {
            Log.Message($"settings: '{key}' holds the text \"{text}\", not a whole number; using {range.Default}");
            return range.Default;
        }
        int value = store.GetInt(key, range.Default);
        int kept = range.Clamp(value);
        if (kept != value)
        {
            Log.Message($"settings: '{key}' is {value.ToString(CultureInfo.InvariantCulture)}, outside {range.Min}–{range.Max}; using {kept.ToString(CultureInfo.InvariantCulture)}");
        }
        return kept;
    }

    static bool ReadSwitch(PreferenceStore store, string key, bool defaultValue)
    {
        int value = ReadInt(store, key, new SettingRange(defaultValue ? 1 : 0, int.MinValue, int.MaxValue));
        if (value is 0 or 1)
        {
            return value == 1;
        }
        Log.Message($"settings: '{key}' is {value.ToString(CultureInfo.InvariantCulture)}, neither 0 (off) nor 1 (on); using {(defaultValue ? 1 : 0)}");
        return defaultValue;
    }

    static string ReadAdService(PreferenceStore store)
    {
        if (!store.HasKey(SettingsKeys.AdService))
        {
            return "";
        }
        string name = store.GetString(SettingsKeys.AdService, "");
        if (name.Length > 0 && Array.IndexOf(AdServices, name) >= 0)
        {
            return name;
        }
        Log.Message($"settings: '{SettingsKeys.AdService}' names no advertising service (it may be {AdSettings.HouseService} or {AdSettings.NoService}); using the ads file's choice");
        return "";
    }
}
