using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>Owns the Jitter2 world: keeps bodies and colliders in it, steps it, and reports contacts to behaviours.</summary>
/// <remarks>Each physics step: apply changed settings and push transforms moved by code to their bodies (small moves
/// as one step of velocity, large ones as teleports: see <see cref="Rigidbody"/>), step the
/// world, pull the bodies' poses back into their transforms (clearing <see cref="Transform.HasChanged"/>), then raise
/// the contact hooks (see <see cref="ContactTracker"/>). The world steps on Jitter2's worker threads with its
/// deterministic solver, so the same inputs give the same simulation bit for bit, threads or not.</remarks>
public sealed partial class PhysicsSystem : EngineSystem
{
    static readonly List<PhysicsSystem> Open = [];

    readonly World world;
    readonly ContactFilter filter;
    readonly ContactTracker tracker = new();
    readonly List<Rigidbody> bodies = [];
    readonly Stack<RigidBody> spareBodies = new();
    readonly Stack<RigidBody> spareStaticBodies = new();
    readonly List<Collider> colliders = [];

    // Colliders on bodies are looked at every step; static ones (a world of trees and props) only when their transform
    // changed, and a few each step for changed fields or layers.
    readonly List<Collider> movers = [];
    readonly List<Collider> statics = [];
    readonly List<Transform> movedStatics = [];
    readonly List<Transform> movedStaticsNow = [];
    // Static colliders that joined lately: whoever made one often sets its size or ground just after, so these are
    // looked at every step for a while.
    readonly List<Collider> freshStatics = [];
    readonly List<Collider> moversNow = [];
    int staticSweep;

    /// <summary>Static colliders looked at each step for changed fields or layers, whatever their transform did.</summary>
    const int StaticSweepPerStep = 256;

    /// <summary>Steps a static collider that joined is looked at every step (two seconds).</summary>
    const int FreshSteps = 100;
    readonly Dictionary<ulong, Collider> shapeOwners = [];
    readonly List<TerrainCollider> terrains = [];
    readonly List<Collider> scratch = [];
    readonly int[] collidersPerLayer = new int[Layers.Count];
    int nextColliderId;
    bool threadsWarmed;
    float stepSeconds = 0.02f;

    static PhysicsSystem() => StaticState.Register(CloseAll);

    public PhysicsSystem()
    {
        world = new World { SolveMode = SolveMode.Deterministic, Gravity = JitterConvert.ToJ(Physics.Gravity) };
        filter = new ContactFilter(world);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        lock (Open)
        {
            Open.Add(this);
        }
        InitQueries();
    }

    /// <summary>Step on Jitter2's worker threads (the default); the results are the same either way.</summary>
    public bool Multithreaded { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public int RigidbodyCount => bodies.Count;

    /// <summary>Every rigid body in the world, in the order they joined it.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => bodies;

    internal World World => world;

    public int ColliderCount => colliders.Count;

    /// <summary>Trigger and collision pairs touching after the last step.</summary>
    public int ContactPairCount => tracker.PairCount;

    public override void Simulate(float stepSeconds)
    {
        this.stepSeconds = stepSeconds;
        StepCount++;
        filter.Step = StepCount;
        world.Gravity = JitterConvert.ToJ(Physics.Gravity);
        PushBodies(stepSeconds);
        PushColliders();
        ClearChangeFlags();
        JitterCapacity.ReserveStepThread();
        if (Multithreaded && !threadsWarmed)
        {
            threadsWarmed = true;
            JitterCapacity.WarmThreads(world);
        }
        world.Step(stepSeconds, Multithreaded);
        PullBodies();
        tracker.Reserve(colliders.Count);
        CollectContacts();
        tracker.Dispatch(StepCount);
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.InWorld)
        {
            return;
        }
        collider.Id = ++nextColliderId;
        collider.ListIndex = colliders.Count;
        colliders.Add(collider);
        Attach(collider, FindBody(collider));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }
        Detach(collider);
        int index = collider.ListIndex;
        var last = colliders[^1];
        colliders[index] = last;
        last.ListIndex = index;
        colliders.RemoveAt(colliders.Count - 1);
        collider.ListIndex = -1;
        collider.Id = 0;
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.JBody is not null)
        {
            return;
        }
        if (InWorldBody(rigidbody.SceneObject) is not null)
        {
            Log.Error($"object '{rigidbody.SceneObject.Path}': a second Rigidbody is ignored; the object already moves with one");
            return;
        }
        var body = TakeBody(spareBodies);
        body.Tag = rigidbody;
        var position = rigidbody.Transform.Position;
        var rotation = rigidbody.Transform.Rotation;
        body.Position = JitterConvert.ToJ(position);
        body.Orientation = JitterConvert.ToJ(rotation);
        rigidbody.GoodPosition = position;
        rigidbody.GoodRotation = rotation;
        rigidbody.JBody = body;
        rigidbody.ListIndex = bodies.Count;
        bodies.Add(rigidbody);
        ApplySettings(rigidbody, force: true);
        // A body handed out again may have fallen asleep.
        body.SetActivationState(true);
        var (linear, angular) = rigidbody.TakePendingVelocities();
        if (linear != Vector3.Zero)
        {
            body.Velocity = JitterConvert.ToJ(linear);
        }
        if (angular != Vector3.Zero)
        {
            body.AngularVelocity = JitterConvert.ToJ(angular);
        }
        // Colliders enabled before this body (static so far, or on a body further up) move onto it.
        scratch.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(scratch);
        foreach (var collider in scratch)
        {
            if (collider.InWorld && collider.Body != rigidbody && FindBody(collider) == rigidbody)
            {
                Detach(collider);
                Attach(collider, rigidbody);
            }
        }
        scratch.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.JBody is not { } body)
        {
            return;
        }
        scratch.Clear();
        scratch.AddRange(rigidbody.Colliders);
        foreach (var collider in scratch)
        {
            Detach(collider);
        }
        // Still and weightless it falls asleep by itself; asking Jitter2 to put it to sleep instead would also put it
        // to sleep when it is handed out again before that step.
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Tag = null;
        spareBodies.Push(body);
        rigidbody.JBody = null;
        rigidbody.Stepped = false;
        rigidbody.CodeVelocity = Vector3.Zero;
        int index = rigidbody.ListIndex;
        var last = bodies[^1];
        bodies[index] = last;
        last.ListIndex = index;
        bodies.RemoveAt(bodies.Count - 1);
        rigidbody.ListIndex = -1;
        // Colliders that stay enabled fall back to the next body up, or become static.
        foreach (var collider in scratch)
        {
            if (collider.InWorld && collider.IsActiveAndEnabled && collider.SceneObject.ActiveInHierarchy)
            {
                Attach(collider, FindBody(collider));
            }
        }
        scratch.Clear();
    }

    /// <summary>A Jitter2 body given back when its object was disabled, or a new one.</summary>
    /// <remarks>Pooled objects come and go all through a game (an animal spawned every few seconds, its corpse), and a
    /// new Jitter2 body with its contact sets sized costs about 2 KB. A body given back has no shapes left, so nothing
    /// meets it; a moving one is left still and weightless and soon sleeps, so it is not stepped. Bodies of rigid bodies and of static colliders are
    /// kept apart: Jitter2 loses track of a body's sleep when a static one is made to move.</remarks>
    RigidBody TakeBody(Stack<RigidBody> spares)
    {
        if (spares.TryPop(out var body))
        {
            return body;
        }
        body = world.CreateRigidBody();
        JitterCapacity.ReserveBody(world, body);
        return body;
    }

    static Rigidbody? FindBody(Collider collider)
    {
        if (collider is MeshCollider or TerrainCollider)
        {
            return null;
        }
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (InWorldBody(t.SceneObject) is { } rigidbody)
            {
                return rigidbody;
            }
        }
        return null;
    }

    static Rigidbody? InWorldBody(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { JBody: not null } rigidbody)
            {
                return rigidbody;
            }
        }
        return null;
    }

    void Attach(Collider collider, Rigidbody? rigidbody)
    {
        collider.BuiltTrigger = collider.isTrigger;
        var builtScale = collider.BuiltScale;
        var builtOffset = collider.BuiltOffset;
        var builtRotation = collider.BuiltRotation;
        collider.BuiltScale = collider.Transform.LossyScale;
        if (collider is TerrainCollider terrain)
        {
            terrain.BuildTiles();
            foreach (var tile in terrain.Tiles)
            {
                world.DynamicTree.AddProxy(tile, false);
            }
            terrains.Add(terrain);
            JoinGroup(collider, statics: true);
            return;
        }
        collider.Shapes.Clear();
        if (rigidbody?.JBody is not { } body)
        {
            var own = TakeBody(spareStaticBodies);
            own.MotionType = MotionType.Static;
            own.Position = JitterConvert.ToJ(collider.Transform.Position);
            own.Orientation = JitterConvert.ToJ(collider.Transform.Rotation);
            collider.BuiltOffset = Vector3.Zero;
            collider.BuiltRotation = Quaternion.Identity;
            TakeOrBuildShapes(collider, builtScale, builtOffset, builtRotation);
            foreach (var shape in collider.Shapes)
            {
                own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            own.Friction = SafeFriction(collider);
            own.Restitution = SafeBounciness(collider);
            collider.StaticBody = own;
        }
        else
        {
            var (offset, rotation) = RelativePose(collider, rigidbody);
            collider.BuiltOffset = offset;
            collider.BuiltRotation = rotation;
            TakeOrBuildShapes(collider, builtScale, builtOffset, builtRotation);
            foreach (var shape in collider.Shapes)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            collider.Body = rigidbody;
            rigidbody.Colliders.Add(collider);
            UpdateMass(rigidbody);
            UpdateMaterial(rigidbody);
        }
        foreach (var shape in collider.Shapes)
        {
            shapeOwners[shape.ShapeId] = collider;
        }
        CountLayer(collider, collider.SceneObject.Layer);
        JoinGroup(collider, statics: collider.Body is null);
    }

    void JoinGroup(Collider collider, bool statics)
    {
        var group = statics ? this.statics : movers;
        collider.InStatics = statics;
        collider.GroupIndex = group.Count;
        group.Add(collider);
        if (statics)
        {
            // Built from the transform as it is now: from here on a change writes it down.
            collider.Transform.ChangeLog = movedStatics;
            collider.Transform.HasChanged = false;
            collider.JoinedStep = StepCount;
            freshStatics.Add(collider);
        }
    }

    void LeaveGroup(Collider collider)
    {
        if (collider.GroupIndex < 0)
        {
            return;
        }
        var group = collider.InStatics ? statics : movers;
        int index = collider.GroupIndex;
        var last = group[^1];
        group[index] = last;
        last.GroupIndex = index;
        group.RemoveAt(group.Count - 1);
        collider.GroupIndex = -1;
        if (collider.InStatics)
        {
            collider.Transform.ChangeLog = null;
        }
    }

    // A child collider's pose on its body is worked out from world poses again each time, so it comes back a few
    // rounding steps off: parked shapes fit within a tenth of a millimetre and about a tenth of a degree.
    const float PoseTolerance = 1e-8f;
    const float TurnTolerance = 1e-6f;

    // Parked shapes fit when nothing that shaped them changed; otherwise they are dropped and new ones built.
    static void TakeOrBuildShapes(Collider collider, Vector3 parkedScale, Vector3 parkedOffset, Quaternion parkedRotation)
    {
        var parked = collider.ParkedShapes;
        if (parked.Count > 0 && !collider.ShapeFieldsChanged() && Vector3.DistanceSquared(parkedScale, collider.BuiltScale) < PoseTolerance
            && Vector3.DistanceSquared(parkedOffset, collider.BuiltOffset) < PoseTolerance
            && MathF.Abs(Quaternion.Dot(parkedRotation, collider.BuiltRotation)) > 1f - TurnTolerance)
        {
            (collider.Shapes, collider.ParkedShapes) = (parked, collider.Shapes);
        }
        else
        {
            parked.Clear();
            collider.BuildShapes(collider.BuiltScale, JitterConvert.ToJ(collider.BuiltOffset), JMatrix.CreateFromQuaternion(JitterConvert.ToJ(collider.BuiltRotation)));
        }
    }

    /// <summary>Keeps the tally of broad-phase colliders per layer, so a ground ray can skip the tree when its mask
    /// names only terrain layers.</summary>
    void CountLayer(Collider collider, int layer)
    {
        if (collider.CountedLayer >= 0)
        {
            collidersPerLayer[collider.CountedLayer]--;
        }
        collider.CountedLayer = layer;
        if (layer >= 0)
        {
            collidersPerLayer[layer]++;
        }
    }

    /// <summary>The mask of layers that have colliders in the broad-phase tree (terrains excluded).</summary>
    int TreeLayers()
    {
        int mask = 0;
        for (int i = 0; i < Layers.Count; i++)
        {
            if (collidersPerLayer[i] > 0)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    void Detach(Collider collider)
    {
        LeaveGroup(collider);
        if (collider is TerrainCollider terrain)
        {
            foreach (var tile in terrain.Tiles)
            {
                world.DynamicTree.RemoveProxy(tile);
            }
            terrain.DropTiles();
            terrains.Remove(terrain);
            return;
        }
        foreach (var shape in collider.Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
        }
        CountLayer(collider, -1);
        if (collider.StaticBody is { } own)
        {
            foreach (var shape in collider.Shapes)
            {
                own.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            spareStaticBodies.Push(own);
            collider.StaticBody = null;
        }
        else if (collider.Body is { JBody: { } body } rigidbody)
        {
            foreach (var shape in collider.Shapes)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            rigidbody.Colliders.Remove(collider);
            UpdateMass(rigidbody);
            UpdateMaterial(rigidbody);
        }
        collider.Body = null;
        // A collider whose object is deactivated leaves its body (with the body) and then the world (by itself): the
        // second detach has no shapes and must not drop the parked ones.
        if (collider.Shapes.Count > 0)
        {
            collider.ParkedShapes.Clear();
            (collider.Shapes, collider.ParkedShapes) = (collider.ParkedShapes, collider.Shapes);
        }
    }

    void Rebuild(Collider collider)
    {
        var rigidbody = collider.Body;
        Detach(collider);
        Attach(collider, rigidbody ?? FindBody(collider));
    }

    static (Vector3 Offset, Quaternion Rotation) RelativePose(Collider collider, Rigidbody rigidbody)
    {
        if (collider.SceneObject == rigidbody.SceneObject)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }
        var inverse = Quaternion.Inverse(rigidbody.Transform.Rotation);
        var offset = Vector3.Transform(collider.Transform.Position - rigidbody.Transform.Position, inverse);
        return (offset, Quaternion.Normalize(inverse * collider.Transform.Rotation));
    }

    /// <summary>Mass from the solid colliders only: triggers add no weight.</summary>
    void UpdateMass(Rigidbody rigidbody)
    {
        var body = rigidbody.JBody!;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.isTrigger)
            {
                continue;
            }
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                total += shapeMass;
            }
        }
        float mass = rigidbody.AppliedMass;
        if (total <= 1e-9f || MathF.Abs(inertia.Determinant()) < 1e-12f)
        {
            // No solid volume: inertia of a solid ball of radius 0.5 m.
            inertia = JSymmetricMatrix.CreateScale(0.1f, 0.1f, 0.1f);
            total = 1f;
        }
        body.SetMassInertia(JSymmetricMatrix.Multiply(inertia, mass / total), mass, false);
    }

    static void UpdateMaterial(Rigidbody rigidbody)
    {
        var body = rigidbody.JBody!;
        foreach (var collider in rigidbody.Colliders)
        {
            if (!collider.isTrigger)
            {
                body.Friction = SafeFriction(collider);
                body.Restitution = SafeBounciness(collider);
                return;
            }
        }
    }

    static float SafeFriction(Collider collider)
    {
        if (float.IsFinite(collider.friction) && collider.friction >= 0f)
        {
            return collider.friction;
        }
        collider.ReportBadSetting($"friction {collider.friction} must be a finite value of at least 0; 0.6 is used");
        return 0.6f;
    }

    static float SafeBounciness(Collider collider)
    {
        if (float.IsFinite(collider.bounciness) && collider.bounciness is >= 0f and <= 1f)
        {
            return collider.bounciness;
        }
        collider.ReportBadSetting($"bounciness {collider.bounciness} must be 0 to 1; 0 is used");
        return 0f;
    }

    static void CloseAll()
    {
        PhysicsSystem[] open;
        lock (Open)
        {
            open = [.. Open];
            Open.Clear();
        }
        foreach (var system in open)
        {
            system.Close();
        }
    }

    /// <summary>Frees the world's memory; the host's next run starts a new system.</summary>
    void Close()
    {
        tracker.Clear();
        world.Dispose();
    }
}
