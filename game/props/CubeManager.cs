using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The scene's pool of debris cubes: a burst takes cubes from it, lays them out in a grid at a prop and
/// throws them; each cube comes back after <see cref="desto"/> seconds.</summary>
/// <remarks>Idle cubes are reused last in, first out; a burst that finds none clones a random template, so the pool
/// grows to the most cubes ever in flight at once and never shrinks. The grid runs along the world axes whatever the
/// prop's rotation: a prop's burst size and offset are set for the way it stands.</remarks>
public sealed partial class CubeManager : Behaviour
{
    /// <summary>Metres between the centres of neighbouring cubes of a burst.</summary>
    public const float Spacing = 2.4f;

    /// <summary>The layer of the cubes: they meet the ground, the buildings and the props, but not the dog, the animals
    /// (on the default layer), the reach zones or one another, so a thousand in flight stay cheap and never shove anyone
    /// about.</summary>
    public const int DebrisLayer = 24;
    public const string DebrisLayerName = "Debris";

    /// <summary>The cube templates; each carries a rigid body and a <see cref="CubeDest"/>.</summary>
    public SceneObject[] cubePref = [];
    /// <summary>Cubes in flight.</summary>
    public List<SceneObject> liveCube = new(1024);
    /// <summary>Idle cubes.</summary>
    public List<SceneObject> UnActiveCube = new(1024);
    /// <summary>Seconds a cube lives.</summary>
    public float desto = 1f;

    static CubeManager() => StaticState.Register(() => Instance = null!);

    /// <summary>The cube pool of the running scene, set at its creation hook.</summary>
    public static CubeManager Instance { get; private set; } = null!;

    protected override void Awake()
    {
        Instance = this;
        Layers.SetName(DebrisLayer, DebrisLayerName);
        Physics.IgnoreLayerCollision(DebrisLayer, DebrisLayer, true);
        Physics.IgnoreLayerCollision(DebrisLayer, WorldLayers.Player, true);
        Physics.IgnoreLayerCollision(DebrisLayer, Layers.Default, true);
        Physics.IgnoreLayerCollision(DebrisLayer, WorldLayers.Interactables, true);
    }

    /// <summary>A burst of the record's size at the transform, moved by its offset.</summary>
    public void CreateCube(Transform destTransform, Bulidxyz buildxyz) =>
        CreateCubeInom(destTransform, buildxyz.x, buildxyz.y, buildxyz.z, buildxyz.offset);

    /// <summary>A burst of xB × yB × zB cubes at the transform, moved by the offset; a size of 0 or less on any axis
    /// makes none.</summary>
    public void CreateCubeInom(Transform destTransform, int xB, int yB, int zB, Vector3 NOffset)
    {
        for (int i = 1; i <= xB; i++)
        {
            for (int j = 1; j <= yB; j++)
            {
                for (int k = 1; k <= zB; k++)
                {
                    var cube = findCube() ?? Clone();
                    liveCube.Add(cube);
                    PlaceCube(i, j, k, destTransform, NOffset, cube);
                }
            }
        }
    }

    /// <summary>The most recently idled cube, taken out of the idle list, or null when there is none.</summary>
    public SceneObject? findCube()
    {
        if (UnActiveCube.Count == 0)
        {
            return null;
        }
        var cube = UnActiveCube[^1];
        UnActiveCube.RemoveAt(UnActiveCube.Count - 1);
        return cube;
    }

    /// <summary>Puts a cube at its place in the grid (1-based indices), turned as the prop, and throws it.</summary>
    public void PlaceCube(int x, int y, int z, Transform buildTransform, Vector3 offset, SceneObject cubeB)
    {
        var origin = buildTransform.Position + offset + Vector3.One;
        cubeB.Transform.SetPositionAndRotation(origin + (new Vector3(x - 1, y - 1, z - 1) * Spacing), buildTransform.Rotation);
        cubeB.SetActive(true);
        var dest = cubeB.GetComponent<CubeDest>()
            ?? throw new InvalidOperationException($"cube pool '{SceneObject.Path}': cube '{cubeB.Name}' has no {nameof(CubeDest)}");
        dest.DestSec(desto);
    }

    /// <summary>A cube's life ended: it leaves the live list for the idle one.</summary>
    internal void Idle(SceneObject cube)
    {
        liveCube.Remove(cube);
        UnActiveCube.Add(cube);
    }

    SceneObject Clone()
    {
        if (cubePref.Length == 0)
        {
            throw new InvalidOperationException($"cube pool '{SceneObject.Path}': {nameof(cubePref)} holds no cube template");
        }
        var template = cubePref[(liveCube.Count + UnActiveCube.Count) % cubePref.Length];
        return SceneObject.Instantiate(template, Transform);
    }
}
