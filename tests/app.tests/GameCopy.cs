namespace Pawmoor.App.Tests;

/// <summary>The built game next to the tests, copied so its content can be broken.</summary>
internal static class GameCopy
{
    /// <summary>Copies it into <paramref name="folder"/> and returns the copy's folder.</summary>
    public static string Make(string folder)
    {
        string copy = Path.Combine(folder, "game");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
