namespace Pawmoor.Platform;

/// <summary>Marks a UI element that belongs to the on-screen controls without feeding the input itself (a HUD action
/// button): it is hidden, with what it holds, whenever the controls are.</summary>
public sealed class OnScreenControlPart : Component
{
}
