namespace Pawmoor.Platform;

/// <summary>Draws a mesh at its object's transform with each of its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public bool CastShadows = true;

    /// <summary>Metres from the eye beyond which the mesh is not drawn at all; 0 draws it at any distance.</summary>
    public float DrawDistance;

    /// <summary>Metres from the eye beyond which it casts no shadow; 0 casts at any distance.</summary>
    public float ShadowDistance;

    /// <summary>Coarser meshes for far away: <c>Lods[i]</c> replaces the mesh beyond <c>LodDistances[i]</c> metres
    /// (distances rising).</summary>
    public Mesh[] Lods = [];

    public float[] LodDistances = [];

    /// <summary>Whether it is drawn at a distance from the eye.</summary>
    public bool DrawnAt(float distance) => DrawDistance <= 0f || distance <= DrawDistance;

    /// <summary>Whether it casts a shadow at a distance from the eye.</summary>
    public bool ShadowsAt(float distance) => CastShadows && (ShadowDistance <= 0f || distance <= ShadowDistance) && DrawnAt(distance);

    /// <summary>The mesh to draw at a distance from the eye.</summary>
    public Mesh MeshFor(float distance)
    {
        var mesh = Mesh!;
        int count = Math.Min(Lods.Length, LodDistances.Length);
        for (int i = 0; i < count && distance > LodDistances[i]; i++)
        {
            mesh = Lods[i];
        }
        return mesh;
    }

    public override Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>Adds a mesh renderer with one material to an object.</summary>
    public static MeshRenderer Add(SceneObject sceneObject, Mesh mesh, Material material)
    {
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
