/*
 * Answers ray casts, overlaps and sphere casts against the terrains and the dynamic tree of the
 * physics world. A cast first goes through BeginQuery, which checks the input, makes the direction
 * a unit vector and stores the mask and trigger choice; OverlapSphere stores these itself. The
 * Accepts filters read that stored state while the tree is searched. RaycastAll and OverlapSphere
 * gather proxies in one reused list and test each exactly. Because the state and the list are
 * shared, queries must not overlap or nest, and InitQueries must run before the first Raycast or
 * SphereCast.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

public sealed partial class PhysicsSystem
{
    // Sweeps need a finite length; this is far beyond any level.
    const float LongestSweep = 100_000f;

    const int CandidatesAtOnce = 512;

    // Sized for the widest query in play (the dog's thicket test and the camera's look round take every proxy their
    // box meets, terrain tiles and bodies): growing it in play would allocate.
    readonly List<IDynamicTreeProxy> candidates = new(CandidatesAtOnce);
    DynamicTree.RayCastFilterPre rayFilter = null!;
    DynamicTree.SweepCastFilterPre sweepFilter = null!;
    /// <summary>
    /// Set at the start of each query and read by the filters, whose delegates get only the proxy
    /// and so cannot be handed the mask.
    /// </summary>
    int queryMask;
    bool queryTriggers;

    void InitQueries()
    {
        // Cached once: a new delegate per query would allocate.
        rayFilter = AcceptsOutsideTerrain;
        // Unlike the ray filter this one lets terrain through, as SphereCast has no separate
        // terrain pass.
        sweepFilter = Accepts;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!BeginQuery(origin, ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }
        var jOrigin = JitterConvert.ToJ(origin);
        var jDirection = JitterConvert.ToJ(direction);
        Collider? nearest = null;
        var nearestNormal = JVector.Zero;
        // Shrinks with each terrain hit and then limits the tree search, so whatever the tree
        // finds is at least as near and can replace the terrain hit without a comparison.
        float nearestDistance = maxDistance;
        // Terrains are walked cell by cell directly; the tree is searched only for the other layers of the mask,
        // and only up to the ground, so a ground ray costs little however many bodies there are.
        foreach (var terrain in terrains)
        {
            if (terrain.Whole is { } whole && Accepts(terrain) && whole.RayCast(jOrigin, jDirection, out var normal, out float distance)
                && distance <= nearestDistance)
            {
                nearest = terrain;
                nearestNormal = normal;
                nearestDistance = distance;
            }
        }
        if ((layerMask & TreeLayers()) != 0
            && world.DynamicTree.RayCast(jOrigin, jDirection, nearestDistance, rayFilter, null, out var proxy, out var treeNormal, out float treeDistance))
        {
            // The filter turns away proxies without an owner, so a hit has one.
            nearest = OwnerOf(proxy!);
            nearestNormal = treeNormal;
            nearestDistance = treeDistance;
        }
        if (nearest is null)
        {
            return false;
        }
        // The direction has length 1 by now, so the ray parameter is also the distance in world
        // units.
        hit = new RaycastHit(origin + (direction * nearestDistance), JitterConvert.ToV(nearestNormal), nearestDistance, nearest);
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!BeginQuery(origin, ref direction, maxDistance, layerMask, triggers))
        {
            return 0;
        }
        var jOrigin = JitterConvert.ToJ(origin);
        var jDirection = JitterConvert.ToJ(direction);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        // Finds proxies by their boxes only and without a length limit; the exact ray test and the
        // distance check follow in the loop.
        world.DynamicTree.Query(ref sink, jOrigin, jDirection);
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy) || proxy is not IRayCastable castable
                || !castable.RayCast(jOrigin, jDirection, out var normal, out float distance) || distance > maxDistance)
            {
                continue;
            }
            var hit = new RaycastHit(origin + (direction * distance), JitterConvert.ToV(normal), distance, OwnerOf(proxy!)!);
            // A mesh collider has one shape per triangle and can be hit several times;
            // InsertNearest keeps its nearest hit.
            count = InsertNearest(results, count, hit);
        }
        // Drops the references to the proxies but keeps the list's capacity for the next query.
        candidates.Clear();
        return count;
    }

    internal int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!JitterConvert.IsFinite(position) || !float.IsFinite(radius) || radius < 0f)
        {
            Log.Error($"physics: OverlapSphere at {position} with radius {radius}: the position and radius must be finite and the radius not negative");
            return 0;
        }
        queryMask = layerMask;
        queryTriggers = Physics.IncludesTriggers(triggers);
        var center = JitterConvert.ToJ(position);
        var sphere = SupportPrimitives.CreateSphere(radius);
        // The box around the sphere picks candidates cheaply; its corners reach beyond the sphere,
        // so each candidate still needs the exact test below.
        var box = new JBoundingBox(center - new JVector(radius), center + new JVector(radius));
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, box);
        int count = 0;
        foreach (var proxy in candidates)
        {
            // Once the buffer is full, the remaining candidates are skipped without a test; which
            // colliders fit depends on the tree's order, not on distance.
            if (count == results.Length || !Accepts(proxy))
            {
                continue;
            }
            bool touches = proxy switch
            {
                HeightFieldProxy field => field.Overlaps(sphere, JQuaternion.Identity, center, box),
                Jitter2.Collision.Shapes.RigidBodyShape shape => NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity,
                    shape.RigidBody.Data.Orientation, center, shape.RigidBody.Data.Position),
                _ => false,
            };
            var owner = OwnerOf(proxy!)!;
            // Only the filled part is searched, so stale entries from the caller's earlier use
            // cannot hide a collider.
            if (touches && Array.IndexOf(results, owner, 0, count) < 0)
            {
                results[count++] = owner;
            }
        }
        candidates.Clear();
        return count;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius <= 0f)
        {
            Log.Error($"physics: SphereCast from {origin} with radius {radius}: the radius must be a finite value above 0");
            return false;
        }
        if (!BeginQuery(origin, ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }
        // An infinite distance times a zero direction component would give NaN, hence the cap.
        float length = MathF.Min(maxDistance, LongestSweep);
        var sweep = JitterConvert.ToJ(direction * length);
        if (!world.DynamicTree.SweepCastSphere(radius, JitterConvert.ToJ(origin), sweep, 1f, sweepFilter, null,
                out var proxy, out _, out var onHit, out var normal, out float lambda))
        {
            return false;
        }
        var n = JitterConvert.ToV(normal);
        // A sphere that starts in contact has no usable normal or travel, so the hit is placed at
        // the origin, facing back along the cast.
        if (lambda <= 0f || n.LengthSquared() < 1e-12f)
        {
            hit = new RaycastHit(origin, -direction, 0f, OwnerOf(proxy!)!);
            return true;
        }
        // Turns the normal against the movement, whichever way the tree reported it.
        n = Vector3.Normalize(Vector3.Dot(n, direction) > 0f ? -n : n);
        // Lambda is the fraction of the sweep covered: 0.25 of a 20 m sweep is a distance of 5.
        hit = new RaycastHit(JitterConvert.ToV(onHit), n, lambda * length, OwnerOf(proxy!)!);
        return true;
    }

    /// <summary>
    /// Returns false when the cast cannot hit anything. Infinite distance is allowed; NaN is tested
    /// by name because NaN &lt; 0 is false. A direction of almost no length ends the query without
    /// a log entry.
    /// </summary>
    bool BeginQuery(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Error($"physics: cast from {origin} along {direction} over {maxDistance}: origin and direction must be finite and the distance not negative");
            return false;
        }
        float length = direction.Length();
        if (length < 1e-12f)
        {
            return false;
        }
        // Changes the caller's variable: (0, -2, 0) becomes (0, -1, 0), so maxDistance does not
        // scale with the direction's length.
        direction /= length;
        queryMask = layerMask;
        queryTriggers = Physics.IncludesTriggers(triggers);
        return true;
    }

    bool Accepts(IDynamicTreeProxy proxy) => OwnerOf(proxy) is { } owner && Accepts(owner);

    bool AcceptsOutsideTerrain(IDynamicTreeProxy proxy) => proxy is not HeightFieldProxy && Accepts(proxy);

    /// <summary>
    /// Layer and trigger flag are read from the live objects, so a change counts from the next
    /// query on.
    /// </summary>
    bool Accepts(Collider owner) => Layers.Contains(queryMask, owner.SceneObject.Layer) && (queryTriggers || !owner.isTrigger);

    static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        IColliderShape shape => shape.Owner,
        HeightFieldProxy field => field.Owner,
        _ => null,
    };

    /// <summary>Keeps the nearest hits, nearest first, one per collider; returns the new count.</summary>
    static int InsertNearest(RaycastHit[] results, int count, RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider == hit.Collider)
            {
                if (results[i].Distance <= hit.Distance)
                {
                    return count;
                }
                // The new hit is nearer: close the gap left by the old one, then insert as if the
                // collider were new.
                Array.Copy(results, i + 1, results, i, count - i - 1);
                count--;
                break;
            }
        }
        int at = count;
        // Equal distances stay in order of arrival, since only strictly farther entries are
        // passed.
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }
        if (at >= results.Length)
        {
            return count;
        }
        // In a full buffer the farthest hit falls off. With length 3 and distances 2, 5, 9, a hit
        // at 4 gets index 1, one entry moves up, and 2, 4, 5 remain.
        int last = Math.Min(count, results.Length - 1);
        Array.Copy(results, at, results, at + 1, last - at);
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }
}
