using System.Numerics;

namespace Pawmoor.Game.Tests;

public sealed class AutopilotSteeringTests
{
    static PlayerController Dog => PlayerController.Instance;

    // The dog is carried round the goal at a steady 20 m, facing it, as sliding along a curved fence would take it:
    // moving, never stuck, but never nearer. The steering detours once for want of progress; once that detour is
    // over it must head for the goal again (straight on: no turn) rather than start the next detour at once, which
    // would lead it ever further round and never in.
    [Fact]
    public void After_a_detour_for_want_of_progress_the_steering_heads_straight_for_the_goal_again()
    {
        using var run = HuntScene.Start();
        var steering = new AutopilotSteering();
        var goal = new Vector3(0f, 0f, 40f);
        const float dt = HuntScene.Frame;
        bool detoured = false;
        float straight = 0f;
        for (float t = 0f; t < 20f && straight < 2f; t += dt)
        {
            float angle = t * 0.3f;
            var at = goal + (new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * 20f);
            var facing = Vector3.Normalize(goal - at);
            Dog.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z)));
            var (_, h, _) = steering.Steer(Dog, goal, 1f, dt);
            detoured |= h != 0f;
            straight = detoured && h == 0f ? straight + dt : 0f;
        }

        Assert.True(detoured, "never detoured");
        Assert.True(straight >= 2f, "went from one detour into the next");
    }
}
