namespace Pawmoor.Platform;

/// <summary>The icons that <see cref="UiSprites"/> draws by code.</summary>
public enum UiIcon
{
    Heart,
    Drop,
    Bone,
    Paw,
    Star,
    Coin,
    Lock,
    Check,
    ArrowRight,
    ArrowUp,
    Cross,
    Plus,
    Pause,
    Fang,
}
