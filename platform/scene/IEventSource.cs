namespace Pawmoor.Platform;

/// <summary>A component with scene-bound events (<see cref="EventBinding"/>), resolved after its fields are set.</summary>
internal interface IEventSource
{
    /// <summary>Resolves every binding; throws a <see cref="SceneValueException"/> whose path starts at the field.</summary>
    void ResolveBindings();
}
