using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A dead animal's body left where it fell: it plays its death and leaves the world after a while, or when it
/// is eaten.</summary>
/// <remarks>A corpse that leaves goes back to the pool's spares of its template (<see cref="MonoPull.TakeCorpse"/>),
/// so the next death of that kind reuses it rather than cloning the whole model again; one whose template scatters
/// its parts at its start (<see cref="DeathNPC"/>) cannot play that again and is destroyed.</remarks>
public sealed class Corpse : Behaviour
{
    const string RemoveRoutine = "cr_Destroy";

    Timer? timer;

    /// <summary>The template this corpse was cloned from; null for one made otherwise, which is destroyed when it goes.</summary>
    internal SceneObject? Template { get; set; }

    /// <summary>Removes this object <paramref name="seconds"/> of game time from now.</summary>
    public void DestroyAfter(float seconds)
    {
        timer ??= new Timer(this);
        timer.Seconds = seconds;
        timer.Reset();
        StartRoutine(RemoveRoutine, timer);
    }

    /// <summary>Takes the corpse out of the world now: back to its template's spares, or destroyed.</summary>
    public void Remove()
    {
        StopRoutine(RemoveRoutine);
        if (Template is { } template && !template.IsDestroyed && MonoPull.Instance is { } pool && SceneObject.GetComponent<DeathNPC>() is null)
        {
            pool.GiveBackCorpse(this, template);
            return;
        }
        SceneObject.Destroy();
    }

    // The wait before the corpse goes, made once per corpse: a reused corpse starts it at every death.
    sealed class Timer(Corpse owner) : ReusableRoutine
    {
        bool waited;

        public float Seconds { get; set; }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = Wait.Seconds(Seconds);
                return true;
            }
            owner.Remove();
            return false;
        }

        public override void Reset() => waited = false;
    }
}
