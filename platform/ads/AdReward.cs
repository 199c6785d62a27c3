namespace Pawmoor.Platform;

/// <summary>What a service says a watched rewarded advertisement earned.</summary>
public readonly record struct AdReward(string Label, int Amount);
