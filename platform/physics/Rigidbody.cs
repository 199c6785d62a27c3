using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>Puts its object under the physics: velocity, forces, gravity, drag, axis locks, kinematic moves, sleep.</summary>
/// <remarks>The colliders on the object and on children without a rigid body of their own move with it. The public
/// fields are scene settings read again before every physics step. The body's pose is written back to the transform
/// after each step. Code that moves the transform (or calls <see cref="MovePosition"/> / <see cref="MoveRotation"/> on a
/// dynamic body) moves the body at the next step by this rule:
/// <list type="bullet">
/// <item>A move of at most 1 m and a turn of at most 45° since the last step go through the solver: the move becomes a
/// velocity for that one step, added to the body's own and taken back after it, and the turn is written in place. The
/// body keeps its contacts, climbs what it is moved into instead of sinking in, and is stopped by what is in its way;
/// ground friction does not shorten the move. Where the body ends up is written back to the transform.</item>
/// <item>A longer move or a larger turn teleports the body, as does any placement before the body's first step
/// (spawning, taking it from a pool); a teleport drops its contacts for that step.</item>
/// </list>
/// Bad values (NaN or infinite
/// velocities, forces or positions) are refused: the body is put back to rest at its last good pose and one error names
/// the object and the value. Hooks: see <see cref="Behaviour"/>.</remarks>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;

    /// <summary>Linear drag per second: 0 keeps the speed, larger values slow the body sooner.</summary>
    public float drag;

    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Moved only by code (<see cref="MovePosition"/>, <see cref="MoveRotation"/>, the transform); pushes dynamic bodies.</summary>
    public bool isKinematic;

    public RigidbodyConstraints constraints;

    internal PhysicsSystem? System;
    internal RigidBody? JBody;
    internal int ListIndex = -1;
    internal readonly List<Collider> Colliders = [];
    internal float AppliedMass;
    internal float AppliedDrag = -1f;
    internal float AppliedAngularDrag = -1f;
    internal bool AppliedGravity;
    internal bool AppliedKinematic;
    internal RigidbodyConstraints AppliedConstraints;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;
    /// <summary>Continuous forces of this step, in newtons; applied when the step runs, then cleared.</summary>
    internal Vector3 PendingForce;
    /// <summary>Velocity when the last step began: contacts report how the bodies met, before the solver parted them.</summary>
    internal Vector3 StepStartVelocity;
    /// <summary>Velocity added for this step by code that moved the transform; taken back after the step.</summary>
    internal Vector3 CodeVelocity;
    /// <summary>The body's own velocity before the code move of this step was added.</summary>
    internal Vector3 OwnVelocity;
    /// <summary>Whether the body has been through a physics step; until then a code move places it outright.</summary>
    internal bool Stepped;
    internal Vector3 GoodPosition;
    internal Quaternion GoodRotation = Quaternion.Identity;

    Vector3 pendingVelocity;
    Vector3 pendingAngularVelocity;

    /// <summary>Metres per second, world axes.</summary>
    public Vector3 Velocity
    {
        get => JBody is null ? pendingVelocity : JitterConvert.ToV(JBody.Velocity);
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                ReportBadValue("velocity", value);
                return;
            }
            if (JBody is null)
            {
                pendingVelocity = value;
                return;
            }
            JBody.Velocity = JitterConvert.ToJ(value);
            WakeIfMoving(value);
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is null ? pendingAngularVelocity : JitterConvert.ToV(JBody.AngularVelocity);
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                ReportBadValue("angular velocity", value);
                return;
            }
            if (JBody is null)
            {
                pendingAngularVelocity = value;
                return;
            }
            JBody.AngularVelocity = JitterConvert.ToJ(value);
            WakeIfMoving(value);
        }
    }

    /// <summary>The body's world position (the transform's, until the body is in the world).</summary>
    public Vector3 Position => JBody is null ? Transform.Position : JitterConvert.ToV(JBody.Position);

    public Quaternion Rotation => JBody is null ? Transform.Rotation : JitterConvert.ToQ(JBody.Orientation);

    /// <summary>True while the body rests and is not simulated; a push, a force or a contact wakes it.</summary>
    public bool IsSleeping => JBody is not null && !JBody.IsActive;

    public void Sleep()
    {
        if (JBody is not null && System is not null)
        {
            System.World.ForceSleepIsland(JBody.Island);
        }
    }

    public void WakeUp() => JBody?.SetActivationState(true);

    /// <summary>Adds a force; a kinematic body ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force))
        {
            ReportBadValue("force", force);
            return;
        }
        if (JBody is null || isKinematic)
        {
            return;
        }
        float m = AppliedMass;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * m;
                break;
            case ForceMode.Impulse:
                JBody.ApplyImpulse(JitterConvert.ToJ(force));
                break;
            default:
                JBody.ApplyImpulse(JitterConvert.ToJ(force * m));
                break;
        }
    }

    /// <summary>Pushes the body away from an explosion: full force at its centre, falling off linearly to nothing at
    /// <paramref name="explosionRadius"/> (0: no falloff), measured to the nearest point of the body's colliders.</summary>
    /// <param name="upwardsModifier">Moves the explosion's apparent centre this far down, so the push lifts.</param>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !JitterConvert.IsFinite(explosionPosition) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            ReportBadValue("explosion", $"force {explosionForce} at {explosionPosition}, radius {explosionRadius}, upward {upwardsModifier}");
            return;
        }
        if (JBody is null)
        {
            return;
        }
        var nearest = NearestPoint(explosionPosition);
        float distance = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }
        float falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var away = Position - (explosionPosition - (Vector3.UnitY * upwardsModifier));
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to the position over the next physics step; a kinematic body pushes what is in its way, a
    /// dynamic one moves by the code-move rule in the remarks.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position))
        {
            ReportBadValue("move position", position);
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            ReportBadValue("move rotation", rotation);
            return;
        }
        HasRotationTarget = true;
        RotationTarget = Quaternion.Normalize(rotation);
    }

    protected override void OnEnable()
    {
        System = SceneObject.Engine.GetSystem<PhysicsSystem>();
        System?.AddRigidbody(this);
    }

    protected override void OnDisable() => System?.RemoveRigidbody(this);

    void WakeIfMoving(Vector3 velocity)
    {
        if (velocity != Vector3.Zero && !JBody!.IsActive)
        {
            JBody.SetActivationState(true);
        }
    }

    /// <summary>The velocities set before the body entered the world, handed to it once it does.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocities()
    {
        var pending = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        return pending;
    }

    /// <summary>Logs the bad value and puts the body back to rest at its last good pose.</summary>
    internal void ReportBadValue(string what, object value)
    {
        Log.Error($"object '{SceneObject.Path}': Rigidbody: {what} {value} is not a finite value; the body was reset to rest at its last good pose");
        ResetToSafeState();
    }

    internal void ResetToSafeState()
    {
        HasMoveTarget = false;
        HasRotationTarget = false;
        CodeVelocity = Vector3.Zero;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
        PendingForce = Vector3.Zero;
        if (JBody is null)
        {
            return;
        }
        JBody.Velocity = JVector.Zero;
        JBody.AngularVelocity = JVector.Zero;
        JBody.Position = JitterConvert.ToJ(GoodPosition);
        JBody.Orientation = JitterConvert.ToJ(GoodRotation);
        Transform.SetPositionAndRotation(GoodPosition, GoodRotation);
    }

    Vector3 NearestPoint(Vector3 point)
    {
        bool any = false;
        var best = Position;
        float bestDistance = float.PositiveInfinity;
        foreach (var collider in Colliders)
        {
            if (collider.isTrigger)
            {
                continue;
            }
            var (min, max) = collider.Bounds;
            var nearest = Vector3.Clamp(point, min, max);
            float d = Vector3.DistanceSquared(nearest, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = nearest;
                any = true;
            }
        }
        return any ? best : Position;
    }
}
