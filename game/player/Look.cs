/*
 * Turns a shape name into a rendered mesh when the object wakes, and can then hang the object on a
 * named part of its parent's model. Awake asks MeshOf for the mesh, which Make and its helpers
 * build from coloured primitives on the first request, and draws it with the one material that
 * looks share. Colour therefore lives in the mesh, and looks of one shape differ only in placement
 * and shadow casting. Start runs after Awake has settled the parent, and only adjusts the height.
 * Bad scene data, such as an unknown shape or a missing part, stops Awake with an exception that
 * names the object's path.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The look of a small thing built by code from a named shape: food and water lying in the world, the item
/// pickups, and the parts of the items the dog wears.</summary>
/// <remarks>Built in the creation hook, so an item part that starts inactive is built when the dog first wears it,
/// once its model exists: <see cref="part"/> then moves it onto that part of the model, where it follows the
/// animation. A look <see cref="on_ground"/> stands on the terrain at its start, whatever height the scene gave it.</remarks>
public sealed class Look : Behaviour
{
    /// <summary>
    /// Each of these strings is both the value Make matches and the name given to the finished
    /// mesh. A new shape needs a constant here and an arm in Make, or Awake rejects it.
    /// </summary>
    public const string Bone = "Bone";
    public const string Meat = "Meat";
    public const string Bowl = "Bowl";
    public const string Puddle = "Puddle";
    public const string WaterTrough = "WaterTrough";
    public const string FeedingTrough = "FeedingTrough";
    public const string Grass = "Grass";
    public const string FairyPickup = "FairyPickup";
    public const string DragonPickup = "DragonPickup";
    public const string Halo = "Halo";
    public const string FairyWings = "FairyWings";
    public const string Horns = "Horns";
    public const string DragonWings = "DragonWings";
    public const string Flame = "Flame";

    /// <summary>
    /// One instance serves every look, so changing it recolours them all. It also keeps
    /// InterractableSercher's caches small, because those hold one set of outline slots per
    /// material.
    /// </summary>
    static readonly Material Material = new("Looks");
    /// <summary>
    /// Keyed by shape name alone, so two variants of a shape need two names. The meshes are shared,
    /// and editing one would change every look that shows it.
    /// </summary>
    static readonly SharedMeshes<string> Meshes = new();

    static readonly Color BoneWhite = new(0.93f, 0.9f, 0.8f);
    static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    static readonly Color WaterBlue = new(0.26f, 0.52f, 0.8f);
    static readonly Color Gold = new(1f, 0.84f, 0.25f);
    static readonly Color FairyPink = new(1f, 0.62f, 0.86f);
    static readonly Color DragonGreen = new(0.2f, 0.55f, 0.25f);
    static readonly Color DragonRed = new(0.75f, 0.16f, 0.1f);

    /// <summary>The shape's name (the constants of this class).</summary>
    public string shape = "";
    /// <summary>Name of the part of the parent's model the look sits on ("Head"), found at any depth; empty for none.</summary>
    public string part = "";
    /// <summary>Stand on the terrain at the start.</summary>
    public bool on_ground;
    /// <summary>
    /// Read once, in Awake; setting it later does not reach the renderer.
    /// </summary>
    public bool cast_shadows = true;

    protected override void Awake()
    {
        var mesh = MeshOf(shape)
            ?? throw new InvalidDataException($"object '{SceneObject.Path}': Look: unknown shape '{shape}'");
        var renderer = MeshRenderer.Add(SceneObject, mesh, Material);
        renderer.CastShadows = cast_shadows;
        if (part.Length == 0)
        {
            return;
        }
        // The search starts at the parent because the model's parts lie beside this object, not
        // under it. The parent's model must already be built by now, or the lookup below fails.
        var parent = Transform.Parent
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': Look: part '{part}' needs a parent to look in");
        var target = FindPart(parent, part)
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': Look: the parent has no part '{part}'");
        // The local pose is read before the move and written back after it, so the offset the
        // scene gave relative to the parent becomes the same offset relative to the part.
        var position = Transform.LocalPosition;
        var rotation = Transform.LocalRotation;
        Transform.SetParent(target, keepWorldPose: false);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
    }

    protected override void Start()
    {
        // Without a World object the look keeps the height the scene gave it. Only Y is replaced,
        // so X and Z stay as placed.
        if (on_ground && SceneObject.Find("World")?.GetComponent<World>() is { } world)
        {
            var p = Transform.Position;
            Transform.Position = p with { Y = world.Terrain.SampleHeight(p.X, p.Z) };
        }
    }

    /// <summary>
    /// Searches depth first: a child is compared before its own descendants, and its whole branch
    /// before the next sibling. With duplicate names the first in that order wins. The starting
    /// transform itself is not compared.
    /// </summary>
    static Transform? FindPart(Transform under, string name)
    {
        for (int i = 0; i < under.ChildCount; i++)
        {
            var child = under.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
            if (FindPart(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }

    // Made once a run and shared by every look of that shape; null for a name that is no shape.
    static Mesh? MeshOf(string shape) => Meshes.Get(shape, Make);

    /// <summary>
    /// Matrix products apply from left to right: the meat is flattened first and then lifted, so
    /// its 0.28 radius becomes 0.196 in height and, raised by 0.2, it just clears the ground. The
    /// outer flame, 0.9 long, is laid along Z and moved by half its length, so it starts at the
    /// origin and reaches 0.9. A name with no arm gives null, which Awake turns into its exception.
    /// </summary>
    static Mesh? Make(string shape) => shape switch
    {
        Bone => BoneMesh(),
        Meat => new MeshBuilder()
            .AddMesh(MeshBuilder.Sphere(0.28f, new Color(0.72f, 0.2f, 0.18f), 10, 6), Matrix4x4.CreateScale(1.2f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0f, 0.2f, 0f))
            .AddMesh(MeshBuilder.Cylinder(0.05f, 0.4f, BoneWhite, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.45f, 0.2f, 0f))
            .ToMesh(Meat),
        Bowl => new MeshBuilder()
            .AddRevolved(Vector3.Zero, [new(0.32f, 0.2f), new(0.22f, 0f)], 16, new Color(0.85f, 0.3f, 0.25f))
            .AddMesh(MeshBuilder.Cylinder(0.29f, 0.02f, WaterBlue, 16), Matrix4x4.CreateTranslation(0f, 0.18f, 0f))
            .ToMesh(Bowl),
        Puddle => new MeshBuilder()
            .AddMesh(MeshBuilder.Cylinder(0.8f, 0.03f, WaterBlue, 14), Matrix4x4.CreateScale(1f, 1f, 0.7f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0f))
            .ToMesh(Puddle),
        WaterTrough => Trough(WaterBlue, WaterTrough),
        FeedingTrough => Trough(new Color(0.88f, 0.76f, 0.3f), FeedingTrough),
        Grass => GrassMesh(),
        FairyPickup => Pickup(FairyPink, Gold, FairyPickup),
        DragonPickup => Pickup(DragonGreen, DragonRed, DragonPickup),
        Halo => new MeshBuilder()
            .AddRevolved(Vector3.Zero, [new(0.17f, 0.025f), new(0.17f, -0.025f)], 18, Gold)
            .AddMesh(MeshBuilder.Sphere(0.05f, new Color(1f, 0.95f, 0.7f), 8, 5), Matrix4x4.CreateTranslation(0f, 0.06f, 0f))
            .ToMesh(Halo),
        FairyWings => Wings(FairyPink, 0.45f, 0.3f, FairyWings),
        Horns => new MeshBuilder()
            .AddMesh(MeshBuilder.Cone(0.05f, 0.24f, new Color(0.95f, 0.9f, 0.75f), 8), Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(-0.08f, 0.1f, 0f))
            .AddMesh(MeshBuilder.Cone(0.05f, 0.24f, new Color(0.95f, 0.9f, 0.75f), 8), Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateRotationZ(-0.3f) * Matrix4x4.CreateTranslation(0.08f, 0.1f, 0f))
            .ToMesh(Horns),
        DragonWings => DragonWingsMesh(),
        Flame => new MeshBuilder()
            .AddMesh(MeshBuilder.Cone(0.22f, 0.9f, new Color(1f, 0.62f, 0.12f), 10), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.45f))
            .AddMesh(MeshBuilder.Cone(0.12f, 0.6f, new Color(1f, 0.95f, 0.45f), 8), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.32f))
            .ToMesh(Flame),
        _ => null,
    };

    static Mesh BoneMesh()
    {
        var b = new MeshBuilder().AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.1f, 0.1f), BoneWhite);
        // Two knobs at each end. The shaft ends at 0.25, so knobs of radius 0.07 centred at 0.27
        // overlap it and leave no gap.
        foreach (float x in (ReadOnlySpan<float>)[-0.27f, 0.27f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-0.06f, 0.06f])
            {
                b.AddMesh(MeshBuilder.Sphere(0.07f, BoneWhite, 8, 5), Matrix4x4.CreateTranslation(x, 0.08f, z));
            }
        }
        return b.ToMesh(Bone);
    }

    /// <summary>
    /// The end boards are 0.8 deep and fit between the long walls, whose inner faces lie at 0.4 on
    /// either side. The filling takes up exactly the space inside, and its top at 0.5 stays 0.04
    /// below the rim, so the wood shows above it.
    /// </summary>
    static Mesh Trough(Color filling, string name) => new MeshBuilder()
        .AddBox(new Vector3(0f, 0.27f, -0.45f), new Vector3(2f, 0.54f, 0.1f), Wood)
        .AddBox(new Vector3(0f, 0.27f, 0.45f), new Vector3(2f, 0.54f, 0.1f), Wood)
        .AddBox(new Vector3(-0.95f, 0.27f, 0f), new Vector3(0.1f, 0.54f, 0.8f), Wood)
        .AddBox(new Vector3(0.95f, 0.27f, 0f), new Vector3(0.1f, 0.54f, 0.8f), Wood)
        .AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(1.8f, 0.5f, 0.8f), filling)
        .ToMesh(name);

    static Mesh GrassMesh()
    {
        var green = new Color(0.36f, 0.68f, 0.25f);
        var light = new Color(0.55f, 0.8f, 0.3f);
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            // The first tuft sits in the middle, raised by 0.15; the other six stand 0.25 out. A
            // step of 2.4 radians, about 137 degrees, keeps turning past earlier tufts, so no two
            // share a direction.
            float a = i * 2.4f;
            float r = i == 0 ? 0f : 0.25f;
            b.AddMesh(MeshBuilder.Sphere(0.3f, i % 2 == 0 ? green : light, 8, 5), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 0.25f + (i == 0 ? 0.15f : 0f), MathF.Sin(a) * r));
        }
        // Pale flowers mark the bushes a dog may eat.
        for (int i = 0; i < 4; i++)
        {
            // Steps of 1.6 radians, slightly over a quarter turn, put one flower on each side. At
            // height 0.5 they sit just above the outer tufts, whose tops reach 0.49.
            float a = (i * 1.6f) + 0.4f;
            b.AddMesh(MeshBuilder.Sphere(0.06f, new Color(1f, 0.95f, 0.55f), 6, 4), Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.38f, 0.5f, MathF.Sin(a) * 0.38f));
        }
        return b.ToMesh(Grass);
    }

    // A gem on a low pedestal, a ring of light around it, to be seen from afar.
    static Mesh Pickup(Color gem, Color ring, string name) => new MeshBuilder()
        .AddMesh(MeshBuilder.Cylinder(0.45f, 0.1f, new Color(0.8f, 0.78f, 0.7f), 14), Matrix4x4.CreateTranslation(0f, 0.05f, 0f))
        .AddMesh(MeshBuilder.Cone(0.28f, 0.4f, gem, 6), Matrix4x4.CreateTranslation(0f, 1.05f, 0f))
        .AddMesh(MeshBuilder.Cone(0.28f, 0.4f, gem, 6), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0.65f, 0f))
        .AddRevolved(new Vector3(0f, 0.85f, 0f), [new(0.5f, 0.03f), new(0.5f, -0.03f)], 16, ring)
        .ToMesh(name);

    /// <summary>
    /// Each box is first shifted by half its length, which brings its inner edge to the origin, so
    /// the turns that follow hinge it there; turning first would spin it about its middle. The
    /// opposite signs mirror the pair: both tips rise by about 46 degrees and sweep towards +Z.
    /// </summary>
    static Mesh Wings(Color color, float length, float width, string name)
    {
        var wing = MeshBuilder.Box(new Vector3(length, 0.015f, width), color);
        return new MeshBuilder()
            .AddMesh(wing, Matrix4x4.CreateTranslation(-length / 2f, 0f, 0f) * Matrix4x4.CreateRotationZ(-0.8f) * Matrix4x4.CreateRotationY(0.3f))
            .AddMesh(wing, Matrix4x4.CreateTranslation(length / 2f, 0f, 0f) * Matrix4x4.CreateRotationZ(0.8f) * Matrix4x4.CreateRotationY(-0.3f))
            .ToMesh(name);
    }

    static Mesh DragonWingsMesh()
    {
        // The wings are merged with the spikes into one mesh, so a single renderer draws both. The
        // name passed here belongs only to the intermediate mesh and is not a shape.
        var b = new MeshBuilder().AddMesh(Wings(DragonRed, 0.55f, 0.34f, "DragonWing"), Matrix4x4.Identity);
        for (int i = 0; i < 4; i++)
        {
            // Four spikes run along the back at Z 0.2, 0.06, -0.08 and -0.22.
            b.AddMesh(MeshBuilder.Cone(0.05f, 0.14f, DragonGreen, 6), Matrix4x4.CreateTranslation(0f, 0.05f, 0.2f - (i * 0.14f)));
        }
        return b.ToMesh(DragonWings);
    }
}
