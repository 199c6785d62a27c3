namespace Pawmoor.Platform;

/// <summary>The kind of advertisement the house card stands for.</summary>
public enum HouseAdKind
{
    Interstitial,
    Rewarded,
}
