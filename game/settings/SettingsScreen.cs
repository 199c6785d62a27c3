using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The settings screen, in every scene: the window, UI scale, volumes, camera, on-screen controls, radar
/// and advertising service, each applied as it changes; "Reset to defaults"; Back or Escape closes it.</summary>
/// <remarks>Its controls are scene data bound to the methods here; the screen shows the settings in force each time
/// it opens. Its creation reads the settings (once per run) and its start tunes the scene's camera with them. Over
/// the game the pause menu opens it and stays beneath it.</remarks>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>Percent a press of the UI scale's arrows moves it.</summary>
    public const int UiScaleStep = 5;

    /// <summary>The shade and the card, hidden until the screen is asked for.</summary>
    public SceneObject? panel;

    public Text? window_size;
    public Toggle? fullscreen;
    public Text? ui_scale;
    public Slider? master_volume;
    public Text? master_volume_text;
    public Slider? effects_volume;
    public Text? effects_volume_text;
    public Slider? music_volume;
    public Text? music_volume_text;
    public Slider? mouse_sensitivity;
    public Text? mouse_sensitivity_text;
    public Toggle? invert_camera;
    public Slider? camera_distance;
    public Text? camera_distance_text;
    public Toggle? onscreen_controls;
    public Toggle? colorblind_radar;
    public Text? ad_service;

    /// <summary>Takes the keyboard and gamepad focus when the screen opens.</summary>
    public Selectable? first_focus;

    long closedFrame = -1;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Whether the screen closed in this frame (its Escape is not the pause menu's too).</summary>
    public bool ClosedThisFrame => closedFrame == Time.FrameCount;

    protected override void Awake()
    {
        Require.Set(panel, this, nameof(panel));
        Settings.Init();
    }

    protected override void Start() => Settings.ApplyToScene();

    protected override void Update()
    {
        Settings.FollowWindowKeys();
        // The tutorial points at the on-screen controls and waits for them to be pressed: they show while it runs.
        OnScreenControls.HiddenByPlayer = !Settings.Current.OnScreenControls && !TutorialRunning();
        if (!IsOpen)
        {
            return;
        }
        if (Input.GetButtonDown(InputBindings.Cancel))
        {
            Hide();
            return;
        }
        if (Settings.HasUnsaved && !Input.GetMouseButton(MouseButton.Left))
        {
            Settings.SaveUnsaved();
        }
    }

    public void Show()
    {
        Refresh();
        panel!.SetActive(true);
        UiFocus.Later(this, first_focus);
    }

    public void Hide()
    {
        Settings.SaveUnsaved();
        panel!.SetActive(false);
        closedFrame = Time.FrameCount;
    }

    public void ResetToDefaults()
    {
        Settings.ResetToDefaults();
        Refresh();
    }

    public void PreviousWindowSize() => StepWindowSize(-1);

    public void NextWindowSize() => StepWindowSize(1);

    public void SetFullscreen(bool on) => Settings.Change(s => s.Fullscreen = on);

    public void SmallerUi() => StepUiScale(-UiScaleStep);

    public void LargerUi() => StepUiScale(UiScaleStep);

    public void SetMasterVolume(float percent)
    {
        Settings.Change(s => s.MasterVolume = GameSettings.VolumeRange.Clamp(Whole(percent)), saveNow: false);
        ShowPercent(master_volume_text, Settings.Current.MasterVolume);
    }

    public void SetEffectsVolume(float percent)
    {
        Settings.Change(s => s.EffectsVolume = GameSettings.VolumeRange.Clamp(Whole(percent)), saveNow: false);
        ShowPercent(effects_volume_text, Settings.Current.EffectsVolume);
    }

    public void SetMusicVolume(float percent)
    {
        Settings.Change(s => s.MusicVolume = GameSettings.VolumeRange.Clamp(Whole(percent)), saveNow: false);
        ShowPercent(music_volume_text, Settings.Current.MusicVolume);
    }

    public void SetMouseSensitivity(float percent)
    {
        Settings.Change(s => s.MouseSensitivity = GameSettings.MouseSensitivityRange.Clamp(Whole(percent)), saveNow: false);
        ShowPercent(mouse_sensitivity_text, Settings.Current.MouseSensitivity);
    }

    public void SetInvertCamera(bool on) => Settings.Change(s => s.InvertCamera = on);

    /// <summary>The camera distance in tenths of a metre, as the slider gives it.</summary>
    public void SetCameraDistance(float tenths)
    {
        Settings.Change(s => s.CameraDistance = GameSettings.CameraDistanceRange.Clamp(Whole(tenths)), saveNow: false);
        ShowDistance();
    }

    public void SetOnScreenControls(bool on) => Settings.Change(s => s.OnScreenControls = on);

    public void SetColorBlindRadar(bool on) => Settings.Change(s => s.ColorBlindRadar = on);

    public void PreviousAdService() => StepAdService(-1);

    public void NextAdService() => StepAdService(1);

    /// <summary>Shows the settings in force on every control, quietly (no change is applied by showing it).</summary>
    public void Refresh()
    {
        var settings = Settings.Current;
        ShowWindowSize();
        SetQuietly(fullscreen, DisplayMode.Fullscreen);
        ShowPercent(ui_scale, settings.UiScale);
        SetQuietly(master_volume, settings.MasterVolume);
        ShowPercent(master_volume_text, settings.MasterVolume);
        SetQuietly(effects_volume, settings.EffectsVolume);
        ShowPercent(effects_volume_text, settings.EffectsVolume);
        SetQuietly(music_volume, settings.MusicVolume);
        ShowPercent(music_volume_text, settings.MusicVolume);
        SetQuietly(mouse_sensitivity, settings.MouseSensitivity);
        ShowPercent(mouse_sensitivity_text, settings.MouseSensitivity);
        SetQuietly(invert_camera, settings.InvertCamera);
        SetQuietly(camera_distance, settings.CameraDistance);
        ShowDistance();
        SetQuietly(onscreen_controls, settings.OnScreenControls);
        SetQuietly(colorblind_radar, settings.ColorBlindRadar);
        ShowAdService();
    }

    /// <summary>The window sizes the screen offers: those the monitor holds (all of them where it is unknown).</summary>
    public static IEnumerable<(int Width, int Height)> OfferedWindowSizes() =>
        GameSettings.WindowSizes.Where(size => DisplayMode.MonitorWidth <= 0
            || (size.Width <= DisplayMode.MonitorWidth && size.Height <= DisplayMode.MonitorHeight));

    /// <summary>The size <paramref name="step"/> places along the offered ones from the one nearest the current size.</summary>
    public static (int Width, int Height) SteppedWindowSize(int width, int height, int step)
    {
        var offered = OfferedWindowSizes().ToList();
        if (offered.Count == 0)
        {
            return (width, height);
        }
        int nearest = 0;
        for (int i = 1; i < offered.Count; i++)
        {
            if (Math.Abs((offered[i].Width * offered[i].Height) - (width * height)) < Math.Abs((offered[nearest].Width * offered[nearest].Height) - (width * height)))
            {
                nearest = i;
            }
        }
        bool onOne = offered[nearest] == (width, height);
        int next = onOne || step == 0 ? nearest + step : nearest;
        return offered[Math.Clamp(next, 0, offered.Count - 1)];
    }

    // From the window as it is: the command line may have chosen another than the stored one for this run.
    void StepWindowSize(int step)
    {
        var (width, height) = SteppedWindowSize(DisplayMode.WindowWidth, DisplayMode.WindowHeight, step);
        Settings.Change(s =>
        {
            s.WindowWidth = width;
            s.WindowHeight = height;
        });
        ShowWindowSize();
    }

    void StepUiScale(int step)
    {
        Settings.Change(s => s.UiScale = GameSettings.UiScaleRange.Clamp(s.UiScale + step));
        ShowPercent(ui_scale, Settings.Current.UiScale);
    }

    void StepAdService(int step)
    {
        var names = GameSettings.AdServices;
        int at = Math.Max(0, Array.IndexOf(names, Settings.Current.AdService));
        string next = names[(at + step + names.Length) % names.Length];
        Settings.Change(s => s.AdService = next);
        ShowAdService();
    }

    void ShowWindowSize()
    {
        if (window_size is not null)
        {
            window_size.Content = string.Create(CultureInfo.InvariantCulture, $"{DisplayMode.WindowWidth} × {DisplayMode.WindowHeight}");
        }
    }

    void ShowDistance()
    {
        if (camera_distance_text is not null)
        {
            camera_distance_text.Content = string.Create(CultureInfo.InvariantCulture, $"{Settings.Current.CameraDistance / 10f:0.0} m");
        }
    }

    void ShowAdService()
    {
        if (ad_service is not null)
        {
            ad_service.Content = Settings.Current.AdService switch
            {
                AdSettings.HouseService => "House cards",
                AdSettings.NoService => "None",
                _ => "As shipped",
            };
        }
    }

    static void ShowPercent(Text? text, int percent)
    {
        if (text is not null)
        {
            text.Content = string.Create(CultureInfo.InvariantCulture, $"{percent} %");
        }
    }

    static void SetQuietly(Slider? slider, int value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    static void SetQuietly(Toggle? toggle, bool on)
    {
        if (toggle is not null)
        {
            toggle.IsOn = on;
        }
    }

    static bool TutorialRunning() =>
        MainConroller.Instance is { IsDestroyed: false, tutorialObj: { IsDestroyed: false, ActiveInHierarchy: true } };

    static int Whole(float value) => float.IsFinite(value) ? (int)MathF.Round(value) : 0;
}
