using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A debris cube: thrown by a random push when a burst places it, shrunk away at the end of its life and
/// handed back to the <see cref="CubeManager"/>.</summary>
/// <remarks>The push is a force for one physics step, not an impulse: the cube's mass sets how far it flies. The
/// cube's first child is its look; only that shrinks, so the collider keeps its shape (a reshaped collider is rebuilt
/// in the physics). The timer is one object per cube, restarted at every life, so a burst allocates nothing once the
/// pool has its cubes.</remarks>
public sealed class CubeDest : Behaviour
{
    public const string DesTimerRoutine = "DesTimer";

    /// <summary>Newtons per unit of the random push.</summary>
    public const float PushForce = 250f;

    /// <summary>Seconds at the end of a life in which the look shrinks to nothing.</summary>
    public const float FadeSeconds = 0.25f;

    // Debris is looks, not play: its pushes come from a seeded hash of their count rather than the game's random
    // source, so a burst never changes what the game draws next.
    static int pushes;

    static CubeDest() => StaticState.Register(() => pushes = 0);

    static float Draw(int n, int axis, float min, float max) => min + ((max - min) * Noise.Hash01(n, axis, GameRandom.CurrentSeed));

    Timer? timer;
    Rigidbody? body;

    /// <summary>Throws the cube and starts its life of <paramref name="time"/> seconds.</summary>
    public void DestSec(float time)
    {
        body ??= GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"cube '{SceneObject.Path}': {nameof(CubeDest)} needs a {nameof(Rigidbody)} on its object");
        int n = pushes++;
        var push = new Vector3(Draw(n, 0, -5f, 5f), Draw(n, 1, 0f, 5f), Draw(n, 2, -5f, 5f));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddForce(push * PushForce, ForceMode.Force);
        StopRoutine(DesTimerRoutine);
        StartRoutine(DesTimerRoutine, DesTimer(time));
    }

    /// <summary>Waits out the life, shrinking the look over its last <see cref="FadeSeconds"/>, then idles the cube.</summary>
    IEnumerator<Wait> DesTimer(float time)
    {
        timer ??= new Timer(this);
        timer.Restart(time);
        return timer;
    }

    void Shrink(float left)
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).LocalScale = new Vector3(Math.Clamp(left / FadeSeconds, 0f, 1f));
        }
    }

    void End()
    {
        Shrink(FadeSeconds);
        SceneObject.SetActive(false);
        CubeManager.Instance?.Idle(SceneObject);
    }

    /// <summary>The life as a routine body: the wait before the fade, one frame at a time through it, then the end.</summary>
    sealed class Timer(CubeDest cube) : ReusableRoutine
    {
        float endsAt;
        bool waited;

        public void Restart(float time)
        {
            endsAt = Time.Seconds + time;
            waited = false;
            cube.Shrink(FadeSeconds);
        }

        public override bool MoveNext()
        {
            float left = endsAt - Time.Seconds;
            if (!waited)
            {
                waited = true;
                Current = Wait.Seconds(MathF.Max(left - FadeSeconds, 0f));
                return true;
            }
            if (left > 0f)
            {
                cube.Shrink(left);
                Current = Wait.NextFrame;
                return true;
            }
            cube.End();
            return false;
        }

        public override void Reset() => waited = false;
    }
}
