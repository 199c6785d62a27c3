/*
 * Checks SceneObject.Instantiate on a small tree whose Brain component points at its own child, at
 * an object outside the tree and at a plain Tuning object. Each test builds an inactive template,
 * clones it and compares the copy with the source. The template is inactive so that no Awake runs
 * while it is being wired up; the copy inherits that state, and its Awake runs when a test
 * activates it. Brain records what it saw in Awake, which lets the second test judge the order of
 * cloning and waking.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests;

/// <summary>Cloning templates: deep copies whose inner references point into the copy.</summary>
public sealed class CloneTests
{
    [Fact]
    public void Clone_copies_the_tree_and_remaps_references_inside_it()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Cow");
        // Must come before AddComponent: on an active object Brain would wake at once, with head
        // still null.
        template.SetActive(false);
        template.Tag = "Animal";
        template.Layer = 9;
        var head = new SceneObject("Head");
        head.Transform.SetParent(template.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var brain = template.AddComponent<Brain>();
        var headPart = head.AddComponent<Part>();
        brain.head = headPart;
        brain.headObject = head;
        // This object is not under the template, so the clone has to keep the very same reference
        // instead of copying or clearing it.
        brain.herd = outside;
        brain.parts = [headPart];
        // The null entry checks that remapping a list keeps empty slots and their positions:
        // [headPart, null] must become [copyPart, null].
        brain.partList = [headPart, null];
        brain.tuning = new Tuning { speed = 3f, ally = headPart };
        brain.speed = 2.5f;
        brain.name = "bessie";

        var copy = SceneObject.Instantiate(template);

        var copyBrain = copy.GetComponent<Brain>()!;
        var copyHead = copy.Transform.Find("Head")!;
        var copyPart = copyHead.SceneObject.GetComponent<Part>()!;
        Assert.NotSame(brain, copyBrain);
        Assert.Same(copyPart, copyBrain.head);
        Assert.Same(copyHead.SceneObject, copyBrain.headObject);
        Assert.Same(outside, copyBrain.herd);
        Assert.Same(copyPart, Assert.Single(copyBrain.parts));
        Assert.Equal([copyPart, null], copyBrain.partList);
        // Tuning is neither a component nor a scene object, yet it is copied deeply too. If it
        // were shared, a change to the copy's speed would alter the template, and its ally would
        // still point at the template's head.
        Assert.NotSame(brain.tuning, copyBrain.tuning);
        Assert.Same(copyPart, copyBrain.tuning!.ally);
        Assert.Equal(3f, copyBrain.tuning.speed);
        Assert.Equal(2.5f, copyBrain.speed);
        Assert.Equal("bessie", copyBrain.name);
        Assert.Equal(new Vector3(0, 1, 0.5f), copyHead.LocalPosition);
        Assert.Equal(("Animal", 9), (copy.Tag, copy.Layer));
        Assert.False(copy.ActiveSelf);
        Assert.False(copyBrain.WokeUp);
    }

    [Fact]
    public void Activated_clone_wakes_with_a_complete_tree_and_private_state_fresh()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("Template");
        template.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(template.Transform);
        child.AddComponent<Part>();
        template.AddComponent<Brain>().head = child.GetComponent<Part>();
        var parent = new SceneObject("Pool");

        // The copy goes under an active parent but stays inactive itself, so waking waits for the
        // SetActive call that follows.
        var copy = SceneObject.Instantiate(template, parent.Transform);
        copy.SetActive(true);

        var brain = copy.GetComponent<Brain>()!;
        Assert.True(brain.WokeUp);
        Assert.True(brain.SawHeadAtAwake);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(template.GetComponent<Brain>()!.WokeUp);
    }

    public sealed class Tuning
    {
        public float speed;
        public Part? ally;
    }

    public sealed class Part : Behaviour
    {
    }

    public sealed class Brain : Behaviour
    {
        public Part? head;
        public SceneObject? headObject;
        public SceneObject? herd;
        public Part[] parts = [];
        public List<Part?> partList = [];
        public Tuning? tuning;
        public float speed;
        public string name = "";

        public bool WokeUp { get; private set; }

        public bool SawHeadAtAwake { get; private set; }

        protected override void Awake()
        {
            WokeUp = true;
            // True only if head was already remapped and its object already parented to this one
            // when Awake ran. A head still pointing into the template would have the template's
            // transform as its parent and give false.
            SawHeadAtAwake = head is not null && head.SceneObject.Transform.Parent == Transform;
        }
    }
}
