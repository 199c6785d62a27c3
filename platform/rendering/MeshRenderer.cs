namespace Pawmoor.Platform;

/// <summary>Draws a mesh at its object's transform with each of its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public bool CastShadows = true;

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
