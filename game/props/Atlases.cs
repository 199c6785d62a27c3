namespace Pawmoor.Game;

/// <summary>Names of the sprite atlases.</summary>
public static class Atlases
{
    public const string TutorialAtlas = "TutorialAtlas";
    public const string Example = "Example";
}
