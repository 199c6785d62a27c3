using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The pause menu on its canvas: Esc (or the pad's back button) pauses the game and shows it; resume, the
/// settings (the sound volume) and quitting to the menu.</summary>
/// <remarks>The panels and their buttons are scene data; the buttons and the volume slider are bound in the scene
/// to the methods here. Esc opens the menu only while the game runs, and not once a scene change was asked for. Over
/// the lose panel (the dog may die while the menu is open) Esc and resume close the menu but leave the game
/// stopped.</remarks>
public sealed class PausePanel : Behaviour
{
    /// <summary>The pause menu: a shade over the game with the panel of buttons.</summary>
    public SceneObject menu = null!;

    /// <summary>The settings panel inside the menu, hidden until asked for.</summary>
    public SceneObject settings = null!;

    /// <summary>The volume slider of the settings, 0 to 1.</summary>
    public Slider volume = null!;

    /// <summary>Whether the pause menu is showing.</summary>
    public bool IsOpen => menu.ActiveSelf;

    protected override void Awake()
    {
        Require.Set(menu, this, nameof(menu));
        Require.Set(settings, this, nameof(settings));
        // The listener's volume lasts the whole run, so the slider starts from it and not from a scene setting.
        Require.Set(volume, this, nameof(volume)).Value = AudioListener.Volume;
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown(InputBindings.Cancel) || Loading.Pending)
        {
            return;
        }
        if (IsOpen)
        {
            Resume();
        }
        else if (Time.TimeScale > 0f && !MainConroller.Instance.GameOver)
        {
            Open();
        }
    }

    public void Open()
    {
        MainConroller.Instance.Pause();
        settings.SetActive(false);
        menu.SetActive(true);
    }

    public void Resume()
    {
        menu.SetActive(false);
        if (!MainConroller.Instance.GameOver)
        {
            MainConroller.Instance.Play(true);
        }
    }

    public void QuitToMenu()
    {
        menu.SetActive(false);
        MainConroller.Instance.Menu();
    }

    public void ShowSettings() => settings.SetActive(true);

    public void HideSettings() => settings.SetActive(false);

    public void SetVolume(float level) => AudioListener.Volume = level;
}
