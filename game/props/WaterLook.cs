using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The water materials of the world and the small water surfaces of troughs.</summary>
public static class WaterLook
{
    static readonly Color LakeDeep = new(0.07f, 0.27f, 0.42f, 0.93f);
    static readonly Color LakeShallow = new(0.24f, 0.58f, 0.62f);
    static readonly Color Foam = new(0.9f, 0.95f, 0.97f);

    // A trough's water is little and still: a flat depth, waves a tenth of the lake's.
    const float TroughDepth = 0.6f;
    const float TroughWaveHeight = 0.08f;

    public static Material Lake() => Water("LakeWater", LakeDeep, LakeShallow);

    public static Material Trough() => Water("TroughWater", new Color(0.12f, 0.36f, 0.5f, 0.9f), new Color(0.22f, 0.5f, 0.6f));

    static Material Water(string name, Color deep, Color shallow)
    {
        var material = new Material(name, Shader.Water) { Color = deep, UseVertexColors = false };
        material.SetColor(WaterMesh.ShallowColorProperty, shallow);
        material.SetColor(WaterMesh.FoamColorProperty, Foam);
        return material;
    }

    /// <summary>Adds a water surface of <paramref name="size"/> (x, z) as a child of a trough, at a local point.</summary>
    public static SceneObject AddTroughWater(SceneObject trough, Vector3 at, Vector2 size, Material material)
    {
        var water = new SceneObject("Water", trough.Scene) { Layer = trough.Layer };
        water.Transform.SetParent(trough.Transform, keepWorldPose: false);
        water.Transform.LocalPosition = at;
        var renderer = MeshRenderer.Add(water, TroughMesh(size), material);
        renderer.CastShadows = false;
        water.AddComponent<GerstnerDisplace>().Height = TroughWaveHeight;
        return water;
    }

    static readonly Dictionary<Vector2, Mesh> TroughMeshes = [];

    static Mesh TroughMesh(Vector2 size)
    {
        lock (TroughMeshes)
        {
            if (!TroughMeshes.TryGetValue(size, out var mesh))
            {
                mesh = WaterMesh.Rectangle(size.X, size.Y, 3, 8, TroughDepth, 1f, "TroughWater");
                TroughMeshes[size] = mesh;
            }
            return mesh;
        }
    }
}
