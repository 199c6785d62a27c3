using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>A collision shape on a scene object; a trigger reports overlaps without a physical response.</summary>
/// <remarks>The shape belongs to the nearest enabled <see cref="Rigidbody"/> on the object or its parents; without one
/// the collider is static. The public fields are read again before every physics step, so changing them reshapes the
/// collider at the next step. Hooks: see <see cref="Behaviour"/>; contacts reach every behaviour of the collider's object
/// and of its rigid body's object.</remarks>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps through the trigger hooks instead of colliding.</summary>
    public bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's local axes (scaled with it).</summary>
    public Vector3 center;

    /// <summary>Friction coefficient of the surface; a body with several colliders takes its first solid one's.</summary>
    public float friction = 0.6f;

    /// <summary>Restitution: 0 does not bounce, 1 bounces back fully.</summary>
    public float bounciness;

    internal PhysicsSystem? System;

    /// <summary>Registration number, fresh at each enable; 0 while not in the world.</summary>
    internal int Id;

    internal int ListIndex = -1;

    /// <summary>Place in the system's list of static or of body-borne colliders; -1 while in neither.</summary>
    internal int GroupIndex = -1;
    internal bool InStatics;
    internal long JoinedStep;
    internal Rigidbody? Body;
    internal RigidBody? StaticBody;
    internal List<RigidBodyShape> Shapes = [];

    /// <summary>The shapes of the last time in the world, kept while out of it: a pooled object coming back with the
    /// same size and pose on its body takes them up again instead of building new ones. The two lists trade places,
    /// so that going and coming back allocates nothing.</summary>
    internal List<RigidBodyShape> ParkedShapes = [];
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltCenter;
    internal bool BuiltTrigger;

    /// <summary>The layer counted for this collider in the system's per-layer tally; -1 while not counted.</summary>
    internal int CountedLayer = -1;

    /// <summary>The physics step in which code last moved this static collider.</summary>
    internal long MovedStep = -1;

    string? lastError;

    /// <summary>The rigid body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool InWorld => Id != 0;

    /// <summary>The world-space box around the collider (empty while it is not in the world).</summary>
    public virtual (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0)
            {
                return (Transform.Position, Transform.Position);
            }
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, other);
            }
            return (JitterConvert.ToV(box.Min), JitterConvert.ToV(box.Max));
        }
    }

    /// <summary>True while the collider's body is moving (static colliders: while code moves them).</summary>
    internal bool IsAwake(long step)
    {
        if (Body?.JBody is { } body)
        {
            return body.IsActive;
        }
        return MovedStep == step;
    }

    protected override void OnEnable()
    {
        System = SceneObject.Engine.GetSystem<PhysicsSystem>();
        System?.AddCollider(this);
    }

    protected override void OnDisable() => System?.RemoveCollider(this);

    /// <summary>Adds the Jitter2 shapes of this collider, placed at the given offset from its body.</summary>
    internal abstract void BuildShapes(Vector3 scale, in JVector offset, in JMatrix rotation);

    /// <summary>Whether the public shape fields differ from the ones the shapes were built from.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Logs a bad setting once per distinct message, so a value left wrong does not flood the log.</summary>
    internal void ReportBadSetting(string message)
    {
        if (message == lastError)
        {
            return;
        }
        lastError = message;
        Log.Error($"object '{SceneObject.Path}': {GetType().Name}: {message}");
    }

    /// <summary>A positive, finite size; a bad one is reported and replaced by a small safe one.</summary>
    internal float SafeSize(string field, float value)
    {
        const float Smallest = 0.001f;
        if (float.IsFinite(value) && value >= Smallest)
        {
            return value;
        }
        ReportBadSetting($"{field} {value} must be a finite size of at least {Smallest}; {Smallest} is used");
        return Smallest;
    }

    internal void AddShape(RigidBodyShape shape, in JVector offset, in JMatrix rotation) => Shapes.Add(new ColliderShape(this, shape, offset, rotation));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
