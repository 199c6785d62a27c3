using System.Numerics;

namespace Pawmoor.Game;

/// <summary>A square of the world with a wall round it, <paramref name="Inside"/> metres from its centre along the
/// axes.</summary>
public readonly record struct WalledArea(Vector2 Center, float Inside)
{
    /// <summary>How far a point lies outside the square along its farther axis; 0 or less inside.</summary>
    public float Outside(float x, float z) => MathF.Max(MathF.Abs(x - Center.X), MathF.Abs(z - Center.Y)) - Inside;

    /// <summary>The point pulled into the square, <paramref name="margin"/> metres inside its wall.</summary>
    public Vector2 Clamp(float x, float z, float margin)
    {
        float limit = Inside - margin;
        return new Vector2(Math.Clamp(x, Center.X - limit, Center.X + limit), Math.Clamp(z, Center.Y - limit, Center.Y + limit));
    }
}
