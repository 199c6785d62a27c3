namespace Pawmoor.Platform;

/// <summary>The lifecycle hooks the engine calls outside the per-frame lists.</summary>
internal enum HookName
{
    Awake,
    OnEnable,
    Start,
    OnDisable,
    OnDestroy,
}
