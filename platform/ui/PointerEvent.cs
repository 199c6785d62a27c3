using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Where the pointer is (screen pixels), how far it moved since the last event and where the press began.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
