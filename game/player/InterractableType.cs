namespace Pawmoor.Game;

/// <summary>What the dog can do with a thing in reach: eat it, bite it or recruit it.</summary>
public enum InterractableType
{
    Food = 0,
    Enemy = 1,
    Ally = 2,
}
