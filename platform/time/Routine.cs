namespace Pawmoor.Platform;

/// <summary>One running iterator of a behaviour, with its current wait; pooled by the scheduler.</summary>
internal sealed class Routine
{
    public Behaviour Owner = null!;
    public string? Name;
    public IEnumerator<Wait> Body = null!;
    public WaitKind Kind;
    public double WakeTime;
    public Func<bool>? Condition;
    public long SetFrame;
    public long SetPass;
    public int Id;
    public bool Alive;
}
