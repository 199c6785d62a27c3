/*
 * Plays the ParticleBurst found on the same object at the first update and again whenever at least
 * Period seconds have passed, or does nothing without one.
 */
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>Fires the object's particle burst every so often.</summary>
internal sealed class DemoRepeatBurst : Behaviour
{
    public float Period = 1.5f;

    ParticleBurst? burst;
    float next;

    protected override void Start() => burst = GetComponent<ParticleBurst>();

    protected override void Update()
    {
        if (burst is null || Time.Seconds < next)
        {
            return;
        }
        next = Time.Seconds + Period;
        burst.Play();
    }
}
