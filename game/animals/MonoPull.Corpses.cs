using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class MonoPull
{
    // Corpses that have done their time, by the template they were cloned from. A clone builds the whole procedural
    // model (about 100 KB); a fight leaves a corpse at every kill.
    readonly Dictionary<SceneObject, Stack<Corpse>> spareCorpses = [];
    // And how many each template has cloned: its stack is sized for all of them when one is cloned, so that giving a
    // corpse back, after its two seconds in play, never allocates.
    readonly Dictionary<SceneObject, int> corpseClones = [];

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
        int clones = corpseClones.GetValueOrDefault(template) + 1;
        corpseClones[template] = clones;
        SparesOf(template).EnsureCapacity(clones);
        return corpse;
    }

    internal void GiveBackCorpse(Corpse corpse, SceneObject template)
    {
        corpse.SceneObject.SetActive(false);
        SparesOf(template).Push(corpse);
    }

    Stack<Corpse> SparesOf(SceneObject template)
    {
        if (!spareCorpses.TryGetValue(template, out var spares))
        {
            spares = new Stack<Corpse>();
            spareCorpses.Add(template, spares);
        }
        return spares;
    }
}
