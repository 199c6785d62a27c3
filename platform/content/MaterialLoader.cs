namespace Pawmoor.Platform;

/// <summary>The materials scene files may name: "Outline", a shell in the colour "_OutlineColor" drawn with
/// <see cref="Shader.Outline"/>.</summary>
public sealed class MaterialLoader : IAssetLoader<Material>
{
    public const string Outline = "Outline";

    public IEnumerable<string> Names => [Outline];

    public Material? Load(string name) => name == Outline ? new Material(Outline, Shader.Outline) : null;
}
