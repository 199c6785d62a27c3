namespace Pawmoor.Game;

/// <summary>The kinds of ground; each lies on its own physics layer, which chooses the animals that spawn there.</summary>
public enum GroundKind
{
    Grass,
    Field,
    Forest,
    Sand,
    Savanna,
}
