namespace Pawmoor.Platform;

/// <summary>Where a banner strip sits in the window.</summary>
public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
