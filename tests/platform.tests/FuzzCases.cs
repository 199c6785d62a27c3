namespace Pawmoor.Platform.Tests;

/// <summary>The inputs the fuzzer found faults with, kept in the repository's tests/fuzz-cases, one folder a reader.</summary>
internal static class FuzzCases
{
    public static string Folder(string reader)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string cases = Path.Combine(folder.FullName, "tests", "fuzz-cases", reader);
            if (Directory.Exists(cases))
            {
                return cases;
            }
        }
        throw new DirectoryNotFoundException($"tests/fuzz-cases/{reader} is not above {AppContext.BaseDirectory}");
    }
}
