namespace Pawmoor.Testing;

/// <summary>A fresh folder of one test directly in the temporary directory, removed at dispose.</summary>
/// <remarks>Made at once, or left for the code under test to make when created with create: false (tests of
/// what creates the data folder and what must not).</remarks>
public sealed class TempFolder : IDisposable
{
    public TempFolder(bool create = true)
    {
        if (create)
        {
            Directory.CreateDirectory(Path);
        }
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pawmoor-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
