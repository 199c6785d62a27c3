namespace Pawmoor.Platform;

/// <summary>Checks that a scene reference is set, failing with the object, the component and the field named.</summary>
public static class Require
{
    /// <summary>The reference; throws "object '&lt;path&gt;': &lt;Component&gt;: field '&lt;field&gt;' is not set" when it is null.</summary>
    public static T Set<T>(T? reference, Component owner, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"object '{owner.SceneObject.Path}': {owner.GetType().Name}: field '{field}' is not set");
}
