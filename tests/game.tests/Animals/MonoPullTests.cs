/*
 * Pins down how the pool lends objects by key. A key is a child object of the pool whose first
 * child is the template and whose further children are instances; Pop lends a free one or clones
 * the template, and Return takes it back. The static Pool helper builds such a tree and calls Init
 * on it, and the small lookups at the end fetch objects by their place in the tree. Refusals are
 * checked through the run's error list as well as through exceptions.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class MonoPullTests
{
    [Fact]
    public void Pop_hands_out_ready_made_instances_in_order_then_clones_and_reuses_what_comes_back()
    {
        using var run = new GameRun();
        var pool = Pool(("Popup", 2));
        // Fetched by position before any Pop, to check the order in which they are handed out.
        var (a, b) = (Instance(pool, "Popup", 1), Instance(pool, "Popup", 2));

        Assert.Same(a, pool.Pop("Popup"));
        Assert.Same(b, pool.Pop("Popup"));
        // Both ready-made instances are out, so this one is cloned and lands at sibling index 3,
        // after the template (0), a (1) and b (2).
        var c = pool.Pop("Popup");
        pool.Return(a, "Popup");
        var again = pool.Pop("Popup");

        Assert.True(c != a && c != b && c != Template(pool, "Popup"));
        Assert.Same(KeyObject(pool, "Popup").Transform, c.Transform.Parent);
        Assert.Equal(3, c.Transform.GetSiblingIndex());
        Assert.True(c.ActiveSelf && b.ActiveSelf);
        Assert.Same(a, again);
        Assert.True(a.ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_key_with_only_its_template_clones_it_and_never_hands_the_template_out()
    {
        using var run = new GameRun();
        var pool = Pool(("Dog", 0));
        var template = Template(pool, "Dog");

        var first = pool.Pop("Dog");
        var second = pool.Pop("Dog");
        // Returned without naming the key, so the pool has to find the holder itself. The next Pop
        // then reuses it, leaving three children: the template and two clones.
        pool.Return(first);
        var third = pool.Pop("Dog");

        Assert.NotSame(template, first);
        Assert.NotSame(first, second);
        Assert.Same(first, third);
        Assert.False(template.ActiveSelf);
        Assert.Equal(3, KeyObject(pool, "Dog").Transform.ChildCount);
        // The helper puts the marker on templates alone, so finding it here shows the instance was
        // cloned from one.
        Assert.NotNull(first.GetComponent<PooledMarker>());
    }

    [Fact]
    public void Return_deactivates_in_place_and_the_key_is_found_among_all_keys()
    {
        using var run = new GameRun();
        // Cow comes second, so a search that stopped at the first key would miss it.
        var pool = Pool(("Popup", 1), ("Cow", 1));
        var cow = pool.Pop("Cow");
        // An unusual position, to show that Return neither moves nor resets the object.
        cow.Transform.Position = new System.Numerics.Vector3(4, 0, 9);

        pool.Return(cow);

        Assert.False(cow.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(4, 0, 9), cow.Transform.Position);
        Assert.Same(KeyObject(pool, "Cow").Transform, cow.Transform.Parent);
        Assert.Same(cow, pool.Pop("Cow"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_missing_key_is_logged_and_fails_the_caller_and_the_pool_stays_as_it_was()
    {
        using var run = new GameRun();
        var pool = Pool(("Popup", 1));

        var error = Assert.Throws<KeyNotFoundException>(() => pool.Pop("Sheep"));

        Assert.Contains("'Sheep'", error.Message);
        Assert.Contains(run.Errors, e => e.Contains("'Sheep'", StringComparison.Ordinal));
        Assert.Throws<KeyNotFoundException>(() => pool.Extend("Sheep"));
        Assert.Same(Instance(pool, "Popup", 1), pool.Pop("Popup"));
        // The template and one instance: the failed Pop and Extend added nothing to the other key.
        Assert.Equal(2, KeyObject(pool, "Popup").Transform.ChildCount);
    }

    [Fact]
    public void Get_rebuilds_the_pool_so_instances_still_under_their_key_are_free_again_and_moved_ones_forgotten()
    {
        using var run = new GameRun();
        var pool = Pool(("Popup", 2));
        var (a, b) = (Instance(pool, "Popup", 1), Instance(pool, "Popup", 2));
        pool.Pop("Popup");
        pool.Pop("Popup");
        var clone = pool.Pop("Popup");
        // At this point a, b and the clone are all lent out; taking b from under its key is what
        // makes the rebuild forget it.
        b.Transform.SetParent(null);

        // Get rebuilds from the tree before handing out, so a is lent again though nobody returned
        // it. Callers holding earlier instances of a key can end up sharing them after a Get.
        Assert.Same(a, pool.Get("Popup"));
        Assert.Same(clone, pool.Pop("Popup"));
        // The free ones, a and the clone, are used up and b is forgotten, so this has to be a new
        // clone.
        var fresh = pool.Pop("Popup");

        Assert.True(fresh != a && fresh != b && fresh != clone);
        // The pool no longer knows b, so the return is refused: it logs an error and leaves b
        // active.
        pool.Return(b, "Popup");
        Assert.True(b.ActiveSelf);
        Assert.Contains(run.Errors, e => e.Contains("does not hold", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Cow", "no such key")]
    [InlineData(null, "no key holds it")]
    public void Returning_an_object_the_pool_does_not_hold_is_logged_and_leaves_the_object_alone(string? key, string why)
    {
        using var run = new GameRun();
        var pool = Pool(("Popup", 1));
        var stranger = new SceneObject("Stranger");

        // A null key selects the overload that searches the keys; otherwise the named key is
        // looked up, and "Cow" is not in this pool.
        if (key is null)
        {
            pool.Return(stranger);
        }
        else
        {
            pool.Return(stranger, key);
        }

        Assert.True(stranger.ActiveSelf);
        Assert.Contains(why, Assert.Single(run.Errors));
    }

    [Theory]
    [InlineData(true, "'Cow' names two key objects")]
    [InlineData(false, "key object 'Cow' has no template")]
    public void A_bad_pool_layout_fails_Init_and_keeps_what_the_pool_had(bool duplicate, string message)
    {
        using var run = new GameRun();
        var pool = Pool(("Popup", 1), ("Cow", 1));
        var kept = pool.Pop("Popup");
        pool.Return(kept);
        var extra = new SceneObject("Cow");
        extra.Transform.SetParent(pool.Transform);
        // With a child the second Cow is a proper key object and fails as a duplicate. Without one
        // it fails for lacking a template, although its name is taken too, so that check comes
        // first.
        if (duplicate)
        {
            new SceneObject("Cow template").Transform.SetParent(extra.Transform);
        }

        var error = Assert.Throws<InvalidOperationException>(pool.Init);

        Assert.Contains(message, error.Message);
        Assert.Contains("pool 'Pool'", error.Message);
        // The failed Init left the earlier contents usable: the instance returned before it is
        // still the one lent next.
        Assert.Same(kept, pool.Pop("Popup"));
    }

    [Fact]
    public void Init_makes_the_pool_the_scene_pool()
    {
        using var run = new GameRun();
        var pool = Pool(("Popup", 1));

        Assert.Same(pool, MonoPull.Instance);
    }

    /// <summary>A pool object with one key object per entry: template first, then the ready-made instances.</summary>
    internal static MonoPull Pool(params (string Key, int ReadyMade)[] keys)
    {
        var root = new SceneObject("Pool");
        var pool = root.AddComponent<MonoPull>();
        foreach (var (key, readyMade) in keys)
        {
            var keyObject = new SceneObject(key);
            keyObject.Transform.SetParent(root.Transform);
            var template = new SceneObject(key + " template");
            template.AddComponent<PooledMarker>();
            template.SetActive(false);
            template.Transform.SetParent(keyObject.Transform);
            // Numbered from 1 to match the sibling index, since the template takes index 0;
            // Instance relies on this.
            for (int i = 1; i <= readyMade; i++)
            {
                var instance = new SceneObject($"{key} {i}");
                instance.SetActive(false);
                instance.Transform.SetParent(keyObject.Transform);
            }
        }
        // Init reads the tree as it stands, so it runs after the keys and their children are in
        // place.
        pool.Init();
        return pool;
    }

    static SceneObject KeyObject(MonoPull pool, string key) => pool.Transform.Find(key)!.SceneObject;

    static SceneObject Template(MonoPull pool, string key) => KeyObject(pool, key).Transform.GetChild(0).SceneObject;

    static SceneObject Instance(MonoPull pool, string key, int index) => KeyObject(pool, key).Transform.GetChild(index).SceneObject;

    sealed class PooledMarker : Behaviour
    {
    }
}
