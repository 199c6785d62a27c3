namespace Pawmoor.Tools;

/// <summary>The sound definitions file: every sound effect the game plays by name.</summary>
public sealed class SoundBank
{
    public int SampleRate { get; set; } = 22_050;

    public List<SoundDefinition> Sounds { get; set; } = [];
}
