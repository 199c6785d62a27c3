/*
 * Checks the messages DataFolderLock.TryTake gives when it returns null. Each row names a fault,
 * the test sets it up in a fresh temp folder, and the message must open with what is wrong,
 * contain the remedy and mention the option for choosing another folder.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>A data folder's lock refused: what is in the way, where, and what to do.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each row, so a lock or folder left by one
    /// fault cannot affect the next.
    /// </summary>
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("folder", "the data folder's lock file '{lock}' is a folder, not a file", "move that folder away")]
    [InlineData("in use", "the data folder '{folder}' is in use by another Pawmoor (it holds '{lock}')", "close that one first")]
    [InlineData("no folder", "the data folder '{folder}' does not exist, so its lock file '{lock}' cannot be made", "create the folder")]
    public void A_lock_that_cannot_be_taken_is_refused_naming_what_and_where_and_what_to_do(string fault, string what, string todo)
    {
        string folder = Path.Combine(temp.Path, "data");
        string lockFile = Path.Combine(folder, DataFolderLock.FileName);
        if (fault != "no folder")
        {
            Directory.CreateDirectory(folder);
        }
        if (fault == "folder")
        {
            Directory.CreateDirectory(lockFile);
        }
        // Held until the method ends, so the second attempt below meets a taken lock; in the other
        // rows this is null, which using accepts.
        using var held = fault == "in use" ? DataFolderLock.TryTake(folder, out _) : null;

        using var taken = DataFolderLock.TryTake(folder, out string? problem);

        Assert.Null(taken);
        Assert.StartsWith(what.Replace("{lock}", lockFile).Replace("{folder}", folder), problem);
        Assert.Contains(todo, problem);
        Assert.Contains("--data-dir DIR", problem);
    }
}
