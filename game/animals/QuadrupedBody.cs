using System.Numerics;

namespace Pawmoor.Game;

/// <summary>The proportions (metres) and colours of a four-legged animal; the dog and every animal share one
/// model and its clips and differ only by these values, read from content/animation/quadrupeds.json.</summary>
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

    /// <summary>How far above the trunk's top the head's pivot sits (the neck).</summary>
    public float NeckHeight { get; set; } = 0.12f;

    /// <summary>Width and length of an ear, and its droop in degrees (0 upright, 90 hanging down).</summary>
    public float[] Ear { get; set; } = [0.07f, 0.12f, 0f];

    /// <summary>Length and thickness of the tail, and its lift in degrees (0 straight back, 90 straight up).</summary>
    public float[] Tail { get; set; } = [0.3f, 0.06f, 35f];

    /// <summary>Optional horns: width, length (0: none).</summary>
    public float[] Horns { get; set; } = [0f, 0f];

    public string Coat { get; set; } = "#B5793F";

    /// <summary>Muzzle and belly colour.</summary>
    public string Light { get; set; } = "#E8D2B0";

    /// <summary>Ears, tail tip and paws.</summary>
    public string Dark { get; set; } = "#6B4423";

    public string Nose { get; set; } = "#1E1A18";

    internal Vector3 TrunkSize => Vector(Trunk, "trunk");

    internal Vector3 HeadSize => Vector(Head, "head");

    internal Vector3 MuzzleSize => Vector(Muzzle, "muzzle");

    /// <summary>Throws naming the body and the value when a proportion is missing or not positive.</summary>
    internal void Check()
    {
        _ = TrunkSize;
        _ = HeadSize;
        _ = MuzzleSize;
        Require(LegLength > 0f && LegThickness > 0f, "legLength and legThickness must be above 0");
        Require(Ear.Length == 3 && Ear[0] > 0f && Ear[1] > 0f, "ear needs [width, length, droop] with a size above 0");
        Require(Tail.Length == 3 && Tail[0] > 0f && Tail[1] > 0f, "tail needs [length, thickness, lift] with a size above 0");
        Require(Horns.Length == 2 && Horns[0] >= 0f && Horns[1] >= 0f, "horns needs [width, length], 0 or more");
        foreach (var (name, hex) in new[] { ("coat", Coat), ("light", Light), ("dark", Dark), ("nose", Nose) })
        {
            try
            {
                Platform.Color.FromHex(hex);
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"body '{Name}': {name}: {e.Message}");
            }
        }
    }

    Vector3 Vector(float[] values, string what)
    {
        Require(values.Length == 3 && values[0] > 0f && values[1] > 0f && values[2] > 0f, $"{what} needs [width, height, length], each above 0");
        return new Vector3(values[0], values[1], values[2]);
    }

    void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidDataException($"body '{Name}': {message}");
        }
    }
}
