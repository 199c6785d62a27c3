using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Gives a control that has just been shown the keyboard and gamepad focus.</summary>
/// <remarks>The UI drops the focus from a control that was not laid out in the last frame, so a control shown this
/// frame takes it once the frame has been laid out and drawn.</remarks>
public static class UiFocus
{
    public const string FocusRoutine = "cr_Focus";

    /// <summary>Focuses <paramref name="target"/> at the end of this frame, through a routine of <paramref name="owner"/>.</summary>
    public static void Later(Behaviour owner, Selectable? target)
    {
        if (target is null)
        {
            return;
        }
        owner.StopRoutine(FocusRoutine);
        owner.StartRoutine(FocusRoutine, FocusAtEndOfFrame(owner, target));
    }

    static IEnumerator<Wait> FocusAtEndOfFrame(Behaviour owner, Selectable target)
    {
        yield return Wait.EndOfFrame;
        if (target.SceneObject.ActiveInHierarchy)
        {
            owner.SceneObject.Engine.GetSystem<UiSystem>()?.Focus(target);
        }
    }
}
