namespace Pawmoor.Platform;

/// <summary>The one hook that returns every process-wide static to its program-start value.</summary>
/// <remarks>A host calls it when it starts a run, so each headless run (and each test) begins like a fresh
/// process. Classes with statics register their reset once, from their static constructor.</remarks>
public static class StaticState
{
    static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Log.Reset();
        GameRandom.Seed(0);
        Action[] resets;
        lock (Resets)
        {
            resets = [.. Resets];
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
