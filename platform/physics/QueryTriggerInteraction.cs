namespace Pawmoor.Platform;

/// <summary>Whether a query (ray cast, overlap, sphere cast) reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,

    Ignore,

    Collide,
}
