namespace Pawmoor.Platform;

/// <summary>Shows or hides every on-screen joystick and button at once (hidden ones draw nothing and feed nothing),
/// with the elements marked as their parts.</summary>
/// <remarks>Every scene starts with them shown, unless the player chose to hide them (<see cref="HiddenByPlayer"/>),
/// which keeps them hidden whatever the game shows.</remarks>
public static class OnScreenControls
{
    static OnScreenControls() => StaticState.Register(() =>
    {
        Visible = true;
        HiddenByPlayer = false;
    });

    public static bool Visible { get; private set; } = true;

    /// <summary>The player's setting: no on-screen controls at all (keyboard, mouse and pad still play).</summary>
    public static bool HiddenByPlayer { get; set; }

    /// <summary>Whether the controls draw and take input now.</summary>
    public static bool Shown => Visible && !HiddenByPlayer;

    public static void Show() => Visible = true;

    public static void Hide() => Visible = false;

    /// <summary>Whether the element is hidden now because it is one of the controls.</summary>
    internal static bool Hides(RectTransform rect) =>
        !Shown && (rect.Handler is OnScreenControl || rect.SceneObject.GetComponent<OnScreenControlPart>() is not null);
}
