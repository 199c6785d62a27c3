namespace Pawmoor.Platform;

/// <summary>Draws a mesh at its object's transform with each of its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public bool CastShadows = true;

    /// <summary>Coarser meshes for far away: <c>Lods[i]</c> replaces the mesh beyond <c>LodDistances[i]</c> metres
    /// (distances rising).</summary>
    public Mesh[] Lods = [];

    public float[] LodDistances = [];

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
