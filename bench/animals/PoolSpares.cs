using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>The pool of a long game: it grows to the most of each kind ever out at once, and the dog keeps meeting new
/// mixes of kinds as it runs over other ground, so a long game's pool has spares of every kind. A bench of steady play
/// gives its pool a third more of each kind it has cloned (at least four, and four of a kind the spawner may draw but
/// has not drawn yet) and lets each spare have its first use.</summary>
internal static class PoolSpares
{
    /// <summary>Adds spares to every animal kind of the pool, then spawns each free instance once, so that each has
    /// set itself up (its animator's states, its physics body, the spawner's handlers) before the measured frames;
    /// returns the number of free instances spawned.</summary>
    /// <remarks>A few at a time (about a tenth of <paramref name="crowd"/>, whole kinds): Jitter2 resizes its table of
    /// nearby pairs when their number doubles or falls to a quarter.</remarks>
    public static int TopUp(HeadlessHost host, BotController spawner, int crowd)
    {
        var pool = MonoPull.Instance;
        // Kinds the spawner may draw but has not drawn yet have no place in the pool so far.
        var known = new HashSet<string>();
        for (int i = 0; i < pool.Transform.ChildCount; i++)
        {
            known.Add(pool.Transform.GetChild(i).SceneObject.Name);
        }
        foreach (var key in spawner.setOfBot.SelectMany(set => set.keys))
        {
            if (known.Add(key))
            {
                pool.Extend(key);
            }
        }
        var free = new List<string>();
        for (int i = 0; i < pool.Transform.ChildCount; i++)
        {
            var key = pool.Transform.GetChild(i);
            if (key.GetChild(0).SceneObject.GetComponent<NPCBehaviour>() is null)
            {
                continue;
            }
            string name = key.SceneObject.Name;
            int spares = 4 + ((key.ChildCount - 1) / 3);
            for (int s = 0; s < spares; s++)
            {
                pool.Extend(name);
            }
            for (int c = 1; c < key.ChildCount; c++)
            {
                if (!key.GetChild(c).SceneObject.ActiveSelf)
                {
                    free.Add(name);
                }
            }
        }
        int batch = Math.Max(1, crowd / 10);
        var spawned = new List<NPCBehaviour>(batch);
        int start = 0;
        while (start < free.Count)
        {
            // Whole kinds at a time: the pool hands out a kind's first free instance, so spares given back and drawn
            // again would be the same ones.
            int end = start;
            while (end < free.Count && (end == start || end - start < batch || free[end] == free[end - 1]))
            {
                end++;
            }
            for (int i = start; i < end; i++)
            {
                // A spawn fails now and then when its ground ray finds no ground fit for animals.
                for (int attempt = 0; attempt < 10; attempt++)
                {
                    if (spawner.Spawn(free[i]) is { } npc)
                    {
                        spawned.Add(npc);
                        break;
                    }
                }
            }
            host.RunFrames(2);
            foreach (var npc in spawned)
            {
                spawner.OnNPCDestroy(npc);
            }
            spawned.Clear();
            start = end;
        }
        return free.Count;
    }

    /// <summary>Shows a set of damage popups at once, above the dog where nobody looks, and lets them run out: the pool's
    /// popups grow to the most ever shown at once (the dog and its companions biting together), and each popup makes its
    /// rise at its first show. Returns the number shown.</summary>
    public static int TopUpPopups(HeadlessHost host, int count)
    {
        var pool = MonoPull.Instance;
        var above = PlayerController.Instance.Transform.Position + (Vector3.UnitY * 300f);
        var shown = new List<InGamePopup>(count);
        for (int i = 0; i < count; i++)
        {
            shown.Add(pool.Pop(InGamePopup.PoolKey).GetComponent<InGamePopup>()!);
        }
        foreach (var popup in shown)
        {
            popup.Show(above, NPCBehaviour.DamageColor, "-1", 0f);
        }
        host.RunSeconds(shown[0].TTL + 0.5f);
        return count;
    }

    /// <summary>Gives the cube pool of the props' bursts a third more cubes than it holds (at least 128) and lets them fall
    /// and idle once, high above the dog where they meet nothing; returns the number of cubes added.</summary>
    /// <remarks>The pool grows to the most cubes ever in flight; animals running into props keep bursting them, so a
    /// long game's pool has spares.</remarks>
    public static int TopUpCubes(HeadlessHost host)
    {
        var cubes = CubeManager.Instance;
        int spares = Math.Max(128, (cubes.liveCube.Count + cubes.UnActiveCube.Count) / 3);
        var above = new SceneObject("Spare cubes");
        above.Transform.Position = PlayerController.Instance.Transform.Position + (Vector3.UnitY * 300f);
        cubes.CreateCubeInom(above.Transform, spares, 1, 1, Vector3.Zero);
        // A cube lives for the pool's set time (a second), then idles.
        host.RunSeconds(cubes.desto + 0.5f);
        SceneObject.Destroy(above);
        return spares;
    }
}
