namespace Pawmoor.Platform;

/// <summary>Where named scenes come from: built by code or read from scene files.</summary>
public interface ISceneSource
{
    bool Contains(string name);

    /// <summary>Fills the (not yet loaded) scene, yielding progress from 0 to 1 between pieces of work.</summary>
    /// <remarks>Throw to refuse the scene; the engine then discards everything built and keeps the current scene.</remarks>
    IEnumerable<float> Build(string name, Scene scene);
}
