using System.Numerics;
using System.Runtime.InteropServices;

namespace Pawmoor.Platform;

/// <summary>Turns each step's touching pairs into enter, stay and exit hooks by comparing them with the last step's.</summary>
/// <remarks>A pair missing from this step is reported as exited unless both colliders still exist and neither moves
/// (sleeping bodies and static colliders are not tested again, but still touch). A collider that left the world is
/// never kept, so its exit reaches both sides at the next step. Hooks run on the main thread after the step; they may
/// add or remove colliders, which the next step sees.</remarks>
internal sealed class ContactTracker
{
    readonly List<ContactPair> raw = [];
    readonly List<ContactPoint> rawPoints = [];
    List<ContactPair> current = [];
    List<ContactPoint> currentPoints = [];
    List<ContactPair> previous = [];
    List<ContactPoint> previousPoints = [];
    readonly List<ContactPair> kept = [];
    readonly List<ContactPair> merged = [];
    readonly List<SortKey> keys = [];
    readonly Collision collision = new();

    /// <summary>Pairs touching after the last step (trigger and collision).</summary>
    public int PairCount => previous.Count;

    /// <summary>Sizes the buffers for this many colliders, so that steady steps do not grow them.</summary>
    /// <remarks>They are made half as large again as needed, and grow at least twofold: a world whose colliders come
    /// one by one (a spawner adding an animal every few seconds) would otherwise copy every buffer, megabytes in a world
    /// of many props, at its first new one and again at each new one after.</remarks>
    public void Reserve(int colliders)
    {
        // A body on a height field or mesh touches several triangles, each its own Jitter2 contact.
        int needed = (colliders * 8) + 64;
        if (raw.Capacity < needed)
        {
            int rawPairs = Math.Max(needed + (needed / 2), raw.Capacity * 2);
            colliders = (rawPairs - 64) / 8;
            raw.Capacity = rawPairs;
            rawPoints.Capacity = rawPairs * 2;
            keys.Capacity = rawPairs;
            current.Capacity = previous.Capacity = kept.Capacity = merged.Capacity = (colliders * 2) + 64;
            currentPoints.Capacity = previousPoints.Capacity = rawPairs * 2;
        }
    }

    public void AddTrigger(Collider a, Collider b)
    {
        if (!a.InWorld || !b.InWorld)
        {
            return;
        }
        var pair = MakePair(a, b, out _);
        pair.IsTrigger = true;
        raw.Add(pair);
    }

    /// <summary>Starts a collision pair from one Jitter2 contact; <see cref="AddPoint"/> then adds its points.</summary>
    /// <returns>True when A and B were swapped to put the lower id first, so normals must be flipped.</returns>
    public bool AddCollision(Collider a, Collider b, ulong key1, ulong key2, Vector3 velocityOfBRelativeToA)
    {
        var pair = MakePair(a, b, out bool swapped);
        pair.Key1 = key1;
        pair.Key2 = key2;
        pair.RelativeVelocity = swapped ? -velocityOfBRelativeToA : velocityOfBRelativeToA;
        pair.PointStart = rawPoints.Count;
        raw.Add(pair);
        return swapped;
    }

    public void AddPoint(ContactPoint point, Vector3 impulseOnB)
    {
        var span = CollectionsMarshal.AsSpan(raw);
        ref var pair = ref span[^1];
        pair.PointCount++;
        pair.Impulse += impulseOnB;
        rawPoints.Add(point);
    }

    /// <summary>Merges this step's pairs, raises the hooks and keeps the pairs for the next step.</summary>
    public void Dispatch(long step)
    {
        BuildCurrent();
        KeepResting(step);
        var prev = CollectionsMarshal.AsSpan(previous);
        var cur = CollectionsMarshal.AsSpan(current);
        int i = 0;
        int j = 0;
        while (i < prev.Length || j < cur.Length)
        {
            int order = i >= prev.Length ? 1 : j >= cur.Length ? -1 : ContactPair.Compare(prev[i], cur[j]);
            if (order == 0)
            {
                Raise(ContactEvent.Stay, cur[j], currentPoints);
                i++;
                j++;
            }
            else if (order < 0)
            {
                Raise(ContactEvent.Exit, prev[i], previousPoints);
                i++;
            }
            else
            {
                Raise(ContactEvent.Enter, cur[j], currentPoints);
                j++;
            }
        }
        (previous, current) = (current, previous);
        (previousPoints, currentPoints) = (currentPoints, previousPoints);
        current.Clear();
        currentPoints.Clear();
        raw.Clear();
        rawPoints.Clear();
    }

    /// <summary>Forgets every pair without hooks (the world is going away).</summary>
    public void Clear()
    {
        raw.Clear();
        rawPoints.Clear();
        previous.Clear();
        previousPoints.Clear();
    }

    static ContactPair MakePair(Collider a, Collider b, out bool swapped)
    {
        swapped = b.Id < a.Id;
        if (swapped)
        {
            (a, b) = (b, a);
        }
        return new ContactPair { IdA = a.Id, IdB = b.Id, A = a, B = b, BodyA = a.AttachedRigidbody, BodyB = b.AttachedRigidbody };
    }

    void BuildCurrent()
    {
        // Sorting small keys instead of the pairs themselves: a step on a large terrain has thousands of contacts.
        keys.Clear();
        for (int k = 0; k < raw.Count; k++)
        {
            var pair = raw[k];
            keys.Add(new SortKey(((ulong)(uint)pair.IdA << 33) | ((ulong)(uint)pair.IdB << 1) | (pair.IsTrigger ? 1ul : 0ul), pair.Key1, pair.Key2, k));
        }
        var sorted = CollectionsMarshal.AsSpan(keys);
        sorted.Sort();
        var span = CollectionsMarshal.AsSpan(raw);
        for (int k = 0; k < sorted.Length; k++)
        {
            ref var pair = ref span[sorted[k].Index];
            bool same = current.Count > 0 && ContactPair.Compare(current[^1], pair) == 0;
            if (!same)
            {
                var first = pair;
                first.PointStart = currentPoints.Count;
                first.PointCount = 0;
                first.Impulse = Vector3.Zero;
                current.Add(first);
            }
            var target = CollectionsMarshal.AsSpan(current);
            ref var last = ref target[^1];
            last.Impulse += pair.Impulse;
            for (int p = 0; p < pair.PointCount && last.PointCount < Collision.MaxContacts; p++)
            {
                currentPoints.Add(rawPoints[pair.PointStart + p]);
                last.PointCount++;
            }
        }
    }

    // Pairs of the last step that were not tested because nothing moved still touch: carry them over silently.
    void KeepResting(long step)
    {
        kept.Clear();
        var prev = CollectionsMarshal.AsSpan(previous);
        var cur = CollectionsMarshal.AsSpan(current);
        int j = 0;
        for (int i = 0; i < prev.Length; i++)
        {
            ref var pair = ref prev[i];
            while (j < cur.Length && ContactPair.Compare(cur[j], pair) < 0)
            {
                j++;
            }
            if (j < cur.Length && ContactPair.Compare(cur[j], pair) == 0)
            {
                continue;
            }
            if (pair.A.Id == pair.IdA && pair.B.Id == pair.IdB && !pair.A.IsAwake(step) && !pair.B.IsAwake(step))
            {
                kept.Add(pair);
            }
        }
        if (kept.Count == 0)
        {
            return;
        }
        // Both lists are sorted: merge them.
        merged.Clear();
        int c = 0;
        foreach (var pair in kept)
        {
            while (c < current.Count && ContactPair.Compare(current[c], pair) < 0)
            {
                merged.Add(current[c++]);
            }
            var copy = pair;
            copy.PointStart = currentPoints.Count;
            for (int p = 0; p < pair.PointCount; p++)
            {
                currentPoints.Add(previousPoints[pair.PointStart + p]);
            }
            merged.Add(copy);
        }
        while (c < current.Count)
        {
            merged.Add(current[c++]);
        }
        current.Clear();
        current.AddRange(merged);
    }

    void Raise(ContactEvent kind, in ContactPair pair, List<ContactPoint> points)
    {
        var span = CollectionsMarshal.AsSpan(points).Slice(pair.PointStart, kind == ContactEvent.Exit ? 0 : pair.PointCount);
        // A receives B: its normals point from B to A, the other way round from how they are stored.
        RaiseSide(kind, pair, pair.A, pair.BodyA, pair.B, pair.BodyB, pair.RelativeVelocity, -pair.Impulse, span, flip: true);
        RaiseSide(kind, pair, pair.B, pair.BodyB, pair.A, pair.BodyA, -pair.RelativeVelocity, pair.Impulse, span, flip: false);
    }

    void RaiseSide(ContactEvent kind, in ContactPair pair, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody,
        Vector3 relativeVelocity, Vector3 impulse, ReadOnlySpan<ContactPoint> points, bool flip)
    {
        var heard = HookOf(kind, pair.IsTrigger);
        var own = self.SceneObject;
        var bodyObject = selfBody is not null && selfBody.SceneObject != own ? selfBody.SceneObject : null;
        // Most contacts are heard by no one (an animal standing on the ground): skip them before copying points.
        if ((own.BehaviourHooks & heard) == 0 && (bodyObject is null || (bodyObject.BehaviourHooks & heard) == 0))
        {
            return;
        }
        if (!pair.IsTrigger)
        {
            collision.Collider = other;
            collision.Rigidbody = otherBody;
            collision.RelativeVelocity = relativeVelocity;
            collision.Impulse = kind == ContactEvent.Exit ? Vector3.Zero : impulse;
            collision.SetContacts(points, flip);
        }
        CallAll(own, kind, pair.IsTrigger, other);
        if (bodyObject is not null)
        {
            CallAll(bodyObject, kind, pair.IsTrigger, other);
        }
    }

    void CallAll(SceneObject target, ContactEvent kind, bool trigger, Collider other)
    {
        var heard = HookOf(kind, trigger);
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.Hooks & heard) == 0 || behaviour.IsDestroyed)
            {
                continue;
            }
            // An exit also reaches a collider that was just disabled or deactivated, so both sides hear of it.
            if (kind == ContactEvent.Exit ? !behaviour.Enabled : !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            Call(behaviour, kind, trigger, other);
        }
    }

    void Call(Behaviour behaviour, ContactEvent kind, bool trigger, Collider other)
    {
        try
        {
            switch (kind)
            {
                case ContactEvent.Enter when trigger:
                    behaviour.CallOnTriggerEnter(other);
                    break;
                case ContactEvent.Stay when trigger:
                    behaviour.CallOnTriggerStay(other);
                    break;
                case ContactEvent.Exit when trigger:
                    behaviour.CallOnTriggerExit(other);
                    break;
                case ContactEvent.Enter:
                    behaviour.CallOnCollisionEnter(collision);
                    break;
                case ContactEvent.Stay:
                    behaviour.CallOnCollisionStay(collision);
                    break;
                default:
                    behaviour.CallOnCollisionExit(collision);
                    break;
            }
        }
        catch (Exception e)
        {
            Engine.ReportHookError(behaviour, HookName(kind, trigger), e);
        }
    }

    static HookKind HookOf(ContactEvent kind, bool trigger) => (kind, trigger) switch
    {
        (ContactEvent.Enter, true) => HookKind.TriggerEnter,
        (ContactEvent.Stay, true) => HookKind.TriggerStay,
        (ContactEvent.Exit, true) => HookKind.TriggerExit,
        (ContactEvent.Enter, false) => HookKind.CollisionEnter,
        (ContactEvent.Stay, false) => HookKind.CollisionStay,
        _ => HookKind.CollisionExit,
    };

    static string HookName(ContactEvent kind, bool trigger) => (kind, trigger) switch
    {
        (ContactEvent.Enter, true) => "OnTriggerEnter",
        (ContactEvent.Stay, true) => "OnTriggerStay",
        (ContactEvent.Exit, true) => "OnTriggerExit",
        (ContactEvent.Enter, false) => "OnCollisionEnter",
        (ContactEvent.Stay, false) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };

    readonly record struct SortKey(ulong Pair, ulong Key1, ulong Key2, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            int c = Pair.CompareTo(other.Pair);
            if (c != 0)
            {
                return c;
            }
            c = Key1.CompareTo(other.Key1);
            return c != 0 ? c : Key2.CompareTo(other.Key2);
        }
    }

    enum ContactEvent
    {
        Enter,
        Stay,
        Exit,
    }
}
