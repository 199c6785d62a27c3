using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The pause menu on its canvas: Esc, the pad's back button or its Start pauses the game and shows it;
/// resume, the settings, restart the level, back to the level menu, quit to the desktop.</summary>
/// <remarks>The panel and its buttons are scene data bound to the methods here. The menu opens only while the game
/// runs, and not once a scene change was asked for. Over the lose panel (the dog may die while the menu is open) Esc
/// and resume close the menu but leave the game stopped. The settings screen opens above the menu; its own Escape
/// closes it and leaves the menu open. Quitting writes nothing: the progress is saved whenever it changes (always
/// whole), and the settings with each change, so the desktop quit and the window's close button end the run alike.
/// The pad's Start opens the menu but does not close it: inside the menu it is the pad's confirm button.</remarks>
public sealed class PausePanel : Behaviour
{
    /// <summary>The pause menu: a shade over the game with the panel of buttons.</summary>
    public SceneObject menu = null!;

    /// <summary>The settings screen that the menu's Settings button opens; a scene without one has no settings.</summary>
    public SettingsScreen? settings;

    /// <summary>Takes the keyboard and gamepad focus when the menu opens.</summary>
    public Selectable? first_focus;

    /// <summary>Whether the pause menu is showing.</summary>
    public bool IsOpen => menu.ActiveSelf;

    protected override void Awake() => Require.Set(menu, this, nameof(menu));

    protected override void Update()
    {
        if (Loading.Pending || settings is { IsOpen: true } or { ClosedThisFrame: true })
        {
            return;
        }
        bool cancel = Input.GetButtonDown(InputBindings.Cancel);
        if (IsOpen)
        {
            if (cancel)
            {
                Resume();
            }
            return;
        }
        bool start = SceneObject.Engine.Input.GetGamepadButtonDown(GamepadButton.Start);
        if ((cancel || start) && Time.TimeScale > 0f && !MainConroller.Instance.GameOver)
        {
            Open();
        }
    }

    public void Open()
    {
        MainConroller.Instance.Pause();
        menu.SetActive(true);
        UiFocus.Later(this, first_focus);
    }

    public void Resume()
    {
        menu.SetActive(false);
        if (!MainConroller.Instance.GameOver)
        {
            MainConroller.Instance.Play(true);
        }
    }

    public void ShowSettings() => Require.Set(settings, this, nameof(settings)).Show();

    /// <summary>Plays the level again from its start.</summary>
    public void Restart()
    {
        menu.SetActive(false);
        MainConroller.Instance.Restart();
    }

    /// <summary>Back to the level menu.</summary>
    public void QuitToMenu()
    {
        menu.SetActive(false);
        MainConroller.Instance.Menu();
    }

    /// <summary>Ends the program after this frame, as the window's close button does.</summary>
    public void QuitToDesktop() => Application.Quit();
}
