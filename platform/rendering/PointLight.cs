namespace Pawmoor.Platform;

/// <summary>A light that shines from its object's position in every direction, fading to nothing at its range: a
/// lamp, the dog's light at night. The renderer lights the scene with the most recently enabled one.</summary>
public sealed class PointLight : Behaviour
{
    static readonly List<PointLight> Shining = [];

    public Color Color = new(1f, 0.9f, 0.7f);

    public float Intensity = 1f;

    /// <summary>Metres from the light at which it no longer lights anything.</summary>
    public float Range = 10f;

    static PointLight() => StaticState.Register(Shining.Clear);

    /// <summary>The light the renderer uses this frame, or null.</summary>
    public static PointLight? Current => Shining.Count == 0 ? null : Shining[^1];

    protected override void OnEnable() => Shining.Add(this);

    protected override void OnDisable() => Shining.Remove(this);
}
