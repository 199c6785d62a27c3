using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The mission zone's ring on the ground: a band of radius 1 that the mission controller scales to the
/// zone's radius, on the zone's object so it moves with the zone. It lies on the ground (and on the water's wading
/// floor) wherever the zone stands: a flat ring floats over the low side of a slope and sinks into the high side,
/// and from afar shows as a straight yellow line across the land.</summary>
public sealed class ZoneRing : Behaviour
{
    const int Segments = 64;
    const float Width = 0.04f;
    const float Lift = 0.25f;
    // How far above and below the zone's point the ground is looked for, in metres.
    const float Reach = 60f;
    // A move or a change of size smaller than this leaves the ring as it lies.
    const float Settle = 0.05f;
    const int MaxRetries = 10;
    static readonly Color RingColor = new(1f, 0.78f, 0.1f);

    Mesh mesh = null!;
    Vector3[] flat = [];
    Vector3 laidAt = new(float.NaN);
    Vector3 laidScale;
    int groundMask;
    int retries;

    protected override void Awake()
    {
        mesh = Build();
        flat = [.. mesh.Positions];
        groundMask = WorldLayers.GroundMask | (1 << WorldLayers.Water);
        var renderer = MeshRenderer.Add(SceneObject, mesh, new Material("ZoneRing", Shader.Unlit));
        renderer.CastShadows = false;
    }

    protected override void LateUpdate() => LayOnGround();

    /// <summary>Puts every point of the band on the ground under it, when the zone has moved or changed size.</summary>
    void LayOnGround()
    {
        var at = Transform.Position;
        var scale = Transform.LossyScale;
        if (Vector3.Distance(at, laidAt) < Settle && Vector3.Distance(scale, laidScale) < Settle)
        {
            return;
        }
        laidAt = at;
        laidScale = scale;
        var positions = mesh.Positions;
        bool missed = false;
        float sy = MathF.Abs(scale.Y) > 1e-4f ? scale.Y : 1f;
        for (int i = 0; i < flat.Length; i++)
        {
            var p = flat[i];
            var world = at + new Vector3(p.X * scale.X, 0f, p.Z * scale.Z);
            float ground = Physics.Raycast(world + new Vector3(0f, Reach, 0f), -Vector3.UnitY, out var hit, 2f * Reach, groundMask, QueryTriggerInteraction.Ignore)
                ? hit.Point.Y
                : Missed(ref missed, at.Y);
            positions[i] = new Vector3(p.X, (ground - at.Y + Lift) / sy, p.Z);
        }
        mesh.MarkChanged();
        // Colliders reach the physics world at its next step: a ring laid before that finds no ground and tries
        // again for a few frames.
        if (missed && ++retries < MaxRetries)
        {
            laidAt = new Vector3(float.NaN);
        }
        else if (!missed)
        {
            retries = 0;
        }
    }

    static float Missed(ref bool missed, float height)
    {
        missed = true;
        return height;
    }

    static Mesh Build()
    {
        var builder = new MeshBuilder(Segments * 6);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments;
            float a1 = (i + 1) * MathF.Tau / Segments;
            var outer0 = new Vector3(MathF.Cos(a0), Lift, MathF.Sin(a0));
            var outer1 = new Vector3(MathF.Cos(a1), Lift, MathF.Sin(a1));
            var inner0 = outer0 * new Vector3(1f - Width, 1f, 1f - Width);
            var inner1 = outer1 * new Vector3(1f - Width, 1f, 1f - Width);
            // Both faces, so the band shows from above and from a slope below it.
            builder.AddQuad(outer0, outer1, inner1, inner0, RingColor);
            builder.AddQuad(inner0, inner1, outer1, outer0, RingColor);
        }
        return builder.ToMesh("ZoneRing");
    }
}
