namespace Pawmoor.Platform;

/// <summary>Key-framed values of one property of one object below the animator.</summary>
/// <remarks>Each key is [time, value, ...] with as many values as the property has channels.</remarks>
public sealed class ClipCurve
{
    /// <summary>Path of the target below the animator's object ("Body/Head"); empty: the object itself.</summary>
    public string Path { get; set; } = "";

    public CurveProperty Property { get; set; }

    /// <summary>For <see cref="CurveProperty.Member"/>: the component's type name ("Image").</summary>
    public string? Component { get; set; }

    /// <summary>For <see cref="CurveProperty.Member"/>: a field or property, or a dotted path into one ("color.A").</summary>
    public string? Member { get; set; }

    public CurveInterpolation Interpolation { get; set; }

    public List<float[]> Keys { get; set; } = [];

    float[] times = [];
    float[] values = [];
    float[] tangents = [];

    internal int Channels { get; private set; }

    /// <summary>Identifies the driven property across clips: curves with the same key blend together.</summary>
    internal string BindingKey => Property == CurveProperty.Member ? $"{Path}|{Component}.{Member}" : $"{Path}|{Property}";

    /// <summary>Checks the keys and lays them out for sampling; a message naming the fault, or null.</summary>
    internal string? Prepare(float clipLength, bool loop)
    {
        if (Property == CurveProperty.Member && (string.IsNullOrEmpty(Component) || string.IsNullOrEmpty(Member)))
        {
            return "a member curve needs 'component' and 'member'";
        }
        if (Property != CurveProperty.Member && (Component is not null || Member is not null))
        {
            return $"a {Property} curve takes no 'component' or 'member'";
        }
        if (Keys.Count == 0)
        {
            return "has no keys";
        }
        int channels = Keys[0].Length - 1;
        int expected = Property switch
        {
            CurveProperty.Position or CurveProperty.Rotation or CurveProperty.Scale => 3,
            CurveProperty.Active => 1,
            _ => channels,
        };
        if (channels < 1 || channels > 4 || channels != expected)
        {
            return $"keys need a time and {(Property == CurveProperty.Member ? "1 to 4" : expected.ToString(System.Globalization.CultureInfo.InvariantCulture))} value(s), got {Keys[0].Length} number(s)";
        }
        times = new float[Keys.Count];
        values = new float[Keys.Count * channels];
        for (int i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            if (key.Length != channels + 1)
            {
                return $"key {i} has {key.Length} numbers, the first key has {channels + 1}";
            }
            foreach (float number in key)
            {
                if (!float.IsFinite(number))
                {
                    return $"key {i} has a number that is not finite";
                }
            }
            if (i > 0 && key[0] <= times[i - 1])
            {
                return $"key {i} at {key[0]} s does not come after the key before it";
            }
            times[i] = key[0];
            Array.Copy(key, 1, values, i * channels, channels);
        }
        if (times[0] < 0f)
        {
            return "a key lies before 0 s";
        }
        Channels = channels;
        tangents = Interpolation == CurveInterpolation.Smooth ? ComputeTangents(clipLength, loop) : [];
        return null;
    }

    /// <summary>The values at a time within the clip; before the first key the first, after the last the last.</summary>
    public void Sample(float time, Span<float> into)
    {
        int n = times.Length;
        int c = Channels;
        if (time <= times[0] || n == 1)
        {
            values.AsSpan(0, c).CopyTo(into);
            return;
        }
        if (time >= times[n - 1])
        {
            values.AsSpan((n - 1) * c, c).CopyTo(into);
            return;
        }
        int hi = Array.BinarySearch(times, time);
        if (hi >= 0)
        {
            values.AsSpan(hi * c, c).CopyTo(into);
            return;
        }
        hi = ~hi;
        int lo = hi - 1;
        float span = times[hi] - times[lo];
        float u = (time - times[lo]) / span;
        for (int ch = 0; ch < c; ch++)
        {
            float a = values[(lo * c) + ch];
            float b = values[(hi * c) + ch];
            into[ch] = Interpolation switch
            {
                CurveInterpolation.Step => a,
                CurveInterpolation.Linear => a + ((b - a) * u),
                _ => Hermite(a, b, tangents[(lo * c) + ch] * span, tangents[(hi * c) + ch] * span, u),
            };
        }
    }

    static float Hermite(float a, float b, float ta, float tb, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        return (((2f * u3) - (3f * u2) + 1f) * a) + ((u3 - (2f * u2) + u) * ta) + (((-2f * u3) + (3f * u2)) * b) + ((u3 - u2) * tb);
    }

    // Slopes per second. On a looping clip whose curve covers the whole loop, the ends take their slope across
    // the seam, so a cycle has no hitch where it wraps; otherwise the ends are flat.
    float[] ComputeTangents(float clipLength, bool loop)
    {
        int n = times.Length;
        int c = Channels;
        var result = new float[n * c];
        bool wraps = loop && n > 2 && times[0] == 0f && MathF.Abs(times[n - 1] - clipLength) < 1e-5f;
        for (int i = 0; i < n; i++)
        {
            for (int ch = 0; ch < c; ch++)
            {
                float slope;
                if (i > 0 && i < n - 1)
                {
                    slope = (values[((i + 1) * c) + ch] - values[((i - 1) * c) + ch]) / (times[i + 1] - times[i - 1]);
                }
                else if (wraps)
                {
                    float before = values[((n - 2) * c) + ch];
                    float after = values[(1 * c) + ch];
                    slope = (after - before) / ((times[1] - times[0]) + (times[n - 1] - times[n - 2]));
                }
                else
                {
                    slope = 0f;
                }
                result[(i * c) + ch] = slope;
            }
        }
        return result;
    }
}
