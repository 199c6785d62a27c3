namespace Pawmoor.Game;

/// <summary>An amount of one stat: what a food or water source restores.</summary>
public sealed class StatValuePair
{
    public StatType type;
    public int value;
}
