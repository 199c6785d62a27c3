using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>One kind of placed object: how it looks, on which layer it lies, what stops the dog and how it meets the
/// ground.</summary>
/// <param name="Footprint">Half extents on the ground (x, z) at scale 1, sampled to seat the object.</param>
/// <param name="Sink">Metres at scale 1 set below the lowest ground under the footprint, so no edge floats.</param>
/// <param name="Blocker">Box size of the collider at scale 1 (its base on the ground), or zero for none.</param>
/// <param name="Canopy">Box size at scale 1 of a tree's crown, which stops only the camera, or zero for none.</param>
/// <param name="CanopyHeight">Height of the crown's centre at scale 1.</param>
/// <param name="Soft">Radius at scale 1 of a bush that the dog pushes through slowly, or zero.</param>
public sealed record WorldProp(string Kind, Mesh Mesh, int Layer, Vector2 Footprint, float Sink, Vector3 Blocker, bool Round,
    Vector3 Canopy = default, float CanopyHeight = 0f, float Soft = 0f);
