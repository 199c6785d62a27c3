using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>A behaviour with the settings a typical prop or animal carries.</summary>
public sealed class BenchProp : Behaviour
{
    public float speed = 1;
    public float range_sqr = 4;
    public int hp = 10;
    public bool aggressive;
    public string attack_snd = "";
    public Vector3 offset;
    public SceneObject? target;
}
