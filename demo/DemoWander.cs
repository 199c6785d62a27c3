/*
 * Steers by a sine of time, steps forward and puts the animal at the sampled ground height, doing
 * nothing until Ground is set.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>Walks an animal of the demo in a slow loop over the ground.</summary>
internal sealed class DemoWander : Behaviour
{
    public HeightGrid? Ground;
    public float Phase;
    public float Speed = 0.9f;

    protected override void Update()
    {
        if (Ground is null)
        {
            return;
        }
        // Phase shifts the swing from animal to animal; a full one takes about 42 seconds, at up
        // to 0.6 radians a second.
        float turn = MathF.Sin((Time.Seconds * 0.15f) + Phase) * 0.6f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Time.DeltaTime) * Transform.LocalRotation;
        var p = Transform.Position + (Transform.Forward * (Speed * Time.DeltaTime));
        p.Y = Ground.SampleHeight(p.X, p.Z);
        Transform.Position = p;
    }
}
