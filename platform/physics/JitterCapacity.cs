using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>Pays Jitter2's first-time costs up front, so that a steady step allocates nothing.</summary>
/// <remarks>Jitter2 keeps per-body contact and connection sets, islands (groups of touching bodies, pooled per world),
/// pooled contact pairs in sharded tables and per-thread search lists for splitting islands. All of them start empty
/// and grow inside a step whenever animals bump into each other in a new way, and the locks of those tables and the
/// worker threads set up their wait state on their first collision: in a long game, a few bytes now and then, forever.
/// Jitter2 has no capacity settings for any of it, so it is reached directly; the names are those of the pinned Jitter2
/// version, and if they ever go missing the world runs unreserved (one message, no error).</remarks>
internal static class JitterCapacity
{
    /// <summary>Contacts one body keeps at once: one per terrain triangle under it, plus what it leans on.</summary>
    public const int ContactsPerBody = 16;

    /// <summary>Other moving bodies one body touches at once: the dog in the middle of a crowd that chases it.</summary>
    public const int ConnectionsPerBody = 16;

    /// <summary>Shapes on one body: an animal's own, its reach sphere and its triggers. A body handed out again may go to
    /// an object with more colliders than the last one it served.</summary>
    public const int ShapesPerBody = 4;

    /// <summary>Bodies in one group of touching bodies: a herd pressed together, a pile of burst cubes.</summary>
    public const int BodiesPerIsland = 64;

    /// <summary>Contact pairs per body, counted over the whole world: terrain triangles under it and its neighbours.</summary>
    public const int ArbitersPerBody = 8;

    /// <summary>How long the warm-up of the worker threads waits for them at most.</summary>
    const int WarmTimeoutMs = 2_000;

    /// <summary>Bodies one island split visits from each side.</summary>
    const int SearchLength = 256;

    static readonly string[] SearchFields = ["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"];

    static bool unavailable;

    [ThreadStatic]
    static bool searchReserved;

    /// <summary>False once Jitter2's internals were found missing.</summary>
    public static bool Available => !unavailable;

    /// <summary>Sizes a body just created and its island; keeps the world's island pool, its contact pairs and the tables
    /// that follow the number of bodies ahead of that number.</summary>
    public static void ReserveBody(World world, RigidBody body)
    {
        if (unavailable)
        {
            return;
        }
        try
        {
            int bodyCount = world.RigidBodies.Count;
            Contacts(body).EnsureCapacity(ContactsPerBody);
            var shapes = Shapes(body);
            shapes.Capacity = Math.Max(shapes.Capacity, ShapesPerBody);
            var connections = Connections(body);
            connections.Capacity = Math.Max(connections.Capacity, ConnectionsPerBody);
            Bodies(body.Island).EnsureCapacity(BodiesPerIsland);
            // Islands split and merge as bodies touch and part; with one spare island for each body the pool never runs
            // dry inside a step, and every island in it is already sized.
            var pool = IslandPool(world);
            int islands = world.Islands.Count + pool.Count;
            if (islands < bodyCount + 1)
            {
                pool.EnsureCapacity(2 * (bodyCount + 1));
                for (; islands < bodyCount + 1; islands++)
                {
                    var island = new Island();
                    Bodies(island).EnsureCapacity(BodiesPerIsland);
                    pool.Push(island);
                }
            }
            // Terrain contacts all hang on the world's null body, and contact pairs are recycled through a pool, looked
            // up by pair in sharded tables and sorted by island every step: all grow with the number of bodies, so
            // they are sized in doublings of it.
            int pairs = ArbitersPerBody * bodyCount;
            var terrainContacts = Contacts(world.NullBody);
            if (terrainContacts.EnsureCapacity(0) < pairs)
            {
                terrainContacts.EnsureCapacity(2 * pairs);
            }
            var arbiterPool = ArbiterPool(world);
            if (arbiterPool.Count < pairs)
            {
                arbiterPool.EnsureCapacity(2 * pairs);
                while (arbiterPool.Count < 2 * pairs)
                {
                    arbiterPool.Push(new Arbiter());
                }
                ReserveTables(world, 2 * bodyCount, 2 * pairs);
            }
        }
        catch (Exception e) when (e is MissingMemberException or FieldAccessException)
        {
            GiveUp(e);
        }
    }

    /// <summary>Sizes the island-split search lists of the thread that steps the world (they are per thread).</summary>
    /// <remarks>Also makes the contact manifold's static table (144 bytes), which Jitter2 would make inside the first step
    /// that builds a manifold of several contact points, deep into a game.</remarks>
    public static void ReserveStepThread()
    {
        if (searchReserved || unavailable)
        {
            return;
        }
        searchReserved = true;
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (string name in SearchFields)
        {
            var field = helper?.GetField(name, BindingFlags.NonPublic | BindingFlags.Static);
            if (field is null)
            {
                GiveUp(new MissingFieldException("Jitter2.Collision.IslandHelper", name));
                return;
            }
            switch (field.GetValue(null))
            {
                case null when field.FieldType == typeof(Queue<RigidBody>):
                    field.SetValue(null, new Queue<RigidBody>(SearchLength));
                    break;
                case null when field.FieldType == typeof(List<RigidBody>):
                    field.SetValue(null, new List<RigidBody>(SearchLength));
                    break;
                case Queue<RigidBody> queue:
                    queue.EnsureCapacity(SearchLength);
                    break;
                case List<RigidBody> list:
                    list.Capacity = Math.Max(list.Capacity, SearchLength);
                    break;
                default:
                    GiveUp(new MissingFieldException("Jitter2.Collision.IslandHelper", name));
                    return;
            }
        }
    }

    /// <summary>Gives every thread of Jitter2's worker pool its first-time state: one real wait on each lock of the
    /// world's contact tables (a lock makes its wait event on its first wait, a thread its wait state on its first wait)
    /// and one deep collision test (each thread keeps its own solver, whose heap is made on its first deep overlap);
    /// and it makes the pool's recycled batch tasks.
    /// Left alone, these are paid one by one deep into a game, whenever two contact lookups collide or two bodies sink
    /// into each other on a thread for the first time. Takes a few milliseconds, once per world.</summary>
    public static void WarmThreads(World world)
    {
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        int threads = pool.ThreadCount;
        if (threads < 2 || unavailable)
        {
            return;
        }
        Lock[] locks;
        try
        {
            locks = ArbiterLocks(world);
        }
        catch (MissingMemberException e)
        {
            GiveUp(e);
            return;
        }
        int waiters = threads - 1;
        int rounds = Math.Max(2, (locks.Length + waiters - 1) / waiters);
        for (int round = 0; round < rounds; round++)
        {
            WarmRound(pool, locks, round);
        }
        // Jitter2 recycles its batch tasks and makes more only when a step first splits work into more batches
        // (one per thread at most): make them all now.
        Jitter2.Parallelization.Parallel.ForBatch(0, threads, threads, static _ => { });
        pool.PauseWorkers();
    }

    /// <summary>One thread holds every lock while each of the others blocks on one of them. Every task waits at a
    /// barrier until all have started, so each thread runs exactly one; the threads take turns at holding.</summary>
    /// <remarks>Every thread also runs one deep collision test of two spheres.</remarks>
    static void WarmRound(Jitter2.Parallelization.ThreadPool pool, Lock[] locks, int round)
    {
        int threads = pool.ThreadCount;
        using var started = new Barrier(threads);
        using var held = new ManualResetEventSlim();
        var ids = new int[threads];
        int arrived = 0;
        var sphere = new SphereShape(1f);
        var near = new JVector(0.1f, 0f, 0f);
        for (int i = 0; i < threads; i++)
        {
            pool.AddTask<int>(slot =>
            {
                NarrowPhase.Collision(sphere, sphere, JQuaternion.Identity, near, out _, out _, out _, out _);
                int id = Environment.CurrentManagedThreadId;
                ids[Interlocked.Increment(ref arrived) - 1] = id;
                if (!started.SignalAndWait(WarmTimeoutMs) || !started.SignalAndWait(WarmTimeoutMs))
                {
                    return;
                }
                int rank = ids.Count(other => other < id);
                int holder = round % threads;
                if (rank == holder)
                {
                    foreach (var gate in locks)
                    {
                        gate.Enter();
                    }
                    held.Set();
                    Thread.Sleep(1);
                    foreach (var gate in locks)
                    {
                        gate.Exit();
                    }
                    return;
                }
                int waiter = rank < holder ? rank : rank - 1;
                if (held.Wait(WarmTimeoutMs))
                {
                    using (locks[((round * (threads - 1)) + waiter) % locks.Length].EnterScope())
                    {
                    }
                }
            }, i);
        }
        pool.Execute();
        pool.PauseWorkers();
    }

    /// <summary>Sizes the world's tables that follow the number of bodies and contact pairs: the pair tables, the lists
    /// of pairs begun and broken in a step, the per-step lists of the deterministic solver (bodies by island, contacts
    /// sorted by island, island ranges), the islands falling asleep and the tree's moved bodies. Rare (at a new doubling
    /// of the bodies), so plain reflection does.</summary>
    static void ReserveTables(World world, int bodies, int pairs)
    {
        var shards = ArbiterShards(world);
        foreach (var shard in shards)
        {
            shard.EnsureCapacity((pairs / shards.Length) + 1);
        }
        EnsureCapacity(world, "handleToIsland", bodies);
        EnsureCapacity(world, "islandRanges", bodies);
        EnsureCapacity(world, "inactivateIslands", bodies);
        EnsureCapacity(world, "sortedContacts", pairs);
        EnsureCapacity(world, "deferredArbiters", pairs);
        EnsureCapacity(world, "brokenArbiters", pairs);
        EnsureCapacity(world, "dispatchArbiters", pairs);
        EnsureCapacity(world.DynamicTree, "movedProxies", bodies);
    }

    static void EnsureCapacity(object owner, string name, int capacity)
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        var type = owner.GetType();
        var collection = type.GetField(name, Any)?.GetValue(owner) ?? throw new MissingFieldException(type.Name, name);
        var ensure = collection.GetType().GetMethod(nameof(List<int>.EnsureCapacity), Any, [typeof(int)])
            ?? throw new MissingMethodException(collection.GetType().Name, nameof(List<int>.EnsureCapacity));
        ensure.Invoke(collection, [capacity]);
    }

    static void GiveUp(Exception e)
    {
        unavailable = true;
        Log.Message($"physics: Jitter2's internal sets cannot be sized up front ({e.Message}); steps may allocate as bodies meet");
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    static extern ref List<RigidBodyShape> Shapes(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World world);

    /// <summary>The locks of the world's contact tables, one per table.</summary>
    static Lock[] ArbiterLocks(World world) => ShardedField<Lock[]>(world, "locks");

    /// <summary>The tables of the world's contact pairs by key (a sharded dictionary of Jitter2's own, not public).</summary>
    static Dictionary<ArbiterKey, Arbiter>[] ArbiterShards(World world) => ShardedField<Dictionary<ArbiterKey, Arbiter>[]>(world, "dictionaries");

    static T ShardedField<T>(World world, string name)
        where T : class
    {
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        var table = typeof(World).GetField("arbiters", Private)?.GetValue(world)
            ?? throw new MissingFieldException(nameof(World), "arbiters");
        return table.GetType().GetField(name, Private)?.GetValue(table) as T
            ?? throw new MissingFieldException(table.GetType().Name, name);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World world);
}
