namespace Pawmoor.Platform;

/// <summary>Shared content (meshes, materials, clips, sprites): copied by reference when objects are cloned.</summary>
public interface IAsset
{
    string Name { get; }
}
