namespace Pawmoor.Platform.Tests;

/// <summary>A nested record with an enum, a number and a reference.</summary>
public sealed class StatPair
{
    public Mood mood;
    public int value;
    public SceneObject? owner;
}
