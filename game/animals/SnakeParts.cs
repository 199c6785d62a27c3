namespace Pawmoor.Game;

/// <summary>The paths of a legless body's parts, relative to its "Model" object: the head leads, and each segment
/// hangs behind the one before it, so a clip bends the chain joint by joint.</summary>
public static class SnakeParts
{
    public const int Segments = 8;

    public const string Rig = "Rig";

    /// <summary>The first segment, behind the head.</summary>
    public const string Body = "Rig/Body";
    public const string Head = "Rig/Body/Head";
    public const string Jaw = "Rig/Body/Head/Jaw";

    /// <summary>The path of segment i (0 is <see cref="Body"/>).</summary>
    public static string Segment(int i) => i == 0 ? Body : Segment(i - 1) + "/S" + i;

    public static readonly string[] All = [Rig, Body, Head, Jaw, .. Enumerable.Range(1, Segments - 1).Select(Segment)];
}
