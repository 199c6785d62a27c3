using Pawmoor.Platform;

namespace Pawmoor.Game.Lib;

/// <summary>Random helpers over the game's one seeded source.</summary>
public static class RND
{
    /// <summary>Heads or tails: true when a draw in [0, 1) is above 0.5; the draw is logged.</summary>
    public static bool FlipCoin()
    {
        float draw = GameRandom.Value;
        Log.Message($"FlipCoin {draw}");
        return draw > 0.5f;
    }
}
