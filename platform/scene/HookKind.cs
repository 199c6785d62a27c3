namespace Pawmoor.Platform;

/// <summary>The per-frame hooks a behaviour type may override; the engine lists only behaviours that do.</summary>
[Flags]
internal enum HookKind
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
