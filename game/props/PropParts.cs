using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>What the breakable props share: finding their flags and hiding or showing the figure a prop may carry.</summary>
static class PropParts
{
    public static ItemInfo InfoOf(Behaviour prop) => prop.GetComponent<ItemInfo>()
        ?? throw new InvalidOperationException($"prop '{prop.SceneObject.Path}': {prop.GetType().Name} needs an {nameof(ItemInfo)} on its object");

    /// <summary>The prop's first child is its figure when <see cref="ItemInfo.isHuman"/> is set.</summary>
    public static void HideFigure(ItemInfo info) => SetFigure(info, false);

    public static void ShowFigure(ItemInfo info) => SetFigure(info, true);

    static void SetFigure(ItemInfo info, bool active)
    {
        if (info.isHuman && info.Transform.ChildCount > 0)
        {
            info.Transform.GetChild(0).SceneObject.SetActive(active);
        }
    }
}
