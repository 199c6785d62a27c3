/*
 * Turns a shape's name into a low-poly mesh put together from boxes, cylinders, cones, spheres and
 * revolved profiles. MeshOf is the way in: it passes the name to the shared store together with
 * Make, which picks the recipe and leaves the larger ones to a builder method of their own.
 * Measures are in metres with y up, and colours are baked into the parts, so props need no
 * material per shape. Parts that move or are hung elsewhere, such as the sails, the vane and the
 * flag's cloth, are modelled around their pivot instead of standing on the ground.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The low-poly models of the farm's props and decorations, built by code once a run and shared by every prop
/// of a shape. Each stands on its origin, its long side along z.</summary>
public static class PropShapes
{
    /// <summary>
    /// Each name serves three times: as the text a caller passes to MeshOf, as a case in Make and
    /// as the name given to the mesh. A new shape needs both a constant here and a case there, or
    /// MeshOf returns null for it and PropModel throws.
    /// </summary>
    public const string Fence = "Fence";
    public const string FencePost = "FencePost";
    public const string HayBale = "HayBale";
    public const string SquareBale = "SquareBale";
    public const string Haystack = "Haystack";
    public const string Crate = "Crate";
    public const string Barrel = "Barrel";
    public const string MilkChurn = "MilkChurn";
    public const string LogPile = "LogPile";
    public const string Pumpkin = "Pumpkin";
    public const string Wheelbarrow = "Wheelbarrow";
    public const string Beehive = "Beehive";
    public const string ScarecrowPost = "ScarecrowPost";
    /// <summary>
    /// Modelled in the same coordinates as ScarecrowPost, with the sleeves at the crossbar's height
    /// of 1.4, so the two fit when placed at the same origin.
    /// </summary>
    public const string ScarecrowFigure = "ScarecrowFigure";
    public const string Windmill = "Windmill";
    public const string Sails = "Sails";
    public const string VanePole = "VanePole";
    public const string Vane = "Vane";
    public const string FlagPole = "FlagPole";
    public const string FlagCloth = "FlagCloth";
    public const string Stone = "Stone";
    public const string Campfire = "Campfire";
    /// <summary>
    /// The three cubes are half a metre wide and centred on their origin, so they reach 0.25 below
    /// it. They differ only in colour.
    /// </summary>
    public const string Cube = "Cube";
    public const string CubeWood = "CubeWood";
    public const string CubePaint = "CubePaint";

    /// <summary>Length of a fence section along z.</summary>
    public const float FenceLength = 2.4f;

    /// <summary>
    /// Keyed by shape name. Props of one shape hold the same mesh, so changing a returned mesh
    /// would change them all.
    /// </summary>
    static readonly SharedMeshes<string> Meshes = new();

    /// <summary>
    /// One palette for many shapes: changing Wood recolours the crate, the barrel, the log pile and
    /// the wooden cube together, and Paint is also the flag's white.
    /// </summary>
    static readonly Color Wood = new(0.56f, 0.38f, 0.22f);
    static readonly Color DarkWood = new(0.38f, 0.25f, 0.15f);
    static readonly Color Paint = new(0.92f, 0.9f, 0.84f);
    static readonly Color Straw = new(0.88f, 0.75f, 0.38f);
    static readonly Color DryStraw = new(0.8f, 0.66f, 0.32f);
    static readonly Color Iron = new(0.42f, 0.42f, 0.45f);
    static readonly Color Steel = new(0.78f, 0.8f, 0.82f);
    static readonly Color Red = new(0.72f, 0.2f, 0.16f);

    /// <summary>The mesh of a shape, or null for a name that is no shape.</summary>
    public static Mesh? MeshOf(string shape) => Meshes.Get(shape, Make);

    /// <summary>
    /// Boxes, cylinders and spheres are centred on their own origin, so a part of height h is
    /// lifted by h / 2 to stand on the ground: the fence post is 1.2 high and moved up 0.6.
    /// Revolved profiles list (radius, height from the centre) from top to bottom. Trim is made
    /// slightly larger than what it covers, as the round bale's inner cylinder is 1.22 long against
    /// 1.2, so that its faces don't coincide with those beneath and flicker. A name that matches no
    /// case gives null.
    /// </summary>
    static Mesh? Make(string shape) => shape switch
    {
        Fence => FenceMesh(),
        FencePost => MeshBuilder.Merge(FencePost, (MeshBuilder.Box(new Vector3(0.16f, 1.2f, 0.16f), Paint), Move(0f, 0.6f, 0f))),
        HayBale => MeshBuilder.Merge(HayBale,
            (MeshBuilder.Cylinder(0.65f, 1.2f, Straw, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Move(0f, 0.65f, 0f)),
            (MeshBuilder.Cylinder(0.5f, 1.22f, DryStraw, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Move(0f, 0.65f, 0f))),
        SquareBale => new MeshBuilder()
            .AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.6f, 1.2f), Straw)
            .AddBox(new Vector3(0f, 0.3f, -0.3f), new Vector3(0.72f, 0.62f, 0.05f), DarkWood)
            .AddBox(new Vector3(0f, 0.3f, 0.3f), new Vector3(0.72f, 0.62f, 0.05f), DarkWood)
            .ToMesh(SquareBale),
        Haystack => MeshBuilder.Merge(Haystack,
            (MeshBuilder.Cylinder(1.6f, 1.4f, DryStraw, 12), Move(0f, 0.7f, 0f)),
            (MeshBuilder.Cone(1.75f, 2.2f, Straw, 12), Move(0f, 2.5f, 0f)),
            (MeshBuilder.Cylinder(0.08f, 0.6f, DarkWood, 5), Move(0f, 3.8f, 0f))),
        Crate => CrateMesh(),
        Barrel => MeshBuilder.Merge(Barrel,
            (new MeshBuilder().AddRevolved(Vector3.Zero, [new(0.38f, 0.5f), new(0.46f, 0f), new(0.38f, -0.5f)], 12, Wood).ToMesh("BarrelBody"), Move(0f, 0.5f, 0f)),
            (MeshBuilder.Cylinder(0.44f, 0.06f, Iron, 12), Move(0f, 0.22f, 0f)),
            (MeshBuilder.Cylinder(0.44f, 0.06f, Iron, 12), Move(0f, 0.78f, 0f))),
        MilkChurn => new MeshBuilder()
            .AddRevolved(new Vector3(0f, 0.45f, 0f), [new(0.12f, 0.45f), new(0.14f, 0.3f), new(0.26f, 0.18f), new(0.26f, -0.45f)], 10, Steel)
            .AddMesh(MeshBuilder.Cylinder(0.15f, 0.06f, Iron, 10), Move(0f, 0.92f, 0f))
            .ToMesh(MilkChurn),
        LogPile => LogPileMesh(),
        Pumpkin => MeshBuilder.Merge(Pumpkin,
            (MeshBuilder.Sphere(0.45f, new Color(0.93f, 0.5f, 0.12f), 10, 6), Matrix4x4.CreateScale(1f, 0.75f, 1f) * Move(0f, 0.34f, 0f)),
            (MeshBuilder.Cylinder(0.05f, 0.2f, new Color(0.3f, 0.45f, 0.18f), 5), Move(0f, 0.72f, 0f))),
        Wheelbarrow => WheelbarrowMesh(),
        Beehive => new MeshBuilder()
            .AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 0.6f), Paint)
            .AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.58f, 0.3f, 0.58f), new Color(0.95f, 0.85f, 0.45f))
            .AddBox(new Vector3(0f, 0.82f, 0f), new Vector3(0.7f, 0.08f, 0.7f), DarkWood)
            .AddBox(new Vector3(0f, 0.06f, 0.31f), new Vector3(0.25f, 0.05f, 0.04f), new Color(0.1f, 0.1f, 0.1f))
            .ToMesh(Beehive),
        ScarecrowPost => new MeshBuilder()
            .AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f), DarkWood)
            .AddBox(new Vector3(0f, 1.4f, 0f), new Vector3(1.6f, 0.1f, 0.1f), DarkWood)
            .ToMesh(ScarecrowPost),
        ScarecrowFigure => ScarecrowMesh(),
        Windmill => WindmillMesh(),
        Sails => SailsMesh(),
        VanePole => MeshBuilder.Merge(VanePole, (MeshBuilder.Cylinder(0.04f, 1f, Iron, 6), Move(0f, 0.5f, 0f))),
        Vane => new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(0.05f, 0.05f, 1f), Iron)
            .AddMesh(MeshBuilder.Cone(0.09f, 0.22f, Iron, 6), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Move(0f, 0f, 0.7f))
            .AddBox(new Vector3(0f, 0.1f, -0.35f), new Vector3(0.02f, 0.3f, 0.3f), Red)
            .ToMesh(Vane),
        FlagPole => MeshBuilder.Merge(FlagPole,
            (MeshBuilder.Cylinder(0.05f, 5f, Paint, 6), Move(0f, 2.5f, 0f)),
            (MeshBuilder.Sphere(0.09f, new Color(1f, 0.84f, 0.25f), 6, 4), Move(0f, 5.05f, 0f))),
        FlagCloth => FlagMesh(),
        Stone => MeshBuilder.Sphere(0.35f, new Color(0.6f, 0.58f, 0.55f), 6, 4, Stone),
        Campfire => CampfireMesh(),
        Cube => MeshBuilder.Box(new Vector3(0.5f), Straw, Cube),
        CubeWood => MeshBuilder.Box(new Vector3(0.5f), Wood, CubeWood),
        CubePaint => MeshBuilder.Box(new Vector3(0.5f), Paint, CubePaint),
        _ => null,
    };

    /// <summary>
    /// In a product of these matrices the left one acts first: rotation * Move turns a part about
    /// its own centre and then places it, while Move * rotation swings the placed part around the
    /// origin.
    /// </summary>
    static Matrix4x4 Move(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// The posts are centred on the two ends, at z = -1.2 and 1.2, so sections set FenceLength
    /// apart in a line have their end posts in the same spot and the rails meet without a gap.
    /// </summary>
    static Mesh FenceMesh()
    {
        var post = MeshBuilder.Box(new Vector3(0.16f, 1.2f, 0.16f), Paint);
        // Moved to x = 0.06, a rail spans 0.025 to 0.095 and so stands 0.015 proud of the post's
        // face at 0.08, on the +x side only.
        var rail = MeshBuilder.Box(new Vector3(0.07f, 0.13f, FenceLength), Paint);
        return MeshBuilder.Merge(Fence,
            (post, Move(0f, 0.6f, -FenceLength / 2f)),
            (post, Move(0f, 0.6f, FenceLength / 2f)),
            (rail, Move(0.06f, 0.95f, 0f)),
            (rail, Move(0.06f, 0.5f, 0f)));
    }

    static Mesh CrateMesh()
    {
        // The body spans 0.01 to 0.79 in height, just inside the 0.8 that the slats cover, so the
        // slats stand out from its faces.
        var b = new MeshBuilder().AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.78f, 0.78f, 0.78f), Wood);
        // Darker slats on every side but the bottom.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // A slat spans 0.385 to 0.415 from the centre and the body's face lies at 0.39, so it
            // is sunk in a little and leaves no gap.
            b.AddBox(new Vector3(s * 0.4f, 0.4f, 0f), new Vector3(0.03f, 0.12f, 0.8f), DarkWood);
            b.AddBox(new Vector3(0f, 0.4f, s * 0.4f), new Vector3(0.8f, 0.12f, 0.03f), DarkWood);
            // Upright slats go on the x sides only, where they cross the level ones. They reach
            // from 0 to 0.8, so the crate stands on them.
            b.AddBox(new Vector3(s * 0.4f, 0.4f, 0f), new Vector3(0.03f, 0.8f, 0.12f), DarkWood);
        }
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 0.03f, 0.8f), DarkWood);
        return b.ToMesh(Crate);
    }

    static Mesh LogPileMesh()
    {
        var b = new MeshBuilder();
        var log = MeshBuilder.Cylinder(0.16f, 1.6f, Wood, 7);
        int row = 0;
        // Rows of 4, 3, 2 and 1 logs, ten in all, while row counts up from the ground.
        for (int count = 4; count > 0; count--, row++)
        {
            for (int i = 0; i < count; i++)
            {
                // Centres the row on x = 0. Four logs lie at -0.495, -0.165, 0.165 and 0.495,
                // three at -0.33, 0 and 0.33, so each row rests over the gaps of the one below.
                // The division must stay in floating point: whole numbers would turn 3 / 2 into 1
                // and shift the row.
                float x = (i - ((count - 1) / 2f)) * 0.33f;
                // The quarter turn lays the upright cylinder along z. Rows rise by 0.28, less than
                // a log's thickness of 0.32, because the logs nest; the top one is centred at
                // height 1.0.
                b.AddMesh(log, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Move(x, 0.16f + (row * 0.28f), 0f));
            }
        }
        return b.ToMesh(LogPile);
    }

    static Mesh CampfireMesh()
    {
        var b = new MeshBuilder();
        var log = MeshBuilder.Cylinder(0.09f, 1f, DarkWood, 6);
        for (int i = 0; i < 4; i++)
        {
            // Lays the log down, turns it by 0, 45, 90 or 135 degrees and then lifts it. Half a
            // circle is enough, since each log passes through the middle and sticks out on both
            // sides. The step of 0.05 in height stacks them crosswise.
            b.AddMesh(log, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(i * MathF.PI / 4f) * Move(0f, 0.1f + (i * 0.05f), 0f));
        }
        b.AddMesh(MeshBuilder.Cone(0.3f, 0.5f, new Color(0.3f, 0.28f, 0.26f), 8), Move(0f, 0.1f, 0f));
        return b.ToMesh(Campfire);
    }

    /// <summary>
    /// Four segments make the revolved tray square. The wheel is turned about z so that its axle
    /// lies along x, and its centre is as high as its radius, 0.22, so it touches the ground at the
    /// +z end; the handles reach back to z = -0.85.
    /// </summary>
    static Mesh WheelbarrowMesh() => new MeshBuilder()
        .AddRevolved(new Vector3(0f, 0.55f, 0.05f), [new(0.28f, 0.18f), new(0.36f, 0.18f), new(0.2f, -0.18f)], 4, new Color(0.3f, 0.5f, 0.35f))
        .AddMesh(MeshBuilder.Cylinder(0.22f, 0.08f, new Color(0.15f, 0.15f, 0.15f), 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Move(0f, 0.22f, 0.62f))
        .AddBox(new Vector3(-0.2f, 0.4f, -0.2f), new Vector3(0.05f, 0.05f, 1.3f), DarkWood)
        .AddBox(new Vector3(0.2f, 0.4f, -0.2f), new Vector3(0.05f, 0.05f, 1.3f), DarkWood)
        .AddBox(new Vector3(-0.2f, 0.18f, -0.15f), new Vector3(0.05f, 0.36f, 0.05f), DarkWood)
        .AddBox(new Vector3(0.2f, 0.18f, -0.15f), new Vector3(0.05f, 0.36f, 0.05f), DarkWood)
        .ToMesh(Wheelbarrow);

    static Mesh ScarecrowMesh()
    {
        var shirt = new Color(0.3f, 0.42f, 0.7f);
        return new MeshBuilder()
            .AddBox(new Vector3(0f, 1.25f, 0.02f), new Vector3(0.5f, 0.6f, 0.25f), shirt)
            .AddBox(new Vector3(-0.55f, 1.4f, 0.02f), new Vector3(0.6f, 0.16f, 0.18f), shirt)
            .AddBox(new Vector3(0.55f, 1.4f, 0.02f), new Vector3(0.6f, 0.16f, 0.18f), shirt)
            .AddBox(new Vector3(0f, 0.82f, 0.02f), new Vector3(0.45f, 0.3f, 0.22f), new Color(0.45f, 0.33f, 0.2f))
            .AddMesh(MeshBuilder.Sphere(0.2f, new Color(0.9f, 0.82f, 0.6f), 8, 5), Move(0f, 1.75f, 0.02f))
            .AddMesh(MeshBuilder.Cylinder(0.34f, 0.04f, Straw, 10), Move(0f, 1.9f, 0.02f))
            .AddMesh(MeshBuilder.Cone(0.2f, 0.28f, Straw, 10), Move(0f, 2.05f, 0.02f))
            .AddMesh(MeshBuilder.Sphere(0.08f, DryStraw, 5, 3), Move(-0.88f, 1.4f, 0.02f))
            .AddMesh(MeshBuilder.Sphere(0.08f, DryStraw, 5, 3), Move(0.88f, 1.4f, 0.02f))
            .ToMesh(ScarecrowFigure);
    }

    /// <summary>
    /// The front is the -z side, with door, window and axle. The axle runs from z = -1.4, inside
    /// the wall, to z = -2.4 at height 7.6, where sails 4.6 long would clear the ground by 3
    /// metres.
    /// </summary>
    static Mesh WindmillMesh()
    {
        var stone = new Color(0.86f, 0.82f, 0.74f);
        return new MeshBuilder()
            .AddRevolved(new Vector3(0f, 4f, 0f), [new(1.5f, 4f), new(2.4f, -4f)], 10, stone)
            .AddMesh(MeshBuilder.Cone(2.0f, 2.2f, Red, 10), Move(0f, 9.1f, 0f))
            .AddBox(new Vector3(0f, 1.1f, -2.25f), new Vector3(1f, 2.2f, 0.2f), DarkWood)
            .AddBox(new Vector3(0f, 5f, -1.8f), new Vector3(0.7f, 0.9f, 0.2f), new Color(0.5f, 0.7f, 0.85f))
            .AddMesh(MeshBuilder.Cylinder(0.25f, 1f, DarkWood, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Move(0f, 7.6f, -1.9f))
            .ToMesh(Windmill);
    }

    // Four lattice sails about the local y axis (the hub turns about its own up axis: the scene tips it towards the
    // wind).
    static Mesh SailsMesh()
    {
        var b = new MeshBuilder().AddMesh(MeshBuilder.Cylinder(0.35f, 0.4f, DarkWood, 8), Matrix4x4.Identity);
        var cloth = new Color(0.95f, 0.93f, 0.88f);
        for (int i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationY(i * MathF.PI / 2f);
            // The arm is first pushed out to run from the hub to z = 4.6 and then swung around the
            // hub. With the factors swapped, all four arms would turn in place around one spot.
            b.AddMesh(MeshBuilder.Box(new Vector3(0.16f, 0.12f, 4.6f), DarkWood), Move(0f, 0.1f, 2.3f) * turn);
            // The cloth spans x = 0.1 to 1.1, on one side of its arm, and the turn keeps it on the
            // same side of each, like a pinwheel.
            b.AddMesh(MeshBuilder.Box(new Vector3(1f, 0.04f, 3.4f), cloth), Move(0.6f, 0.12f, 2.8f) * turn);
        }
        return b.ToMesh(Sails);
    }

    static Mesh FlagMesh()
    {
        // A cloth in three folds, hanging from the pole (its inner edge on the origin) along +x.
        var b = new MeshBuilder();
        var red = Red;
        var white = Paint;
        // Sideways offset of the cloth at its four upright edges; three panels need one value more
        // than their number.
        float[] fold = [0f, 0.12f, -0.08f, 0.1f];
        for (int i = 0; i < 3; i++)
        {
            var a = new Vector3(i * 0.5f, 0f, fold[i]);
            // The panel's far edge is the next one's near edge, so the cloth has no gaps: panel 1
            // runs from x = 0.5, z = 0.12 to x = 1, z = -0.08.
            var c = new Vector3((i + 1) * 0.5f, 0f, fold[i + 1]);
            var color = i == 1 ? white : red;
            b.AddQuad(a with { Y = -0.4f }, c with { Y = -0.4f }, c with { Y = 0.4f }, a with { Y = 0.4f }, color);
            // The same panel with its corners in the opposite order, so that the cloth has a face
            // on both sides and shows from behind too.
            b.AddQuad(c with { Y = -0.4f }, a with { Y = -0.4f }, a with { Y = 0.4f }, c with { Y = 0.4f }, color);
        }
        return b.ToMesh(FlagCloth);
    }
}
