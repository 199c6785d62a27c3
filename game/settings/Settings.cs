using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The player's settings for the whole run: read from the preference store once, applied at once when
/// changed and saved with the change.</summary>
/// <remarks>
/// What a setting drives: the window (<see cref="DisplayMode"/>; the command line's own window choice wins for its
/// run), every canvas's UI scale, the listener's master, effects and music volumes (the master through the ads
/// manager, which silences the game while an advertisement is up and must bring back the player's latest choice),
/// the scene's follow camera, whether the on-screen controls may show, the radar's dots. The advertising service is
/// chosen when the program starts, so a new choice counts from the next start. A save writes only the settings' own
/// keys into the store; the progress keys in it stay exactly as the last progress save left them.
/// </remarks>
public static class Settings
{
    static GameSettings? current;
    static FollowCamera? tunedCamera;
    static float cameraMouseSpeed;
    static int seenKeyToggles;

    static Settings() => StaticState.Register(() =>
    {
        current = null;
        tunedCamera = null;
        seenKeyToggles = 0;
        HasUnsaved = false;
    });

    /// <summary>A change was applied but not yet saved (a slider still being dragged).</summary>
    public static bool HasUnsaved { get; private set; }

    /// <summary>The settings in force; read from the store at the first use in a run.</summary>
    public static GameSettings Current => current ?? Init();

    /// <summary>Reads the settings once per run and applies them, the window only if the command line did not
    /// choose one; later calls return what is in force.</summary>
    public static GameSettings Init()
    {
        if (current is not null)
        {
            return current;
        }
        current = GameSettings.Read(Prefs.Store);
        seenKeyToggles = DisplayMode.KeyToggles;
        ApplyGlobal(current, window: !DisplayMode.ChosenOnCommandLine);
        return current;
    }

    /// <summary>Changes the settings and applies them at once; saves them now, or with <paramref name="saveNow"/>
    /// false at the next <see cref="SaveUnsaved"/> (a slider saves once let go, not at every step of a drag).</summary>
    public static void Change(Action<GameSettings> change, bool saveNow = true)
    {
        var settings = Current;
        change(settings);
        ApplyGlobal(settings, window: true);
        ApplyToScene();
        if (saveNow)
        {
            Save();
        }
        else
        {
            HasUnsaved = true;
        }
    }

    /// <summary>Saves a change that was applied without saving.</summary>
    public static void SaveUnsaved()
    {
        if (HasUnsaved)
        {
            Save();
        }
    }

    /// <summary>Every setting back to its default, applied and saved.</summary>
    public static void ResetToDefaults()
    {
        current = new GameSettings();
        ApplyGlobal(current, window: true);
        ApplyToScene();
        Save();
    }

    /// <summary>Applies the settings that belong to the loaded scene: its follow camera.</summary>
    public static void ApplyToScene()
    {
        var settings = Current;
        if (Engine.Current?.FindComponent<FollowCamera>() is not { } camera)
        {
            return;
        }
        // Sensitivity scales the scene's own turn rate, remembered from the first time this camera is tuned.
        if (camera != tunedCamera)
        {
            tunedCamera = camera;
            cameraMouseSpeed = camera.mouse_speed;
        }
        camera.mouse_speed = cameraMouseSpeed * settings.MouseSensitivity / 100f;
        camera.invert_y = settings.InvertCamera;
        camera.distance = settings.CameraDistance / 10f;
    }

    /// <summary>Keeps a full-screen toggle made with the window keys as the player's choice.</summary>
    public static void FollowWindowKeys()
    {
        if (DisplayMode.KeyToggles == seenKeyToggles)
        {
            return;
        }
        seenKeyToggles = DisplayMode.KeyToggles;
        Current.Fullscreen = DisplayMode.Fullscreen;
        Save();
    }

    /// <summary>The advertising service for a run that was given none on its command line: the player's choice, or
    /// the ads file's.</summary>
    public static string AdServiceFor(string fromAdsFile) => Current.AdService is { Length: > 0 } chosen ? chosen : fromAdsFile;

    static void Save()
    {
        HasUnsaved = false;
        Current.WriteTo(Prefs.Store);
        Prefs.Save();
    }

    static void ApplyGlobal(GameSettings settings, bool window)
    {
        if (window)
        {
            DisplayMode.Request(settings.WindowWidth, settings.WindowHeight, settings.Fullscreen);
        }
        Canvas.UserScale = settings.UiScale / 100f;
        CrvAdsManager.SetMasterVolume(settings.MasterVolume / 100f);
        AudioListener.EffectsVolume = settings.EffectsVolume / 100f;
        AudioListener.MusicVolume = settings.MusicVolume / 100f;
        OnScreenControls.HiddenByPlayer = !settings.OnScreenControls;
    }
}
