namespace Pawmoor.Game;

/// <summary>The names of the quadruped model's parts, which clips address by path like bones.</summary>
public static class QuadrupedParts
{
    /// <summary>The model's root under the animal; clips move it for bobbing, jumping and falling over.</summary>
    public const string Rig = "Rig";
    public const string Body = "Rig/Body";
    public const string Head = "Rig/Body/Head";
    public const string Jaw = "Rig/Body/Head/Jaw";
    public const string EarL = "Rig/Body/Head/EarL";
    public const string EarR = "Rig/Body/Head/EarR";
    public const string LegFL = "Rig/Body/LegFL";
    public const string LegFR = "Rig/Body/LegFR";
    public const string LegBL = "Rig/Body/LegBL";
    public const string LegBR = "Rig/Body/LegBR";
    public const string Tail = "Rig/Body/Tail";

    public static readonly string[] All = [Rig, Body, Head, Jaw, EarL, EarR, LegFL, LegFR, LegBL, LegBR, Tail];
}
