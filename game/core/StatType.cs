namespace Pawmoor.Game;

/// <summary>The dog's stats; energy has an upgrade level and a stored key but no value in play.</summary>
public enum StatType
{
    health = 0,
    energy = 1,
    hunger = 2,
    water = 3,
}
