using System.Reflection;

namespace Pawmoor.Tools.Tests;

/// <summary>The repository's content sources, and copies of them in a test's own folder.</summary>
internal static class ToolsFixture
{
    public static string Sources { get; } = typeof(ToolsFixture).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ContentSources").Value!;

    /// <summary>A new folder directly in the temporary directory; the caller removes it.</summary>
    public static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pawmoor-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A copy of the content sources that a test may change.</summary>
    public static string CopyOfSources()
    {
        string folder = NewFolder();
        foreach (var file in Directory.GetFiles(Sources, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, Path.GetRelativePath(Sources, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    public static void Remove(params string[] folders)
    {
        foreach (var folder in folders)
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Every file of the folder, by relative path, with its bytes.</summary>
    public static SortedDictionary<string, byte[]> Snapshot(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes), StringComparer.Ordinal);
}
