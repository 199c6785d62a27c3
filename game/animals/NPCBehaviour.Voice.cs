using Pawmoor.Platform;

namespace Pawmoor.Game;

public partial class NPCBehaviour
{
    /// <summary>0 to 1: how likely a calm animal calls (its <see cref="attack_snd"/> voice) as it starts standing or
    /// walking anew.</summary>
    public float call_chance = 0.3f;

    // The calls draw on the animal's own numbers, not the game's seeded source: a call must not change what the
    // animals and the spawner do next.
    uint callNoise;

    void CallNowAndThen()
    {
        if (callNoise == 0)
        {
            var p = Transform.Position;
            callNoise = (uint)(((int)(p.X * 7919f) * 31) ^ (int)(p.Z * 104729f)) | 1u;
        }
        callNoise ^= callNoise << 13;
        callNoise ^= callNoise >> 17;
        callNoise ^= callNoise << 5;
        if (callNoise / (float)uint.MaxValue < call_chance)
        {
            Call(attack_snd);
        }
    }

    // A call takes a free channel only: it never cuts off another sound.
    void Call(string name)
    {
        if (name.Length > 0)
        {
            Sounder.Instance.PlayIfFree(name, Transform.Position);
        }
    }
}
