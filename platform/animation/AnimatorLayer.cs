namespace Pawmoor.Platform;

/// <summary>A state machine of its own, blended over the layers below by its weight.</summary>
public sealed class AnimatorLayer
{
    public string Name { get; set; } = "";

    /// <summary>Starting weight; the first layer always counts fully.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The state entered at start; empty: the first state.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; set; } = [];

    /// <summary>Transitions tested from whichever state is current, before that state's own.</summary>
    public List<AnimatorTransition> AnyState { get; set; } = [];

    internal int DefaultIndex;

    internal int FindState(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }
}
