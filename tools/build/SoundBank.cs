namespace Pawmoor.Tools;

/// <summary>The sound definitions file: every sound effect, music track and ambience loop the game plays by name.</summary>
public sealed class SoundBank
{
    public int SampleRate { get; set; } = 22_050;

    public List<SoundDefinition> Sounds { get; set; } = [];

    public List<SoundTrack> Music { get; set; } = [];

    public List<SoundAmbience> Ambience { get; set; } = [];
}
