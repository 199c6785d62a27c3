namespace Pawmoor.Platform;

/// <summary>Meshes made once per key on first use and shared by every renderer after; safe to ask from any thread.</summary>
public sealed class SharedMeshes<TKey> where TKey : notnull
{
    readonly Dictionary<TKey, Mesh> meshes = [];

    /// <summary>The key's mesh, made by <paramref name="make"/> the first time; a key it makes nothing for stays
    /// without one and is asked again next time.</summary>
    public Mesh? Get(TKey key, Func<TKey, Mesh?> make)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var mesh) && make(key) is { } made)
            {
                mesh = made;
                meshes[key] = mesh;
            }
            return mesh;
        }
    }
}
