using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Holds every mesh of its object and its children at one uniform scale, whatever else sets it.</summary>
public sealed class ScaleModel : Behaviour
{
    public float scale = 1f;

    readonly List<MeshRenderer> meshes = [];

    protected override void Update()
    {
        meshes.Clear();
        SceneObject.GetComponentsInChildren(meshes);
        var size = new Vector3(scale);
        foreach (var mesh in meshes)
        {
            mesh.Transform.LocalScale = size;
        }
    }
}
