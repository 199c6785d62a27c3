namespace Pawmoor.Game;

/// <summary>A whole-number setting's default and the range it is kept in.</summary>
public readonly record struct SettingRange(int Default, int Min, int Max)
{
    public int Clamp(int value) => Math.Clamp(value, Min, Max);
}
