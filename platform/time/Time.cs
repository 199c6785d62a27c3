namespace Pawmoor.Platform;

/// <summary>The running engine's clock, for behaviours; inside physics-step hooks the delta is the fixed step.</summary>
public static class Time
{
    static FrameClock Clock => Engine.Require().Clock;

    public static float DeltaTime
    {
        get
        {
            var clock = Clock;
            return clock.InFixedStep ? clock.FixedDeltaTime : clock.FrameDeltaTime;
        }
    }

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Scaled seconds since the run started.</summary>
    public static float Seconds => (float)Clock.Time;

    public static float UnscaledSeconds => (float)Clock.UnscaledTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static long FrameCount => Clock.FrameCount;
}
