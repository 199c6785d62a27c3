namespace Pawmoor.Game;

/// <summary>The kind of a breakable prop; the game tells none apart yet.</summary>
public enum ItemType
{
    none = 0,
}
