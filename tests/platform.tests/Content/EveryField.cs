/*
 * Serves the scene file tests as a component with many field types, from plain numbers to nested
 * records, lists and references.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests;

/// <summary>A behaviour with a public field of every kind a scene file stores.</summary>
public sealed class EveryField : Behaviour
{
    public bool flag;
    public byte small;
    /// <summary>
    /// Not zero, so a test can tell a kept default from a cleared field.
    /// </summary>
    public int count = 3;
    public long big;
    public float speed = 1.5f;
    public double precise;
    public string label = "";
    public string? nothing;
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Rgba tint;
    public int[] numbers = [];
    public List<string> names = [];
    public StatPair pair = new();
    public StatPair[] pairs = [];
    public List<StatPair> pairList = [];
    public SceneObject? target;
    public EveryField? other;
    public Transform? anchor;
    public IMarker? marker;
    public TestAsset? asset;
    public TestAsset[] assets = [];
    /// <summary>
    /// The exception among the fields: a delegate is not written, and stays null after loading.
    /// </summary>
    public Action? callback;

    /// <summary>
    /// Shows whether loading woke the component; a detached read must leave it at 0.
    /// </summary>
    public int AwakeCount { get; private set; }

    protected override void Awake() => AwakeCount++;
}
