using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>The physics settings (gravity, layer collision matrix) and the scene queries: ray casts, overlaps, sphere casts.</summary>
/// <remarks>Queries run on the engine's main thread, allocate nothing and see the world as of the last physics step.
/// Buffers are the caller's: a query fills at most their length and returns how many entries it wrote.</remarks>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    // Bit b of entry a: layers a and b collide.
    static readonly uint[] Matrix = new uint[Layers.Count];

    static Physics()
    {
        StaticState.Register(Reset);
        Reset();
    }

    /// <summary>World gravity in metres per second squared; applied at the next physics step.</summary>
    public static Vector3 Gravity { get; set; }

    /// <summary>Whether queries report triggers when they ask <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers { get; set; }

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            Matrix[layer1] &= ~(1u << layer2);
            Matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            Matrix[layer1] |= 1u << layer2;
            Matrix[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !LayersCollide(layer1, layer2);
    }

    /// <summary>The mask of layers that collide with the given one.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)Matrix[layer];
    }

    /// <summary>The nearest hit along the ray within the distance, on the masked layers.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, into the buffer; one hit per collider.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The colliders touching the sphere, into the buffer.</summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphere(position, radius, results, layerMask, triggers);

    /// <summary>The first collider a sphere meets when moved along the direction; distance 0 when it starts inside.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    internal static bool LayersCollide(int layer1, int layer2) => (Matrix[layer1] & (1u << layer2)) != 0;

    internal static bool IncludesTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    static PhysicsSystem System =>
        Engine.Require().GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("physics query: the engine has no physics system");

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer collision matrix: layers are 0 to 31");
        }
    }

    static void Reset()
    {
        Array.Fill(Matrix, uint.MaxValue);
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
    }
}
