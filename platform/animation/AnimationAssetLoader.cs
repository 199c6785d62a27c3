namespace Pawmoor.Platform;

/// <summary>The animation controllers of the built content's "animation" folder, by controller name.</summary>
/// <remarks>The folder is read whole on the first request and again only when <see cref="Assets.ContentFolder"/>
/// points elsewhere; a bad file fails the request with the file and the fault named.</remarks>
public sealed class AnimationAssetLoader : IAssetLoader<AnimatorController>
{
    public const string Folder = "animation";

    string? readFrom;
    AnimationLibrary? library;

    public IEnumerable<string> Names => Library()?.ControllerNames.Order(StringComparer.Ordinal) ?? Enumerable.Empty<string>();

    public AnimatorController? Load(string name) => Library()?.FindController(name);

    AnimationLibrary? Library()
    {
        string folder = Path.Combine(Assets.ContentFolder, Folder);
        if (folder != readFrom)
        {
            library = Directory.Exists(folder) ? AnimationLibrary.LoadFolder(folder) : null;
            readFrom = folder;
        }
        return library;
    }
}
