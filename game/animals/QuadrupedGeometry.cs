using System.Numerics;

namespace Pawmoor.Game;

/// <summary>Where the joints of a body sit: derived once from its proportions for the meshes and the model.</summary>
internal readonly struct QuadrupedGeometry
{
    // The dog's hip-to-back height: clips move the rig in metres for a body of this size, and larger bodies scale
    // those moves (bobbing, jumping, falling over) by their own height.
    const float ReferenceHeight = 0.55f;

    public QuadrupedGeometry(QuadrupedBody body)
    {
        body.Check();
        Trunk = body.TrunkSize;
        HeadSize = body.HeadSize;
        MuzzleSize = body.MuzzleSize;
        BodyCenter = new Vector3(0f, body.LegLength + (Trunk.Y * 0.5f), 0f);
        HeadPivot = new Vector3(0f, (Trunk.Y * 0.5f) + body.NeckHeight, (Trunk.Z * 0.5f) - (HeadSize.Z * 0.15f));
        NeckPivot = new Vector3(0f, Trunk.Y * 0.25f, HeadPivot.Z);
        Scale = (body.LegLength + Trunk.Y) / ReferenceHeight;
        SkullCenter = new Vector3(0f, HeadSize.Y * 0.2f, HeadSize.Z * 0.3f);
        MuzzleCenterY = SkullCenter.Y - (HeadSize.Y * 0.5f) + (MuzzleSize.Y * 0.5f);
        MuzzleFrontZ = SkullCenter.Z + (HeadSize.Z * 0.5f) + MuzzleSize.Z;
        ProboscisPivot = new Vector3(0f, MuzzleCenterY, MuzzleFrontZ - (MuzzleSize.Z * 0.3f));
        JawPivot = new Vector3(0f, MuzzleCenterY, SkullCenter.Z + (HeadSize.Z * 0.5f));
        float earY = SkullCenter.Y + (HeadSize.Y * 0.5f);
        EarPivotL = new Vector3(-HeadSize.X * 0.32f, earY, SkullCenter.Z - (HeadSize.Z * 0.2f));
        EarPivotR = EarPivotL with { X = -EarPivotL.X };
        float hipY = -Trunk.Y * 0.25f;
        LegMeshLength = body.LegLength + (Trunk.Y * 0.25f);
        float legX = (Trunk.X * 0.5f) - (body.LegThickness * 0.55f);
        float legZ = (Trunk.Z * 0.5f) - (body.LegThickness * 0.9f);
        LegFL = new Vector3(-legX, hipY, legZ);
        LegFR = new Vector3(legX, hipY, legZ);
        LegBL = new Vector3(-legX, hipY, -legZ);
        LegBR = new Vector3(legX, hipY, -legZ);
        TailPivot = new Vector3(0f, Trunk.Y * 0.3f, -Trunk.Z * 0.5f);
    }

    public Vector3 Trunk { get; }
    public Vector3 HeadSize { get; }
    public Vector3 MuzzleSize { get; }

    /// <summary>The trunk's centre above the ground (local to the rig).</summary>
    public Vector3 BodyCenter { get; }

    /// <summary>How much larger than the dog the body is: the factor of the rig's moves.</summary>
    public float Scale { get; }

    // The joints below are local to the trunk's centre, or to the head for the jaw, ears and proboscis.
    public Vector3 NeckPivot { get; }

    /// <summary>The head's joint, local to the trunk's centre; in the model it hangs from the neck's joint.</summary>
    public Vector3 HeadPivot { get; }
    public Vector3 ProboscisPivot { get; }
    public Vector3 SkullCenter { get; }
    public float MuzzleCenterY { get; }
    public float MuzzleFrontZ { get; }
    public Vector3 JawPivot { get; }
    public Vector3 EarPivotL { get; }
    public Vector3 EarPivotR { get; }
    public float LegMeshLength { get; }
    public Vector3 LegFL { get; }
    public Vector3 LegFR { get; }
    public Vector3 LegBL { get; }
    public Vector3 LegBR { get; }
    public Vector3 TailPivot { get; }
}
