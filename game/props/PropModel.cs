using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The look of a farm prop built by code from a named shape (<see cref="PropShapes"/>), optionally standing on
/// the terrain.</summary>
/// <remarks>Built in the creation hook; a prop <see cref="on_ground"/> is seated on the terrain in its start hook, once
/// the world exists. Put it first among the prop's components, so that whatever remembers the prop's place at its
/// start (<see cref="ItemRegeneration"/>) remembers the seated one.</remarks>
public sealed class PropModel : Behaviour
{
    static readonly Material Material = new("Props");

    /// <summary>The shape's name (the constants of <see cref="PropShapes"/>).</summary>
    public string shape = "";
    /// <summary>Stand on the terrain at the start.</summary>
    public bool on_ground = true;
    /// <summary>Metres above the terrain it stands at, with <see cref="on_ground"/>.</summary>
    public float ground_offset;
    public bool cast_shadows = true;

    protected override void Awake()
    {
        var mesh = PropShapes.MeshOf(shape)
            ?? throw new InvalidDataException($"object '{SceneObject.Path}': {nameof(PropModel)}: unknown shape '{shape}'");
        MeshRenderer.Add(SceneObject, mesh, Material).CastShadows = cast_shadows;
    }

    protected override void Start()
    {
        if (on_ground && SceneObject.Find("World")?.GetComponent<World>() is { } world)
        {
            var p = Transform.Position;
            Transform.Position = p with { Y = world.Terrain.SampleHeight(p.X, p.Z) + ground_offset };
        }
    }
}
