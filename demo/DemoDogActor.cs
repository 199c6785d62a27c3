using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>Drives one demo dog through the dog controller's parameters: a gait, or a jump or a bite at a steady
/// beat; the jump also lifts the dog, as the body's jump would.</summary>
internal sealed class DemoDogActor : Behaviour
{
    public enum Action
    {
        Walk,
        Run,
        Jump,
        Attack,
    }

    const float JumpBeat = 1.1f;
    const float BiteBeat = 0.8f;
    const float HopStart = 0.1f;
    const float HopLength = 0.42f;
    const float HopHeight = 0.45f;

    public Animator Animator = null!;
    public Action Act;
    public float Phase;

    float clock;

    protected override void Update()
    {
        switch (Act)
        {
            case Action.Walk:
                Animator.SetBool("Moving", true);
                Animator.SetFloat("Speed", 0.6f);
                break;
            case Action.Run:
                Animator.SetBool("Moving", true);
                Animator.SetFloat("Speed", 1.2f);
                break;
            default:
                Beats();
                break;
        }
    }

    void Beats()
    {
        float beat = Act == Action.Jump ? JumpBeat : BiteBeat;
        float before = clock;
        clock += Time.DeltaTime;
        if (MathF.Floor((before + Phase) / beat) != MathF.Floor((clock + Phase) / beat))
        {
            Animator.SetTrigger(Act == Action.Jump ? "Jump" : "Attack");
        }
        if (Act == Action.Jump)
        {
            float t = ((clock + Phase) % beat) - HopStart;
            float u = t / HopLength;
            float height = u is > 0f and < 1f ? 4f * HopHeight * u * (1f - u) : 0f;
            Transform.LocalPosition = Transform.LocalPosition with { Y = height };
        }
    }
}
