namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    /// <summary>The dog wears <paramref name="item"/>: every other item comes off, the item's head and body parts show;
    /// its attack effect waits for the next bite.</summary>
    public void SetItem(Item item)
    {
        currentItem = item;
        DisableAllItems();
        foreach (var set in itemSets)
        {
            if (set.typeOfSet == item)
            {
                set.headItem?.SetActive(true);
                set.bodyItem?.SetActive(true);
            }
        }
    }

    /// <summary>Takes every item's parts and effect off the dog.</summary>
    public void DisableAllItems()
    {
        foreach (var set in itemSets)
        {
            set.headItem?.SetActive(false);
            set.bodyItem?.SetActive(false);
            set.attackEffect?.SetActive(false);
        }
    }
}
