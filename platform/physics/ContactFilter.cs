using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>The world's pair filters: the layer matrix, triggers (overlap tests recorded for the tracker, no response)
/// and terrain pairs. Called on Jitter2's worker threads during a step, so it only reads shared state.</summary>
internal sealed class ContactFilter(World world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();
    readonly List<(Collider, Collider)> overflow = [];
    (Collider A, Collider B)[] triggers = new (Collider, Collider)[1024];
    int triggerCount;

    /// <summary>The number of the step being run, for the colliders that code moved in it.</summary>
    public long Step { get; set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightFieldProxy fieldA)
        {
            return CollideTerrain(fieldA, proxyB);
        }
        if (proxyB is HeightFieldProxy fieldB)
        {
            return CollideTerrain(fieldB, proxyA);
        }
        if (proxyA is not IColliderShape { Owner: var a } || proxyB is not IColliderShape { Owner: var b })
        {
            return true;
        }
        if (!Physics.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
        {
            return false;
        }
        if (!a.isTrigger && !b.isTrigger)
        {
            return true;
        }
        var shapeA = (RigidBodyShape)proxyA;
        var shapeB = (RigidBodyShape)proxyB;
        ref RigidBodyData da = ref shapeA.RigidBody.Data;
        ref RigidBodyData db = ref shapeB.RigidBody.Data;
        // A pair where nothing moves keeps its state in the tracker; it is not tested again.
        if ((da.IsActive || db.IsActive || a.MovedStep == Step || b.MovedStep == Step)
            && NarrowPhase.Overlap(shapeA, shapeB, da.Orientation, db.Orientation, da.Position, db.Position))
        {
            RecordTrigger(a, b);
        }
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);

    public void RecordTrigger(Collider a, Collider b)
    {
        int index = Interlocked.Increment(ref triggerCount) - 1;
        if (index < triggers.Length)
        {
            triggers[index] = (a, b);
            return;
        }
        lock (overflow)
        {
            overflow.Add((a, b));
        }
    }

    /// <summary>Hands the trigger overlaps of the last step to the tracker and clears them.</summary>
    public void TakeTriggers(ContactTracker tracker)
    {
        int count = Math.Min(triggerCount, triggers.Length);
        for (int i = 0; i < count; i++)
        {
            tracker.AddTrigger(triggers[i].A, triggers[i].B);
            triggers[i] = default;
        }
        foreach (var (a, b) in overflow)
        {
            tracker.AddTrigger(a, b);
        }
        if (overflow.Count > 0)
        {
            // Grown between steps so that a steady scene records without locking or allocating.
            triggers = new (Collider, Collider)[Math.Max(triggers.Length * 2, triggerCount)];
            overflow.Clear();
        }
        triggerCount = 0;
    }

    bool CollideTerrain(HeightFieldProxy field, IDynamicTreeProxy other)
    {
        if (other is RigidBodyShape shape and IColliderShape { Owner: var collider }
            && Physics.LayersCollide(field.Owner.SceneObject.Layer, collider.SceneObject.Layer))
        {
            field.Collide(shape, collider, world, this);
        }
        return false;
    }
}
