namespace Pawmoor.Platform;

/// <summary>What an <see cref="EventArgument"/> holds.</summary>
public enum EventArgumentKind
{
    None,
    Int,
    Float,
    String,
    Bool,
}
