using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class MonoPull
{
    // Corpses that have done their time, by the template they were cloned from. A clone builds the whole procedural
    // model (about 100 KB); a fight leaves a corpse at every kill.
    readonly Dictionary<SceneObject, Stack<Corpse>> spareCorpses = [];

    /// <summary>An inactive corpse of the template, where it last lay: a spare one, or a new clone of the template.</summary>
    public Corpse TakeCorpse(SceneObject template)
    {
        if (spareCorpses.TryGetValue(template, out var spares))
        {
            while (spares.TryPop(out var spare))
            {
                // One destroyed by someone else is dropped.
                if (!spare.IsDestroyed)
                {
                    return spare;
                }
            }
        }
        var clone = SceneObject.Instantiate(template);
        var corpse = clone.GetComponent<Corpse>() ?? clone.AddComponent<Corpse>();
        corpse.Template = template;
        return corpse;
    }

    internal void GiveBackCorpse(Corpse corpse, SceneObject template)
    {
        corpse.SceneObject.SetActive(false);
        if (!spareCorpses.TryGetValue(template, out var spares))
        {
            spares = new Stack<Corpse>();
            spareCorpses.Add(template, spares);
        }
        spares.Push(corpse);
    }
}
