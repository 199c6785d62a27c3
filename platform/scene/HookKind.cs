namespace Pawmoor.Platform;

/// <summary>The per-frame and contact hooks a behaviour type may override; the engine lists only behaviours that do,
/// and tells contacts only to those that hear them.</summary>
[Flags]
internal enum HookKind
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    CollisionEnter = 64,
    CollisionStay = 128,
    CollisionExit = 256,
}
