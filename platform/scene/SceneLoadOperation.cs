using System.Diagnostics;

namespace Pawmoor.Platform;

/// <summary>A scene load under way; progress runs from 0 to 1 and the new scene is active once it is done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, bool spreadOverFrames)
    {
        SceneName = sceneName;
        SpreadOverFrames = spreadOverFrames;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when the load was refused; the error was logged and the old scene stayed.</summary>
    public string? Error { get; internal set; }

    internal bool SpreadOverFrames { get; }

    /// <summary>When the load was asked for (a timestamp).</summary>
    internal long AskedAt { get; } = Stopwatch.GetTimestamp();

    internal Scene? Staging { get; set; }

    internal IEnumerator<float>? Builder { get; set; }

    /// <summary>Raised once, after the new scene's objects were activated (or the load failed).</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete() => Completed?.Invoke(this);
}
