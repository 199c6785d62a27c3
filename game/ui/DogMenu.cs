using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The in-game menu behind the HUD's dog icon: the statistics and the upgrades panels, over a stopped game.</summary>
/// <remarks>Besides the icon, M (or the pad's left bumper) opens it while the game runs; Escape, the pad's back button
/// or M again close it, as its close button does.</remarks>
public sealed class DogMenu : Behaviour
{
    /// <summary>The menu's panel, hidden while the game runs.</summary>
    public SceneObject? panel;

    public StatisticBox? statistics;

    public UpgradeBox? upgrades;

    /// <summary>Takes the keyboard and gamepad focus when the menu opens.</summary>
    public Button? first_focus;

    // Closed by Escape: the game runs again a frame later, so that the same Escape does not open the pause menu.
    bool resumeNextFrame;

    /// <summary>Whether the menu is showing.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (resumeNextFrame)
        {
            resumeNextFrame = false;
            Resume();
            return;
        }
        if (Loading.Pending || MainConroller.Instance.tutorialObj is { ActiveSelf: true })
        {
            return;
        }
        var input = SceneObject.Engine.Input;
        bool toggle = input.GetKeyDown(Key.M) || input.GetGamepadButtonDown(GamepadButton.LeftBumper);
        if (IsOpen && Input.GetButtonDown(InputBindings.Cancel))
        {
            Require.Set(panel, this, nameof(panel)).SetActive(false);
            resumeNextFrame = true;
        }
        else if (IsOpen && toggle)
        {
            Close();
        }
        else if (!IsOpen && toggle && Time.TimeScale > 0f)
        {
            Open();
        }
    }

    /// <summary>Stops the game and opens both panels, filled afresh.</summary>
    public void Open()
    {
        if (MainConroller.Instance.GameOver)
        {
            return;
        }
        MainConroller.Instance.Pause();
        Require.Set(panel, this, nameof(panel)).SetActive(true);
        Require.Set(statistics, this, nameof(statistics)).Show();
        Require.Set(upgrades, this, nameof(upgrades)).Show();
        UiFocus.Later(this, first_focus);
    }

    /// <summary>Closes the menu and runs the game again, unless the tutorial still holds it.</summary>
    public void Close()
    {
        Require.Set(panel, this, nameof(panel)).SetActive(false);
        Resume();
    }

    static void Resume()
    {
        if (MainConroller.Instance.tutorialObj is not { ActiveSelf: true } && !MainConroller.Instance.GameOver)
        {
            MainConroller.Instance.Play(true);
        }
    }
}
