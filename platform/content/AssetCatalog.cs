namespace Pawmoor.Platform;

/// <summary>Shared assets found by kind and name: added directly, or made on first request by a loader of the kind.</summary>
/// <remarks>A kind is the type an asset is registered under; a request for a base type or interface finds assets of
/// every kind assignable to it. Single-threaded, like the rest of the engine.</remarks>
public sealed class AssetCatalog
{
    readonly Dictionary<(Type Kind, string Name), IAsset> assets = [];
    readonly List<(Type Kind, Func<string, IAsset?> Load, Func<IEnumerable<string>> Names)> loaders = [];
    readonly List<Type> kinds = [];

    /// <summary>Registers an asset under its kind T; a second asset of the same kind and name is refused.</summary>
    public T Add<T>(T asset) where T : class, IAsset
    {
        if (!assets.TryAdd((typeof(T), asset.Name), asset))
        {
            throw new ArgumentException($"asset catalogue: a {typeof(T).Name} named '{asset.Name}' is already registered");
        }
        NoteKind(typeof(T));
        return asset;
    }

    /// <summary>Registers a loader that makes assets of kind T on first request; later loaders are asked after earlier ones.</summary>
    public void AddLoader<T>(IAssetLoader<T> loader) where T : class, IAsset
    {
        loaders.Add((typeof(T), name => loader.Load(name), () => loader.Names));
        NoteKind(typeof(T));
    }

    /// <summary>The asset of kind T (or a kind assignable to T) with that name, or null.</summary>
    public T? Find<T>(string name) where T : class, IAsset => (T?)Find(typeof(T), name);

    /// <summary>The asset of that kind and name, or null if none is registered or loadable.</summary>
    public IAsset? Find(Type kind, string name)
    {
        if (assets.TryGetValue((kind, name), out var exact))
        {
            return exact;
        }
        foreach (var known in kinds)
        {
            if (known != kind && kind.IsAssignableFrom(known) && assets.TryGetValue((known, name), out var found))
            {
                return found;
            }
        }
        foreach (var (loaderKind, load, _) in loaders)
        {
            if (!kind.IsAssignableFrom(loaderKind))
            {
                continue;
            }
            var loaded = load(name);
            if (loaded is not null)
            {
                assets[(loaderKind, name)] = loaded;
                return loaded;
            }
        }
        return null;
    }

    /// <summary>The asset of kind T with that name; throws, naming both, when there is none.</summary>
    public T Get<T>(string name) where T : class, IAsset =>
        Find<T>(name) ?? throw new KeyNotFoundException($"asset catalogue: no {typeof(T).Name} named '{name}'");

    /// <summary>The names of every asset of kind T (or assignable to T), registered or loadable, each once, sorted.</summary>
    public List<string> Names<T>() where T : class, IAsset => Names(typeof(T));

    public List<string> Names(Type kind)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (key, _) in assets)
        {
            if (kind.IsAssignableFrom(key.Kind))
            {
                names.Add(key.Name);
            }
        }
        foreach (var (loaderKind, _, loaderNames) in loaders)
        {
            if (kind.IsAssignableFrom(loaderKind))
            {
                names.UnionWith(loaderNames());
            }
        }
        return [.. names];
    }

    /// <summary>Every asset of kind T, loading what is not loaded yet, in name order.</summary>
    public List<T> All<T>() where T : class, IAsset
    {
        var result = new List<T>();
        foreach (var name in Names<T>())
        {
            result.Add(Get<T>(name));
        }
        return result;
    }

    void NoteKind(Type kind)
    {
        if (!kinds.Contains(kind))
        {
            kinds.Add(kind);
        }
    }
}
