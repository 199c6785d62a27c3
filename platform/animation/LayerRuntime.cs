namespace Pawmoor.Platform;

/// <summary>One animator's place in one layer: the current state, a cross-fade in progress, and the times.</summary>
internal sealed class LayerRuntime(AnimatorLayer definition)
{
    public AnimatorLayer Definition { get; } = definition;

    public float Weight = definition.Weight;

    public int State = -1;

    /// <summary>Seconds of clip time in the current state (speeds applied), not wrapped.</summary>
    public float Time;

    /// <summary>The next advance fires events at the very start of the clip as well.</summary>
    public bool FreshState;

    /// <summary>The state being faded in, or -1.</summary>
    public int Next = -1;

    public float NextTime;

    public bool FreshNext;

    public float FadeElapsed;

    public float FadeDuration;

    /// <summary>Raised by every switch of state, so a step can tell that an event or hook switched it.</summary>
    public int Version;

    /// <summary>Per state, this animator's own instances of the state's behaviours.</summary>
    public StateMachineBehaviour[][] Behaviours = [];

    /// <summary>Back to how a new runtime of the layer starts; its state behaviours stay.</summary>
    public void Restart()
    {
        Weight = Definition.Weight;
        State = -1;
        Time = 0f;
        FreshState = false;
        Next = -1;
        NextTime = 0f;
        FreshNext = false;
        FadeElapsed = 0f;
        FadeDuration = 0f;
    }

    public float Fade => Next < 0 ? 0f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
