using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

public sealed partial class PhysicsSystem
{
    /// <summary>A code move of at most this many metres in one step goes through the solver; a longer one teleports.</summary>
    const float TeleportDistance = 1f;

    /// <summary>A code turn of more than this many degrees in one step resets the body's contacts.</summary>
    const float TeleportDegrees = 45f;

    void PushBodies(float dt)
    {
        foreach (var rigidbody in bodies)
        {
            ApplySettings(rigidbody, force: false);
            var body = rigidbody.JBody!;
            var transform = rigidbody.Transform;
            if (transform.HasChanged)
            {
                var position = transform.Position;
                var rotation = transform.Rotation;
                if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
                {
                    rigidbody.ReportBadValue("position", position);
                }
                else if (rigidbody.Stepped)
                {
                    MoveByCode(rigidbody, position, rotation, dt);
                }
                else
                {
                    // Placed before its first step (spawned, taken from a pool): it appears there.
                    Teleport(body, position, rotation);
                }
            }
            if (rigidbody.HasMoveTarget)
            {
                if (rigidbody.isKinematic)
                {
                    // Driven by velocity for one step: contacts stay clean and what is in the way is pushed.
                    body.Velocity = JitterConvert.ToJ((rigidbody.MoveTarget - JitterConvert.ToV(body.Position)) / dt);
                }
                else
                {
                    MoveByCode(rigidbody, rigidbody.MoveTarget, JitterConvert.ToQ(body.Orientation), dt);
                    rigidbody.HasMoveTarget = false;
                }
            }
            if (rigidbody.HasRotationTarget)
            {
                if (rigidbody.isKinematic)
                {
                    body.AngularVelocity = JitterConvert.ToJ(TurnRate(JitterConvert.ToQ(body.Orientation), rigidbody.RotationTarget, dt));
                }
                else
                {
                    MoveByCode(rigidbody, JitterConvert.ToV(body.Position), rigidbody.RotationTarget, dt);
                    rigidbody.HasRotationTarget = false;
                }
            }
            if (rigidbody.PendingForce != Vector3.Zero)
            {
                body.ApplyImpulse(JitterConvert.ToJ(rigidbody.PendingForce * dt));
                rigidbody.PendingForce = Vector3.Zero;
            }
            rigidbody.Stepped = true;
            rigidbody.StepStartVelocity = JitterConvert.ToV(body.Velocity);
            rigidbody.GoodPosition = JitterConvert.ToV(body.Position);
            rigidbody.GoodRotation = JitterConvert.ToQ(body.Orientation);
        }
    }

    /// <summary>Takes a body to a pose that code gave it. A move within <see cref="TeleportDistance"/> becomes a velocity
    /// for one step, added to the body's own and taken back after the step, so the solver meets what is in the way
    /// (the body climbs a slope instead of sinking into it, and keeps its contacts). A small turn is written to the
    /// body's orientation in place, keeping its contacts. Anything larger teleports.</summary>
    static void MoveByCode(Rigidbody rigidbody, Vector3 position, Quaternion rotation, float dt)
    {
        var body = rigidbody.JBody!;
        var delta = position - JitterConvert.ToV(body.Position);
        var orientation = JitterConvert.ToQ(body.Orientation);
        bool turned = orientation != rotation;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || (turned && MathX.Angle(orientation, rotation) > TeleportDegrees))
        {
            Teleport(body, position, rotation);
            return;
        }
        if (delta == Vector3.Zero && !turned)
        {
            return;
        }
        if (!body.IsActive)
        {
            body.SetActivationState(true);
        }
        if (turned)
        {
            // The orientation property would drop every cached contact; the step updates bounds and inertia itself.
            body.Data.Orientation = JitterConvert.ToJ(rotation);
        }
        if (delta != Vector3.Zero)
        {
            var velocity = JitterConvert.ToV(body.Velocity);
            if (rigidbody.CodeVelocity == Vector3.Zero)
            {
                rigidbody.OwnVelocity = velocity;
            }
            var codeVelocity = delta / dt;
            rigidbody.CodeVelocity += codeVelocity;
            body.Velocity = JitterConvert.ToJ(velocity + codeVelocity);
        }
    }

    static void Teleport(RigidBody body, Vector3 position, Quaternion rotation)
    {
        // Setting the pose drops the body's cached contacts, so only a real change is passed on.
        if (JitterConvert.ToV(body.Position) != position)
        {
            body.Position = JitterConvert.ToJ(position);
        }
        if (JitterConvert.ToQ(body.Orientation) != rotation)
        {
            body.Orientation = JitterConvert.ToJ(rotation);
        }
    }

    static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        return sin < 1e-6f ? Vector3.Zero : new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    void PushColliders()
    {
        // Rebuilding moves a collider to the end of its group: go over a copy.
        moversNow.Clear();
        moversNow.AddRange(movers);
        foreach (var collider in moversNow)
        {
            PushCollider(collider);
        }
        movedStaticsNow.AddRange(movedStatics);
        movedStatics.Clear();
        foreach (var transform in movedStaticsNow)
        {
            var components = transform.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider { InStatics: true } collider)
                {
                    PushCollider(collider);
                }
            }
        }
        for (int i = freshStatics.Count - 1; i >= 0; i--)
        {
            var fresh = freshStatics[i];
            if (fresh.InStatics && fresh.InWorld && StepCount - fresh.JoinedStep < FreshSteps)
            {
                PushCollider(fresh);
                continue;
            }
            freshStatics[i] = freshStatics[^1];
            freshStatics.RemoveAt(freshStatics.Count - 1);
        }
        // Shape fields and layers have no change flag: a slice of the static colliders is looked at every step.
        int sweep = Math.Min(StaticSweepPerStep, statics.Count);
        for (int k = 0; k < sweep; k++)
        {
            staticSweep = staticSweep + 1 < statics.Count ? staticSweep + 1 : 0;
            PushCollider(statics[staticSweep]);
        }
    }

    void PushCollider(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }
        if (collider.ShapeFieldsChanged() || collider.isTrigger != collider.BuiltTrigger)
        {
            Rebuild(collider);
            return;
        }
        if (collider is TerrainCollider { heightField: null } bareTerrain)
        {
            bareTerrain.ReportIfMissing();
        }
        else if (collider is MeshCollider { Shapes.Count: 0 } bareMesh)
        {
            bareMesh.ReportIfMissing();
        }
        if (collider.CountedLayer >= 0 && collider.CountedLayer != collider.SceneObject.Layer)
        {
            CountLayer(collider, collider.SceneObject.Layer);
        }
        var transform = collider.Transform;
        if (!transform.HasChanged)
        {
            return;
        }
        if (transform.LossyScale != collider.BuiltScale)
        {
            Rebuild(collider);
        }
        else if (collider is TerrainCollider terrain)
        {
            if (terrain.BuiltPosition != terrain.Transform.Position)
            {
                Rebuild(collider);
            }
        }
        else if (collider.StaticBody is { } own)
        {
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (JitterConvert.ToV(own.Position) != position || JitterConvert.ToQ(own.Orientation) != rotation)
            {
                Teleport(own, position, rotation);
                collider.MovedStep = StepCount;
            }
        }
        else if (collider.Body is { } rigidbody)
        {
            var (offset, rotation) = RelativePose(collider, rigidbody);
            if (Vector3.DistanceSquared(offset, collider.BuiltOffset) > 1e-10f || MathX.Angle(rotation, collider.BuiltRotation) > 1e-3f)
            {
                Rebuild(collider);
            }
        }
    }

    void ClearChangeFlags()
    {
        foreach (var rigidbody in bodies)
        {
            rigidbody.Transform.HasChanged = false;
        }
        foreach (var collider in movers)
        {
            collider.Transform.HasChanged = false;
        }
        foreach (var transform in movedStaticsNow)
        {
            transform.HasChanged = false;
        }
        movedStaticsNow.Clear();
    }

    void PullBodies()
    {
        foreach (var rigidbody in bodies)
        {
            var body = rigidbody.JBody!;
            if (rigidbody.CodeVelocity != Vector3.Zero)
            {
                TakeBackCodeVelocity(rigidbody, body, stepSeconds);
            }
            if (rigidbody.HasMoveTarget || rigidbody.HasRotationTarget)
            {
                // A kinematic move lasts one step.
                if (rigidbody.HasMoveTarget)
                {
                    body.Velocity = JVector.Zero;
                }
                if (rigidbody.HasRotationTarget)
                {
                    body.AngularVelocity = JVector.Zero;
                }
                rigidbody.HasMoveTarget = false;
                rigidbody.HasRotationTarget = false;
            }
            else if (!body.IsActive)
            {
                continue;
            }
            var position = body.Position;
            var velocity = body.Velocity;
            var spin = body.AngularVelocity;
            if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(velocity) || !JitterConvert.IsFinite(spin))
            {
                rigidbody.ReportBadValue("simulated state", JitterConvert.ToV(position));
                continue;
            }
            var transform = rigidbody.Transform;
            transform.SetPositionAndRotation(JitterConvert.ToV(position), JitterConvert.ToQ(body.Orientation));
            transform.HasChanged = false;
            foreach (var collider in rigidbody.Colliders)
            {
                collider.Transform.HasChanged = false;
            }
        }
    }

    /// <summary>Removes the velocity a code move added, so the move does not carry on into the next step. What obstacles
    /// took off along the move comes off the code's share first: a body stopped by a wall does not bounce back, and a
    /// push the body got during the step is kept.</summary>
    static void TakeBackCodeVelocity(Rigidbody rigidbody, RigidBody body, float dt)
    {
        var code = rigidbody.CodeVelocity;
        rigidbody.CodeVelocity = Vector3.Zero;
        float codeSpeed = code.Length();
        var direction = code / codeSpeed;
        var velocity = JitterConvert.ToV(body.Velocity);
        float gained = Math.Clamp(Vector3.Dot(velocity - rigidbody.OwnVelocity, direction), 0f, codeSpeed);
        body.Velocity = JitterConvert.ToJ(velocity - (direction * gained));
        // Ground friction takes up to friction × g × dt off a sliding body each step: it would shorten every code move
        // and swallow a slow one whole. That share is put back on the pose, in place, so the contacts stay.
        float frictionLoss = body.Friction * Physics.Gravity.Length() * dt;
        float giveBack = MathF.Min(codeSpeed - gained, frictionLoss);
        if (giveBack > 0f)
        {
            body.Data.Position += JitterConvert.ToJ(direction * (giveBack * dt));
        }
    }

    void ApplySettings(Rigidbody rigidbody, bool force)
    {
        var body = rigidbody.JBody!;
        if (force || rigidbody.isKinematic != rigidbody.AppliedKinematic)
        {
            body.MotionType = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            rigidbody.AppliedKinematic = rigidbody.isKinematic;
        }
        if (force || rigidbody.useGravity != rigidbody.AppliedGravity)
        {
            body.AffectedByGravity = rigidbody.useGravity;
            rigidbody.AppliedGravity = rigidbody.useGravity;
        }
        if (force || rigidbody.constraints != rigidbody.AppliedConstraints)
        {
            body.AllowedMotion = ToMotionAxes(rigidbody.constraints);
            rigidbody.AppliedConstraints = rigidbody.constraints;
        }
        if (force || rigidbody.mass != rigidbody.AppliedMass)
        {
            if (!float.IsFinite(rigidbody.mass) || rigidbody.mass <= 0f)
            {
                float kept = rigidbody.AppliedMass > 0f ? rigidbody.AppliedMass : 1f;
                Log.Error($"object '{rigidbody.SceneObject.Path}': Rigidbody: mass {rigidbody.mass} must be a finite value above 0; the body keeps mass {kept}");
                rigidbody.mass = kept;
            }
            rigidbody.AppliedMass = rigidbody.mass;
            UpdateMass(rigidbody);
        }
        if (force || rigidbody.drag != rigidbody.AppliedDrag || rigidbody.angularDrag != rigidbody.AppliedAngularDrag)
        {
            rigidbody.drag = SafeDrag(rigidbody, "drag", rigidbody.drag);
            rigidbody.angularDrag = SafeDrag(rigidbody, "angular drag", rigidbody.angularDrag);
            rigidbody.AppliedDrag = rigidbody.drag;
            rigidbody.AppliedAngularDrag = rigidbody.angularDrag;
            body.Damping = (DampingPerStep(rigidbody.drag), DampingPerStep(rigidbody.angularDrag));
        }
    }

    static float SafeDrag(Rigidbody rigidbody, string name, float value)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }
        Log.Error($"object '{rigidbody.SceneObject.Path}': Rigidbody: {name} {value} must be a finite value of at least 0; 0 is used");
        return 0f;
    }

    // Drag d slows a body as v' = v / (1 + d·dt) each step; Jitter2 takes the fraction lost per step.
    float DampingPerStep(float drag) => Math.Clamp(drag * stepSeconds / (1f + (drag * stepSeconds)), 0f, 1f);

    static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }

    void CollectContacts()
    {
        filter.TakeTriggers(tracker);
        var contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData data = ref contacts[i];
            // Bits 0-3: contacts valid now; bits 4-7: contacts the solver used in this step. A resting or walking body
            // often parts by a hair within the step, so either counts as touching.
            uint touching = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (touching == 0 || !TryGetOwner(data.Key.Key1, out var a) || !TryGetOwner(data.Key.Key2, out var b))
            {
                continue;
            }
            ref RigidBodyData body1 = ref data.Body1.Data;
            ref RigidBodyData body2 = ref data.Body2.Data;
            var relative = StartVelocity(b) - StartVelocity(a);
            bool swapped = tracker.AddCollision(a, b, data.Key.Key1, data.Key.Key2, relative);
            AddPoint(ref data.Contact0, touching & ContactData.MaskContact0, body1.Position, body2.Position, swapped);
            AddPoint(ref data.Contact1, touching & ContactData.MaskContact1, body1.Position, body2.Position, swapped);
            AddPoint(ref data.Contact2, touching & ContactData.MaskContact2, body1.Position, body2.Position, swapped);
            AddPoint(ref data.Contact3, touching & ContactData.MaskContact3, body1.Position, body2.Position, swapped);
        }
    }

    void AddPoint(ref ContactData.Contact contact, uint used, in JVector position1, in JVector position2, bool swapped)
    {
        if (used == 0)
        {
            return;
        }
        var p1 = position1 + contact.RelativePosition1;
        var p2 = position2 + contact.RelativePosition2;
        var normal = JitterConvert.ToV(contact.Normal);
        float separation = Vector3.Dot(JitterConvert.ToV(p2 - p1), normal);
        var impulse = normal * contact.Impulse;
        // Stored normals point from the lower-id collider to the other; the impulse is the one on that other.
        if (swapped)
        {
            normal = -normal;
            impulse = -impulse;
        }
        tracker.AddPoint(new ContactPoint(JitterConvert.ToV((p1 + p2) * 0.5f), normal, separation), impulse);
    }

    static Vector3 StartVelocity(Collider collider) => collider.Body?.StepStartVelocity ?? Vector3.Zero;

    bool TryGetOwner(ulong key, out Collider owner)
    {
        if (shapeOwners.TryGetValue(key, out owner!))
        {
            return true;
        }
        foreach (var terrain in terrains)
        {
            if (key >= terrain.BaseId && key < terrain.BaseId + (ulong)terrain.IdCount)
            {
                owner = terrain;
                return true;
            }
        }
        return false;
    }
}
