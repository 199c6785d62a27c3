/*
 * Checks DataFolders.Default, which picks the folder for saved progress from a system name and a
 * lookup of environment variables. Both are passed in, so the rows for all three systems run on
 * one machine without touching its real environment.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>Where each system keeps the saved progress when no folder is given.</summary>
public sealed class DataFoldersTests : IDisposable
{
    readonly TempFolder temp = new();

    string Home => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// An absolute XDG_DATA_HOME comes first on each system, then LOCALAPPDATA on Windows if it is
    /// absolute, then a path under HOME. Empty and relative values are passed over: "relative/xdg"
    /// on Linux ends in the home folder's .local/share.
    /// </summary>
    [Theory]
    [InlineData("linux", "", "", "{home}/.local/share/pawmoor")]
    [InlineData("macos", "", "", "{home}/Library/Application Support/pawmoor")]
    [InlineData("windows", "", "/users/dog/AppData/Local", "/users/dog/AppData/Local/pawmoor")]
    [InlineData("windows", "", "", "{home}/AppData/Local/pawmoor")]
    [InlineData("windows", "", "relative/local", "{home}/AppData/Local/pawmoor")]
    [InlineData("macos", "/data/xdg", "", "/data/xdg/pawmoor")]
    [InlineData("windows", "/data/xdg", "/users/dog/AppData/Local", "/data/xdg/pawmoor")]
    [InlineData("linux", "relative/xdg", "", "{home}/.local/share/pawmoor")]
    public void Each_system_has_its_own_place_and_an_absolute_xdg_data_home_wins(string system, string xdg, string local, string expected)
    {
        // HOME is a folder that really exists, because a missing one is refused, as the next test
        // shows.
        var variables = new Dictionary<string, string> { ["HOME"] = Home, ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = local };

        string? folder = DataFolders.Default(system, name => variables.GetValueOrDefault(name), out string? problem);

        Assert.Equal((expected.Replace("{home}", Home), (string?)null), (folder, problem));
    }

    [Fact]
    public void A_home_that_does_not_exist_asks_for_a_data_folder()
    {
        // "gone" is never created, and the other variables are unset, so nothing can stand in for
        // the missing home.
        string? folder = DataFolders.Default("macos", name => name == "HOME" ? Path.Combine(Home, "gone") : null, out string? problem);

        Assert.Null(folder);
        Assert.Contains($"the home folder '{Path.Combine(Home, "gone")}' (from HOME) does not exist", problem);
        Assert.Contains("start with --data-dir DIR", problem);
    }
}
