namespace Pawmoor.Platform;

/// <summary>Shows or hides every on-screen joystick and button at once (hidden ones draw nothing and feed nothing),
/// with the elements marked as their parts.</summary>
/// <remarks>Every scene starts with them shown.</remarks>
public static class OnScreenControls
{
    static OnScreenControls() => StaticState.Register(() => Visible = true);

    public static bool Visible { get; private set; } = true;

    public static void Show() => Visible = true;

    public static void Hide() => Visible = false;

    /// <summary>Whether the element is hidden now because it is one of the controls.</summary>
    internal static bool Hides(RectTransform rect) =>
        !Visible && (rect.Handler is OnScreenControl || rect.SceneObject.GetComponent<OnScreenControlPart>() is not null);
}
