namespace Pawmoor.Game;

/// <summary>A dancing animal of a mission group, found by its key before the group's other animals (a whale's
/// pod, a herd that dances on its spot).</summary>
/// <remarks>Implemented by the component of the dancing animals; a mission group looks for it among its active
/// objects.</remarks>
public interface IMissionDancer
{
    string Key { get; }
}
