namespace Pawmoor.Platform;

/// <summary>This run's hold on its data folder: a second run on the same folder is refused while it lives.</summary>
/// <remarks>Two runs on one folder would each save their own progress over the other's, so the second one does not
/// start. The hold is an exclusive open of a lock file (an advisory lock on Unix); the system lets go of it when
/// the process ends in any way, so a crashed run never leaves the folder locked. The file itself stays: removing
/// it while a new run opens it would let two runs hold two different files.</remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pawmoor.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder for this run; null, with why, when another run holds it.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            problem = $"the data folder's lock file '{path}' is a folder, not a file (Pawmoor keeps that file there to keep a second run off the folder); move that folder away, or give this run another folder with --data-dir DIR";
            return null;
        }
        try
        {
            problem = null;
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (DirectoryNotFoundException)
        {
            problem = $"the data folder '{folder}' does not exist, so its lock file '{path}' cannot be made; create the folder, or give this run another one with --data-dir DIR";
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            problem = $"the data folder's lock file '{path}' cannot be opened for writing (permission denied); let this user write it, or give this run another folder with --data-dir DIR";
            return null;
        }
        catch (IOException)
        {
            problem = $"the data folder '{folder}' is in use by another Pawmoor (it holds '{path}'); close that one first, or give this one its own folder with --data-dir DIR";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
