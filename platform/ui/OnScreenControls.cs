namespace Pawmoor.Platform;

/// <summary>Shows or hides every on-screen joystick and button at once (hidden ones draw nothing and feed nothing).</summary>
public static class OnScreenControls
{
    static OnScreenControls() => StaticState.Register(() => Visible = true);

    public static bool Visible { get; private set; } = true;

    public static void Show() => Visible = true;

    public static void Hide() => Visible = false;
}
