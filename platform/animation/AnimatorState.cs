namespace Pawmoor.Platform;

/// <summary>A named state of a layer: its clip, speed and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>The clip's name; a state without a clip moves nothing and lasts one second.</summary>
    public string? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Type names of <see cref="StateMachineBehaviour"/>s; each animator gets its own instances.</summary>
    public List<string> Behaviours { get; set; } = [];

    public List<AnimatorTransition> Transitions { get; set; } = [];

    internal AnimationClip? ResolvedClip;
    internal int SpeedParameterIndex = -1;
    internal Type[] BehaviourTypes = [];
    /// <summary>For each curve of the clip, the controller's binding slot it writes.</summary>
    internal int[] CurveSlots = [];

    internal float Length => ResolvedClip?.Length ?? 1f;

    internal bool Loop => ResolvedClip?.Loop ?? false;
}
