/*
 * Builds the low-poly mesh of each placeable object together with the figures that seat it on the
 * ground and stop the dog or the camera. Build makes one WorldProp per kind name and returns them
 * in a dictionary; WorldLayout looks kinds up there and uses footprint and sink to set a
 * placement's height. Small models are single shapes or merged parts, while the barn and the house
 * have their own methods, which share Gable for the roof. A mesh and its collider sizes are
 * separate numbers, so a change to one has to be carried over to the other.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The low-poly models of the world's objects, built by code, one per kind.</summary>
public static class WorldMeshes
{
    /// <summary>
    /// Each name serves as dictionary key, mesh name and the Kind of a placement. Keys compare
    /// ordinally, so a prop rule must match the case too: "pine" would not find "Pine", and the
    /// lookup in WorldLayout would throw.
    /// </summary>
    public const string Pine = "Pine";
    public const string Oak = "Oak";
    public const string Acacia = "Acacia";
    public const string Rock = "Rock";
    public const string Bush = "Bush";
    public const string DryGrass = "DryGrass";
    public const string Birch = "Birch";
    public const string Fern = "Fern";
    public const string Hay = "Hay";
    public const string Fence = "Fence";
    public const string Barn = "Barn";
    public const string House = "House";
    public const string Trough = "Trough";

    /// <summary>
    /// Length of one panel along its local Z. WorldLayout steps by it: eight panels fill the
    /// paddock's fixed 20 m side and the two left out open a 5 m gate, so another length would
    /// leave gaps or overshoot the corners.
    /// </summary>
    public const float FenceLength = 2.5f;

    /// <summary>Height above its base and size (x, z) of a trough's water surface.</summary>
    public const float TroughWaterHeight = 0.62f;
    /// <summary>
    /// Matches the x and z size of the water box in the trough's mesh. That box tops out at 0.58 +
    /// 0.025 = 0.605 m, so the height above lies 1.5 cm over it; keep all three in step.
    /// </summary>
    public static readonly Vector2 TroughWaterSize = new(0.6f, 2f);

    /// <summary>Every kind a world may place.</summary>
    public static readonly string[] Kinds = [Pine, Oak, Birch, Acacia, Rock, Bush, Fern, DryGrass, Hay, Fence, Barn, House, Trough];

    static readonly Color Trunk = new(0.45f, 0.30f, 0.18f);
    static readonly Color White = new(0.92f, 0.90f, 0.84f);
    static readonly Color Roof = new(0.35f, 0.32f, 0.30f);

    /// <summary>Builds every kind once (the meshes are shared by all objects of a kind).</summary>
    public static Dictionary<string, WorldProp> Build()
    {
        var props = new Dictionary<string, WorldProp>(StringComparer.Ordinal);
        // Dictionary.Add throws on a repeated kind instead of replacing the first. A new kind also
        // has to be entered in Kinds, which is a separate list kept by hand.
        void Add(WorldProp prop) => props.Add(prop.Kind, prop);
        // Collider of the pine's and the oak's trunk, wider than either so the dog stops just
        // short of the bark; the birch and the acacia bring their own.
        var tree = new Vector3(0.6f, 4f, 0.6f);
        // Crowns stop only the camera; each starts above the look-at point over the dog (1.2 m and the probe's
        // radius) at the smallest scale the world gives it, so the camera's sweep seldom begins inside one.
        Add(new(Pine, MeshBuilder.Merge(Pine,
            (MeshBuilder.Cylinder(0.22f, 1.6f, Trunk, 6), Matrix4x4.CreateTranslation(0f, 0.8f, 0f)),
            (MeshBuilder.Cone(1.6f, 2.6f, new Color(0.20f, 0.45f, 0.24f), 7), Matrix4x4.CreateTranslation(0f, 2.6f, 0f)),
            (MeshBuilder.Cone(1.2f, 2.2f, new Color(0.24f, 0.52f, 0.27f), 7), Matrix4x4.CreateTranslation(0f, 3.9f, 0f))),
            WorldLayers.Props, new Vector2(0.25f), 0.15f, tree, true, new Vector3(2f, 2.8f, 2f), 3.6f));
        // The canopy box is centred at 3.6 m and 2.8 m high, so it starts at 3.6 - 1.4 = 2.2 m at
        // scale 1. A lower centre or a taller box brings that edge down towards the camera's
        // look-at point.
        Add(new(Oak, MeshBuilder.Merge(Oak,
            (MeshBuilder.Cylinder(0.3f, 2.4f, Trunk, 6), Matrix4x4.CreateTranslation(0f, 1.2f, 0f)),
            (MeshBuilder.Sphere(1.9f, new Color(0.36f, 0.58f, 0.25f), 8, 5), Matrix4x4.CreateTranslation(0f, 3.4f, 0f))),
            WorldLayers.Props, new Vector2(0.3f), 0.15f, tree, true, new Vector3(3.2f, 2.8f, 3.2f), 3.6f));
        // A slim pale trunk under a tall narrow crown: the broadleaf tree of the forest's groups.
        Add(new(Birch, MeshBuilder.Merge(Birch,
            (MeshBuilder.Cylinder(0.16f, 3f, new Color(0.86f, 0.84f, 0.78f), 5), Matrix4x4.CreateTranslation(0f, 1.5f, 0f)),
            (MeshBuilder.Sphere(1.3f, new Color(0.46f, 0.64f, 0.28f), 7, 5), Matrix4x4.CreateScale(1f, 1.5f, 1f) * Matrix4x4.CreateTranslation(0f, 4f, 0f))),
            WorldLayers.Props, new Vector2(0.2f), 0.15f, new Vector3(0.4f, 3.5f, 0.4f), true, new Vector3(2f, 3f, 2f), 4.1f));
        // A leaning trunk forking into two flat crowns, the higher one wider.
        var canopy = new Color(0.45f, 0.55f, 0.22f);
        // Rotation comes before translation, so the branch tilts about its own middle and is then
        // moved; a positive turn about Z leans its top towards -x, where the smaller crown sits.
        // The canopy box is only 1 m high, from 2.85 m to 3.85 m, to fit the flat crowns.
        Add(new(Acacia, MeshBuilder.Merge(Acacia,
            (MeshBuilder.Cylinder(0.2f, 3f, Trunk, 5), Matrix4x4.CreateTranslation(0f, 1.5f, 0f)),
            (MeshBuilder.Cylinder(0.12f, 1.6f, Trunk, 5), Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(-0.5f, 2.9f, 0f)),
            (MeshBuilder.Cylinder(2.6f, 0.5f, canopy, 9), Matrix4x4.CreateTranslation(0.2f, 3.3f, 0f)),
            (MeshBuilder.Cylinder(1.5f, 0.4f, new Color(0.40f, 0.50f, 0.20f), 8), Matrix4x4.CreateTranslation(-1.2f, 3.5f, 0.4f))),
            WorldLayers.Props, new Vector2(0.2f), 0.15f, new Vector3(0.45f, 3f, 0.45f), true, new Vector3(4.6f, 1f, 4.6f), 3.35f));
        // A single shape needs no merge and takes its name directly. Footprint holds half extents
        // but the blocker full sizes: 0.7 reaches 1.4 m across, against a blocker of 1.3 m.
        Add(new(Rock, MeshBuilder.Sphere(0.8f, new Color(0.56f, 0.55f, 0.52f), 6, 4, Rock),
            WorldLayers.SmallProps, new Vector2(0.7f), 0.25f, new Vector3(1.3f, 0.6f, 1.3f), true));
        // With a zero blocker the bush has no solid collider; the soft radius of 0.65 slows the
        // dog instead. The argument is named because the canopy values before it keep their
        // defaults.
        Add(new(Bush, MeshBuilder.Sphere(0.7f, new Color(0.28f, 0.50f, 0.22f), 6, 4, Bush),
            WorldLayers.SmallProps, new Vector2(0.5f), 0.2f, Vector3.Zero, true, Soft: 0.65f));
        // Fronds spread low over the forest floor.
        var frond = MeshBuilder.Cone(0.12f, 0.9f, new Color(0.22f, 0.46f, 0.20f), 3);
        // Each frond is first raised by about half its height, so that the turns pivot near its
        // root and not its middle. Steps of 2.1 rad (about 120°) spread three fronds evenly round
        // the plant, and the fourth stands almost upright between them.
        Add(new(Fern, MeshBuilder.Merge(Fern,
            (frond, Matrix4x4.CreateTranslation(0f, 0.45f, 0f) * Matrix4x4.CreateRotationX(1.0f)),
            (frond, Matrix4x4.CreateTranslation(0f, 0.45f, 0f) * Matrix4x4.CreateRotationX(1.0f) * Matrix4x4.CreateRotationY(2.1f)),
            (frond, Matrix4x4.CreateTranslation(0f, 0.45f, 0f) * Matrix4x4.CreateRotationX(1.0f) * Matrix4x4.CreateRotationY(4.2f)),
            (frond, Matrix4x4.CreateTranslation(0f, 0.4f, 0f) * Matrix4x4.CreateRotationX(0.3f))),
            WorldLayers.SmallProps, new Vector2(0.3f), 0.05f, Vector3.Zero, true));
        var blade = MeshBuilder.Cone(0.07f, 0.8f, new Color(0.84f, 0.74f, 0.42f), 4);
        var paleBlade = MeshBuilder.Cone(0.06f, 0.6f, new Color(0.74f, 0.64f, 0.34f), 4);
        // The last translation moves a blade after it has been tilted at its root, so the tuft's
        // roots spread by up to 12 cm. Putting it before the rotation would swing the offset round
        // as well.
        Add(new(DryGrass, MeshBuilder.Merge(DryGrass,
            (blade, Matrix4x4.CreateTranslation(0f, 0.4f, 0f) * Matrix4x4.CreateRotationZ(0.3f)),
            (blade, Matrix4x4.CreateTranslation(0f, 0.4f, 0f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0.1f, 0f, 0.05f)),
            (paleBlade, Matrix4x4.CreateTranslation(0f, 0.3f, 0f) * Matrix4x4.CreateRotationZ(-0.4f) * Matrix4x4.CreateTranslation(-0.05f, 0f, -0.1f)),
            (paleBlade, Matrix4x4.CreateTranslation(0f, 0.3f, 0f) * Matrix4x4.CreateRotationX(0.4f) * Matrix4x4.CreateTranslation(0f, 0f, 0.12f))),
            WorldLayers.SmallProps, new Vector2(0.15f), 0.05f, Vector3.Zero, true));
        Add(new(Hay, MeshBuilder.Cylinder(0.7f, 1.2f, new Color(0.86f, 0.74f, 0.38f), 8, Hay),
            WorldLayers.SmallProps, new Vector2(0.7f), 0.1f, new Vector3(1.4f, 1.2f, 1.4f), false));
        // The water box spans 0.555 m to 0.605 m and the wooden one ends at 0.6 m, so the water
        // shows 5 mm above the wood instead of sharing a plane with it.
        Add(new(Trough, new MeshBuilder()
            .AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 2.2f), new Color(0.50f, 0.36f, 0.22f))
            .AddBox(new Vector3(0f, 0.58f, 0f), new Vector3(0.6f, 0.05f, 2f), new Color(0.35f, 0.55f, 0.75f)).ToMesh(Trough),
            WorldLayers.SmallProps, new Vector2(0.4f, 1.1f), 0.1f, new Vector3(0.8f, 0.6f, 2.2f), false));
        var post = MeshBuilder.Box(new Vector3(0.18f, 1.4f, 0.18f), White);
        var rail = MeshBuilder.Box(new Vector3(0.08f, 0.14f, FenceLength), White);
        // The panel runs along Z with a post at either end, so neighbours in a row put their posts
        // on the same spot. A post reaches from -0.2 m to 1.2 m, and the 0.2 m sink sets its foot
        // deeper still.
        Add(new(Fence, MeshBuilder.Merge(Fence,
            (post, Matrix4x4.CreateTranslation(0f, 0.5f, -FenceLength / 2f)),
            (post, Matrix4x4.CreateTranslation(0f, 0.5f, FenceLength / 2f)),
            (rail, Matrix4x4.CreateTranslation(0f, 0.9f, 0f)),
            (rail, Matrix4x4.CreateTranslation(0f, 0.45f, 0f))),
            WorldLayers.Props, new Vector2(0.1f, FenceLength / 2f), 0.2f, new Vector3(0.35f, 1.2f, FenceLength), false));
        // Half extents of 4 by 6 are the same ground as the 8 by 12 blocker. The blocker's 8 m
        // height is the ridge's, while the roof's overhang lies outside it.
        Add(new(Barn, BarnMesh(), WorldLayers.Buildings, new Vector2(4f, 6f), 0.3f, new Vector3(8f, 8f, 12f), false));
        Add(new(House, HouseMesh(), WorldLayers.Buildings, new Vector2(4f, 3.5f), 0.3f, new Vector3(8f, 6.5f, 7f), false));
        return props;
    }

    // A foundation below the floor fills the gap to the ground on a gentle slope.
    static Mesh BarnMesh()
    {
        var red = new Color(0.70f, 0.22f, 0.18f);
        var b = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(8.2f, 1.6f, 12.2f), new Color(0.5f, 0.48f, 0.45f))
            .AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(8f, 5f, 12f), red)
            .AddBox(new Vector3(0f, 1.6f, -6.02f), new Vector3(3f, 3.2f, 0.1f), White);
        // The roof starts at the wall's top, 5 m, and overhangs: 4.4 against a half width of 4,
        // and 6.3 against a half length of 6.
        Gable(b, 4.4f, 6.3f, 5f, 8f);
        return b.ToMesh(Barn);
    }

    /// <summary>
    /// Same build as the barn's, with the door and windows on the -z side. They are centred 2 cm
    /// outside the wall at -3.5 and are 8 cm thick, so their faces stand 6 cm proud and do not
    /// share its plane.
    /// </summary>
    static Mesh HouseMesh()
    {
        var wall = new Color(0.93f, 0.88f, 0.74f);
        var b = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(8.2f, 1.6f, 7.2f), new Color(0.5f, 0.48f, 0.45f))
            .AddBox(new Vector3(0f, 2f, 0f), new Vector3(8f, 4f, 7f), wall)
            .AddBox(new Vector3(0f, 1.1f, -3.52f), new Vector3(1.2f, 2.2f, 0.08f), new Color(0.45f, 0.28f, 0.16f))
            .AddBox(new Vector3(-2.4f, 2.3f, -3.52f), new Vector3(1.2f, 1f, 0.08f), new Color(0.55f, 0.75f, 0.85f))
            .AddBox(new Vector3(2.4f, 2.3f, -3.52f), new Vector3(1.2f, 1f, 0.08f), new Color(0.55f, 0.75f, 0.85f))
            .AddBox(new Vector3(2.5f, 5.6f, 1.5f), new Vector3(0.7f, 1.6f, 0.7f), new Color(0.55f, 0.30f, 0.25f));
        // The chimney's base at 4.8 m must stay under this slope. At its outer edge, x = 2.85, the
        // roof is 4 + 2.3 * (1 - 2.85 / 4.4), about 4.81 m high, so raising the chimney or
        // lowering the roof would open a gap.
        Gable(b, 4.4f, 3.8f, 4f, 6.3f);
        return b.ToMesh(House);
    }

    // A pitched roof along Z: eaves at half width hx and height eave, ridge at height ridge.
    static void Gable(MeshBuilder b, float hx, float hz, float eave, float ridge)
    {
        // Two gable ends, then two slopes. Corners run anticlockwise seen from outside, which
        // points the right-hand normal outward; keep that order when editing. No face closes the
        // underside.
        b.AddTriangle(new Vector3(-hx, eave, -hz), new Vector3(0f, ridge, -hz), new Vector3(hx, eave, -hz), Roof)
            .AddTriangle(new Vector3(hx, eave, hz), new Vector3(0f, ridge, hz), new Vector3(-hx, eave, hz), Roof)
            .AddQuad(new Vector3(-hx, eave, -hz), new Vector3(-hx, eave, hz), new Vector3(0f, ridge, hz), new Vector3(0f, ridge, -hz), Roof)
            .AddQuad(new Vector3(hx, eave, hz), new Vector3(hx, eave, -hz), new Vector3(0f, ridge, -hz), new Vector3(0f, ridge, hz), Roof);
    }
}
