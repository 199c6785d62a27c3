namespace Pawmoor.Bench;

/// <summary>The game draws at 60 Hz: every per-frame figure is measured against this budget.</summary>
internal static class FrameBudget
{
    public const double Milliseconds = 1000.0 / 60.0;
}
