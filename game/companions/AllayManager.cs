using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An old herd script: its routine "death" would gather <see cref="allys"/> at <see cref="StartPos"/>, but
/// nothing starts it, so in play it does nothing.</summary>
public sealed class AllayManager : Behaviour
{
    public const string DeathRoutine = "death";
    const float GatherDelay = 1.3f;

    public SceneObject[] allys = [];
    public SceneObject? StartPos;
    public SceneObject? hChild;

    /// <summary>Waits 1.3 s, then moves every object of <see cref="allys"/> to <see cref="StartPos"/>.</summary>
    public IEnumerator<Wait> death()
    {
        yield return Wait.Seconds(GatherDelay);
        var at = Require.Set(StartPos, this, nameof(StartPos)).Transform.Position;
        foreach (var one in allys)
        {
            one.Transform.Position = at;
        }
    }
}
