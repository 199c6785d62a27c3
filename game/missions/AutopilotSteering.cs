using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Turns a place to go into the dog's stick: it turns towards the place, runs when facing it, feels ahead
/// for buildings and big props and takes the clearest heading round them, and when the dog has not moved for a
/// while backs off and goes round by one side, then the other.</summary>
public sealed class AutopilotSteering
{
    const float TurnAngle = 10f;
    const float RunAngle = 70f;
    const float ApproachAngle = 40f;
    const float FeelerHeight = 0.6f;
    const float FeelerLength = 5f;
    const float StuckSeconds = 1.5f;
    const float StuckDistance = 1f;
    const float BackSeconds = 0.7f;
    const float DetourSeconds = 2.5f;

    static readonly float[] Headings = [0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f, 130f, -130f];

    readonly int obstacles = (1 << WorldLayers.Buildings) | (1 << WorldLayers.Props);
    float checkTimer;
    Vector3 checkedAt;
    float backTimer;
    float detourTimer;
    float detourAngle;
    int side = 1;
    int stuckInARow;
    bool progressDetour;
    int detours;
    Vector3 lastGoal;
    float bestDistance;
    float sinceNearer;
    const float GoalMoved = 15f;
    const float NearerBy = 1.5f;
    const float NoProgressSeconds = 4f;

    /// <summary>The stick for this frame: (forward, turn), each −1..1.</summary>
    public (float Vertical, float Horizontal, bool Jump) Steer(PlayerController dog, Vector3 goal, float stopDistance, float dt)
    {
        var at = dog.position;
        var to = (goal - at) with { Y = 0f };
        float distance = to.Length();
        bool wantsToRun = distance > stopDistance;
        bool jump = false;
        CheckStuck(at, wantsToRun, dt, ref jump);
        CheckProgress(goal, distance, wantsToRun, dt);
        if (backTimer > 0f)
        {
            backTimer -= dt;
            return (-1f, side, false);
        }
        if (!wantsToRun)
        {
            stuckInARow = 0;
            return (0f, TurnTowards(dog, to), false);
        }
        var direction = to / distance;
        if (detourTimer > 0f)
        {
            detourTimer -= dt;
            direction = Rotate(direction, detourAngle);
        }
        direction = ClearHeading(at, direction, MathF.Min(FeelerLength, distance));
        float angle = SignedAngle(dog.Transform.Forward, direction);
        float h = MathF.Abs(angle) > TurnAngle ? (angle > 0f ? -1f : 1f) : 0f;
        float v = MathF.Abs(angle) < RunAngle ? (distance > 4f ? 1f : 0.6f) : 0.2f;
        return (v, h, jump);
    }

    /// <summary>The stick straight at <paramref name="goal"/>, no feelers and no detours, for a place right ahead that
    /// the dog goes to and from again and again; it counts as progress, so the next <see cref="Steer"/> starts afresh.</summary>
    public (float Vertical, float Horizontal) Approach(PlayerController dog, Vector3 goal)
    {
        var at = dog.position;
        var to = (goal - at) with { Y = 0f };
        (checkTimer, checkedAt, backTimer, detourTimer, stuckInARow) = (0f, at, 0f, 0f, 0);
        (lastGoal, bestDistance, sinceNearer, detours) = (goal, to.Length(), 0f, 0);
        if (to.LengthSquared() < 1e-4f)
        {
            return (0f, 0f);
        }
        float angle = SignedAngle(dog.Transform.Forward, Vector3.Normalize(to));
        float h = MathF.Abs(angle) > TurnAngle ? (angle > 0f ? -1f : 1f) : 0f;
        return (MathF.Abs(angle) < ApproachAngle ? 1f : 0f, h);
    }

    // Every so often: a dog that meant to run and stayed put backs off, then goes round, further each time.
    void CheckStuck(Vector3 at, bool wantsToRun, float dt, ref bool jump)
    {
        checkTimer += dt;
        if (checkTimer < StuckSeconds)
        {
            return;
        }
        checkTimer = 0f;
        bool stuck = wantsToRun && backTimer <= 0f && Vector3.Distance(with0(at), with0(checkedAt)) < StuckDistance;
        checkedAt = at;
        if (!stuck)
        {
            return;
        }
        stuckInARow++;
        progressDetour = false;
        side = stuckInARow % 2 == 1 ? -side : side;
        backTimer = BackSeconds;
        detourTimer = DetourSeconds + (0.5f * stuckInARow);
        detourAngle = side * MathF.Min(60f + (20f * stuckInARow), 150f);
        jump = true;
    }

    // Sliding along a fence moves the dog but brings it no nearer: a goal not come nearer to for a while is a stuck
    // one too, and the detours grow until one leads round.
    void CheckProgress(Vector3 goal, float distance, bool wantsToRun, float dt)
    {
        if (!wantsToRun || Vector3.Distance(with0(goal), with0(lastGoal)) > GoalMoved)
        {
            (lastGoal, bestDistance, sinceNearer) = (goal, distance, 0f);
            detours = wantsToRun ? 0 : detours;
            return;
        }
        lastGoal = goal;
        // A detour for want of progress leads away on purpose: the time without progress counts from its end, or one
        // such detour would follow another, each further off round the goal, and the dog never again head for it.
        if (detourTimer > 0f && progressDetour)
        {
            (bestDistance, sinceNearer) = (distance, 0f);
            return;
        }
        if (distance < bestDistance - NearerBy)
        {
            (bestDistance, sinceNearer) = (distance, 0f);
            return;
        }
        sinceNearer += dt;
        if (sinceNearer < NoProgressSeconds || detourTimer > 0f)
        {
            return;
        }
        (bestDistance, sinceNearer) = (distance, 0f);
        detours++;
        progressDetour = true;
        side = detours % 2 == 1 ? -side : side;
        detourTimer = MathF.Min(3f + (1.5f * detours), 12f);
        detourAngle = side * 90f;
    }

    static Vector3 with0(Vector3 v) => v with { Y = 0f };

    Vector3 ClearHeading(Vector3 at, Vector3 direction, float length)
    {
        var from = at + new Vector3(0f, FeelerHeight, 0f);
        foreach (float heading in Headings)
        {
            var candidate = Rotate(direction, heading);
            if (!Physics.Raycast(from, candidate, length, obstacles, QueryTriggerInteraction.Ignore))
            {
                return candidate;
            }
        }
        return direction;
    }

    static float TurnTowards(PlayerController dog, Vector3 to)
    {
        if (to.LengthSquared() < 1e-4f)
        {
            return 0f;
        }
        float angle = SignedAngle(dog.Transform.Forward, Vector3.Normalize(to));
        return MathF.Abs(angle) > 25f ? (angle > 0f ? -1f : 1f) : 0f;
    }

    /// <summary>Degrees from <paramref name="forward"/> to <paramref name="to"/> seen from above; positive: to the left.</summary>
    public static float SignedAngle(Vector3 forward, Vector3 to) =>
        MathF.Atan2((forward.X * to.Z) - (forward.Z * to.X), (forward.X * to.X) + (forward.Z * to.Z)) * MathX.Rad2Deg;

    // Positive degrees turn to the left, as SignedAngle counts.
    static Vector3 Rotate(Vector3 direction, float degrees)
    {
        float r = degrees * MathX.Deg2Rad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector3((direction.X * c) - (direction.Z * s), 0f, (direction.X * s) + (direction.Z * c));
    }
}
