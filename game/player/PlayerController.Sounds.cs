namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    /// <summary>Sound names played through the sound player: a hit the dog survives, its death, touching down from a
    /// jump, putting on an item; "" plays none.</summary>
    public string hurt_snd = "";
    public string die_snd = "";
    public string land_snd = "";
    public string dress_snd = "";

    /// <summary>The dog has picked up an item to wear.</summary>
    internal void PlayDressed() => PlayNamed(dress_snd);
}
