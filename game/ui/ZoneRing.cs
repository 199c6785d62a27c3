using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The mission zone's ring on the ground: a flat band of radius 1 that the mission controller scales to the
/// zone's radius, on the zone's object so it moves with the zone.</summary>
public sealed class ZoneRing : Behaviour
{
    const int Segments = 64;
    const float Width = 0.04f;
    const float Lift = 0.25f;
    static readonly Color RingColor = new(1f, 0.78f, 0.1f);
    static Mesh? mesh;

    protected override void Awake()
    {
        mesh ??= Build();
        var renderer = MeshRenderer.Add(SceneObject, mesh, new Material("ZoneRing", Shader.Unlit));
        renderer.CastShadows = false;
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
