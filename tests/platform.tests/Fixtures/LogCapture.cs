
namespace Pawmoor.Platform.Tests;

/// <summary>Collects the error lines logged while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.Quiet = true;
        Log.Written += OnWritten;
    }

    public List<string> Errors { get; } = [];

    public List<string> Messages { get; } = [];

    void OnWritten(bool isError, string text) => (isError ? Errors : Messages).Add(text);

    public void Dispose() => Log.Written -= OnWritten;
}
