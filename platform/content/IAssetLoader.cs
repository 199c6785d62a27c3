namespace Pawmoor.Platform;

/// <summary>Makes assets of one kind on demand, by name (a mesh builder, the sound files of a folder).</summary>
public interface IAssetLoader<out T> where T : class, IAsset
{
    /// <summary>Every name this loader can make, in a stable order.</summary>
    IEnumerable<string> Names { get; }

    /// <summary>The asset of that name, or null if the loader has none of that name.</summary>
    T? Load(string name);
}
