namespace Pawmoor.Tools;

/// <summary>A named sound effect made of layers; its length is that of its longest layer.</summary>
public sealed class SoundDefinition
{
    public string Name { get; set; } = "";

    public List<SoundLayer> Layers { get; set; } = [];
}
