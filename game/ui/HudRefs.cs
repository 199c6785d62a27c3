using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The error of a HUD widget whose scene reference is not set, naming the object, the widget and the field.</summary>
static class HudRefs
{
    public static T Required<T>(T? reference, Component owner, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"object '{owner.SceneObject.Path}': {owner.GetType().Name}: field '{field}' is not set");
}
