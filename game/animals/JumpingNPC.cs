using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Makes its object's body leap straight up every 2 to 3 seconds of physics time.</summary>
public sealed class JumpingNPC : Behaviour
{
    /// <summary>Sound name of the leap, played from where it stands if a channel is free; "" plays none.</summary>
    public string jump_snd = "";

    Rigidbody? body;
    float time = 2f;
    float timecounter;

    public Rigidbody Rb => body ??= GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"object '{SceneObject.Path}': JumpingNPC needs a Rigidbody on the same object");

    public Transform trans => Transform;

    protected override void FixedUpdate()
    {
        timecounter += Time.FixedDeltaTime;
        if (time <= timecounter)
        {
            Jump();
            timecounter = 0f;
        }
    }

    /// <summary>Straight up at a whole 5 to 9 m/s; the next jump comes 2 to 3 seconds later.</summary>
    public void Jump()
    {
        Rb.Velocity = Vector3.UnitY * GameRandom.Range(5, 10);
        time = GameRandom.Range(2f, 3f);
        if (jump_snd.Length > 0)
        {
            Sounder.Instance.PlayIfFree(jump_snd, Transform.Position);
        }
    }
}
