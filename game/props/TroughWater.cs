using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The water surface of a trough: still water with small waves, standing on the terrain at the height of the
/// trough's filling.</summary>
public sealed class TroughWater : Behaviour
{
    static readonly Material Water = WaterLook.Trough();

    public float width = 1.8f;
    public float length = 0.8f;
    /// <summary>Metres above the terrain.</summary>
    public float ground_offset = 0.5f;

    protected override void Awake() => WaterLook.AddTroughWater(SceneObject, Vector3.Zero, new Vector2(width, length), Water);

    protected override void Start()
    {
        if (SceneObject.Find("World")?.GetComponent<World>() is { } world)
        {
            var p = Transform.Position;
            Transform.Position = p with { Y = world.Terrain.SampleHeight(p.X, p.Z) + ground_offset };
        }
    }
}
