namespace Pawmoor.Game;

/// <summary>The names of the quadruped model's parts, which clips address by path like bones.</summary>
public static class QuadrupedParts
{
    /// <summary>The model's root under the animal; clips move it for bobbing, jumping and falling over.</summary>
    public const string Rig = "Rig";
    public const string Body = "Rig/Body";

    /// <summary>Swings the head with it: a long neck bends to reach the ground.</summary>
    public const string Neck = "Rig/Body/Neck";
    public const string Head = "Rig/Body/Neck/Head";
    public const string Jaw = "Rig/Body/Neck/Head/Jaw";
    public const string EarL = "Rig/Body/Neck/Head/EarL";
    public const string EarR = "Rig/Body/Neck/Head/EarR";

    /// <summary>An elephant's trunk; bodies without one have the joint and no mesh.</summary>
    public const string Proboscis = "Rig/Body/Neck/Head/Proboscis";
    public const string LegFL = "Rig/Body/LegFL";
    public const string LegFR = "Rig/Body/LegFR";
    public const string LegBL = "Rig/Body/LegBL";
    public const string LegBR = "Rig/Body/LegBR";
    public const string Tail = "Rig/Body/Tail";

    public static readonly string[] All = [Rig, Body, Neck, Head, Jaw, EarL, EarR, Proboscis, LegFL, LegFR, LegBL, LegBR, Tail];
}
