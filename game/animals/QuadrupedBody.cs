using System.Numerics;

namespace Pawmoor.Game;

/// <summary>The proportions (metres) and colours of an animal; the dog and every animal share one model and its
/// clips and differ only by these values, read from content/animation/quadrupeds.json.</summary>
/// <remarks>The features after <see cref="Nose"/> are optional; an empty array means the body has none.</remarks>
public sealed class QuadrupedBody
{
    public string Name { get; set; } = "";

    /// <summary>Width, height and length of the trunk.</summary>
    public float[] Trunk { get; set; } = [0.3f, 0.3f, 0.7f];

    /// <summary>Hip to ground.</summary>
    public float LegLength { get; set; } = 0.35f;

    public float LegThickness { get; set; } = 0.1f;

    /// <summary>Width, height and length of the skull.</summary>
    public float[] Head { get; set; } = [0.24f, 0.22f, 0.24f];

    /// <summary>Width, height and length of the muzzle in front of the skull (the lower half is the jaw).</summary>
    public float[] Muzzle { get; set; } = [0.14f, 0.12f, 0.14f];

    /// <summary>How far above the trunk's top the head's pivot sits (the neck; 0 or more).</summary>
    public float NeckHeight { get; set; } = 0.12f;

    /// <summary>Width and length of an ear, and its droop in degrees (0 upright, 90 hanging down).</summary>
    public float[] Ear { get; set; } = [0.07f, 0.12f, 0f];

    /// <summary>Length and thickness of the tail, and its lift in degrees (0 straight back, 90 straight up).</summary>
    public float[] Tail { get; set; } = [0.3f, 0.06f, 35f];

    public string Coat { get; set; } = "#B5793F";

    /// <summary>Muzzle and belly colour.</summary>
    public string Light { get; set; } = "#E8D2B0";

    /// <summary>Ears, tail tip, paws, mane and coat pattern.</summary>
    public string Dark { get; set; } = "#6B4423";

    public string Nose { get; set; } = "#1E1A18";

    /// <summary>Horns on top of the skull: width, length.</summary>
    public float[] Horns { get; set; } = [];

    /// <summary>A horn on the muzzle: width, length.</summary>
    public float[] NoseHorn { get; set; } = [];

    /// <summary>Tusks from the sides of the muzzle: width, length.</summary>
    public float[] Tusks { get; set; } = [];

    /// <summary>A hanging, moving nose (an elephant's trunk): thickness, length.</summary>
    public float[] Proboscis { get; set; } = [];

    /// <summary>A ruff around the back of the skull: width, height, depth.</summary>
    public float[] Mane { get; set; } = [];

    /// <summary>A standing strip of hair along the neck: thickness, height.</summary>
    public float[] Crest { get; set; } = [];

    /// <summary>Coat marks in the dark colour: "stripes", "spots", "patches" or "" for a plain coat.</summary>
    public string Pattern { get; set; } = "";

    /// <summary>No legs: a snake, whose trunk is the whole body behind the head, built by <see cref="SnakeModel"/>
    /// with its own clips; legs, ears, neck and tail are not used.</summary>
    public bool Legless { get; set; }

    /// <summary>A bird on two legs, built by <see cref="BirdModel"/> on the animals' own clips: the front legs are its
    /// wings, the crest its comb; the ears are not used.</summary>
    public bool Bird { get; set; }

    internal Vector3 TrunkSize => Vector(Trunk);

    internal Vector3 HeadSize => Vector(Head);

    internal Vector3 MuzzleSize => Vector(Muzzle);

    /// <summary>Throws naming the body and the value when a value has the wrong count or is out of range.</summary>
    internal void Check()
    {
        Require(Name.Length > 0, "name", "is missing");
        Sizes(Trunk, "trunk", "[width, height, length]");
        Sizes(Head, "head", "[width, height, length]");
        Sizes(Muzzle, "muzzle", "[width, height, length]");
        Require(LegLength > 0f && LegThickness > 0f, "legLength and legThickness", "must be above 0");
        Require(NeckHeight >= 0f, "neckHeight", "must be 0 or more");
        Require(Ear.Length == 3 && Ear[0] > 0f && Ear[1] > 0f, "ear", "needs [width, length, droop] with a size above 0");
        Require(Tail.Length == 3 && Tail[0] > 0f && Tail[1] > 0f, "tail", "needs [length, thickness, lift] with a size above 0");
        Feature(Horns, "horns", 2, "[width, length]");
        Feature(NoseHorn, "noseHorn", 2, "[width, length]");
        Feature(Tusks, "tusks", 2, "[width, length]");
        Feature(Proboscis, "proboscis", 2, "[thickness, length]");
        Feature(Mane, "mane", 3, "[width, height, depth]");
        Feature(Crest, "crest", 2, "[thickness, height]");
        Require(!(Legless && Bird), "legless and bird", "cannot both be set");
        Require(Pattern is "" or "stripes" or "spots" or "patches", "pattern", $"'{Pattern}' is not \"stripes\", \"spots\", \"patches\" or \"\"");
        foreach (var (field, hex) in new[] { ("coat", Coat), ("light", Light), ("dark", Dark), ("nose", Nose) })
        {
            try
            {
                Platform.Color.FromHex(hex);
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"body '{Name}': {field}: {e.Message}");
            }
        }
    }

    void Sizes(float[] values, string field, string shape) =>
        Require(values.Length == 3 && values.All(v => v > 0f), field, $"needs {shape}, each above 0");

    void Feature(float[] values, string field, int count, string shape) =>
        Require(values.Length == 0 || (values.Length == count && values.All(v => v > 0f)), field, $"needs {shape}, each above 0, or [] for none");

    static Vector3 Vector(float[] values) => new(values[0], values[1], values[2]);

    void Require(bool condition, string field, string message)
    {
        if (!condition)
        {
            throw new InvalidDataException($"body '{Name}': {field} {message}");
        }
    }
}
