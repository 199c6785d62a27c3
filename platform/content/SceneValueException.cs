namespace Pawmoor.Platform;

/// <summary>A value in a scene file that does not fit its field; the path runs from the field down ("[2].count").</summary>
internal sealed class SceneValueException(string path, string problem) : Exception(problem)
{
    public string Path { get; } = path;

    public string Problem { get; } = problem;

    public SceneValueException Under(string segment) => new(segment + Path, Problem);
}
