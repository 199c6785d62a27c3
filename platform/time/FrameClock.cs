namespace Pawmoor.Platform;

/// <summary>The engine's clock: scaled and unscaled time, the fixed step, the time scale and frame counts.</summary>
public sealed class FrameClock
{
    float timeScale = 1f;

    /// <summary>The fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame's scaled time never counts more than this, so one long frame does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be finite and not negative");
    }

    /// <summary>Scaled seconds since the run started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds of simulated physics so far.</summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>The frame being run, starting at 0.</summary>
    public long FrameCount { get; private set; } = -1;

    public long StepCount { get; private set; }

    internal double Accumulator { get; private set; }

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        FrameDeltaTime = MathF.Min(realSeconds, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
    }

    /// <summary>True while another fixed step is due this frame.</summary>
    internal bool TakeStep(int stepsThisFrame)
    {
        if (Accumulator < FixedDeltaTime)
        {
            return false;
        }
        if (stepsThisFrame >= MaxStepsPerFrame)
        {
            Accumulator %= FixedDeltaTime;
            return false;
        }
        Accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    internal void EndStep() => StepCount++;
}
