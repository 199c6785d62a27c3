using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The state flags of a breakable prop, read by its <see cref="DestroyableObject"/> and
/// <see cref="ItemRegeneration"/>.</summary>
public sealed class ItemInfo : Behaviour
{
    public int scores;
    /// <summary>Cleared when the prop comes back.</summary>
    public bool block;
    public string soundOnHit = "";
    public ItemType itemType;
    /// <summary>The prop is broken now.</summary>
    public bool isDestroy;
    /// <summary>The prop's first child is a figure that disappears and comes back with it.</summary>
    public bool isHuman;

    /// <summary>What the last break switched off, for the prop's return to switch on again.</summary>
    internal SwitchedOffParts SwitchedOff { get; } = new();
}
