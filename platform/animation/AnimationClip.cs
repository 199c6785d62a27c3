/*
 * Holds clip data that must pass through Prepare before it is sampled. Prepare settles the length
 * first, because the curves' own preparation and the event range check depend on it, then sorts
 * the events by time. ClipTime afterwards maps a state's running time into that length.
 */
namespace Pawmoor.Platform;

/// <summary>A shared clip: key-framed curves on named objects below an animator, and timed events.</summary>
public sealed class AnimationClip : IAsset
{
    public string Name { get; set; } = "";

    /// <summary>Seconds; 0 takes the last key's or event's time.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public List<ClipCurve> Curves { get; set; } = [];

    public List<AnimationEvent> Events { get; set; } = [];

    internal bool Prepared { get; private set; }

    /// <summary>Checks and lays out the clip for sampling; throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public void Prepare()
    {
        if (Prepared)
        {
            return;
        }
        if (string.IsNullOrWhiteSpace(Name))
        {
            throw new InvalidDataException("clip: 'name' is missing");
        }
        float last = 0f;
        foreach (var curve in Curves)
        {
            foreach (var key in curve.Keys)
            {
                // An empty key has no time to read, so it is passed over here.
                if (key.Length > 0)
                {
                    last = MathF.Max(last, key[0]);
                }
            }
        }
        foreach (var e in Events)
        {
            if (string.IsNullOrWhiteSpace(e.Function))
            {
                throw new InvalidDataException($"clip '{Name}': an event at {e.Time} s names no function");
            }
            last = MathF.Max(last, e.Time);
        }
        if (Length == 0f)
        {
            Length = last;
        }
        // The negated comparison also catches NaN, which fails every ordering test.
        if (!(Length > 0f) || !float.IsFinite(Length))
        {
            throw new InvalidDataException($"clip '{Name}': length must be above 0 s (set 'length' or add keys), got {Length}");
        }
        var keys = new HashSet<string>();
        for (int i = 0; i < Curves.Count; i++)
        {
            var curve = Curves[i];
            string? fault = curve.Prepare(Length, Loop);
            if (fault is not null)
            {
                throw new InvalidDataException($"clip '{Name}': curve {i} ('{curve.Path}' {curve.Property}{(curve.Member is null ? "" : " " + curve.Member)}): {fault}");
            }
            // Two curves on one binding would overwrite each other in the same pose slot.
            if (!keys.Add(curve.BindingKey))
            {
                throw new InvalidDataException($"clip '{Name}': curve {i} drives '{curve.Path}' {curve.Property} {curve.Member} a second time");
            }
        }
        foreach (var e in Events)
        {
            // Both ends are allowed: an event at exactly 0 or Length passes.
            if (e.Time < 0f || e.Time > Length)
            {
                throw new InvalidDataException($"clip '{Name}': event '{e.Function}' at {e.Time} s lies outside the clip (0 to {Length} s)");
            }
        }
        // This sort is not stable, so events sharing a time may change their order in the file.
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        // Set last, so a clip that failed a check is checked again on the next call.
        Prepared = true;
    }

    /// <summary>The time within the clip for a state's running time: wrapped when looping, else held at the ends.</summary>
    internal float ClipTime(float stateSeconds)
    {
        if (Loop)
        {
            // The remainder keeps the sign of its left side: with Length 2, 5 s gives 1, while
            // -0.5 s stays -0.5 and is lifted to 1.5.
            float t = stateSeconds % Length;
            return t < 0f ? t + Length : t;
        }
        return Math.Clamp(stateSeconds, 0f, Length);
    }
}
