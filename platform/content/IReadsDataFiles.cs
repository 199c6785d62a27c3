namespace Pawmoor.Platform;

/// <summary>A component that reads data files of its own beyond its scene fields (a world description): the scene
/// reader has it read them once its fields are set, so a bad file refuses the scene, which the engine then discards,
/// instead of failing a hook after the scene has replaced the last one.</summary>
public interface IReadsDataFiles
{
    /// <summary>Reads and checks the files; a fault throws naming the file and where in it.</summary>
    void ReadDataFiles();
}
