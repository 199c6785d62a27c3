namespace Pawmoor.Platform;

/// <summary>The directional sun: it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour, IRegistered
{
    public Color Color = new(1f, 0.96f, 0.88f);

    public float Intensity = 1f;

    public bool Shadows = true;

    /// <summary>How dark a full shadow is, from 0 (none) to 1 (no sunlight).</summary>
    public float ShadowStrength = 0.65f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Engine)?.Lights.Add(this);

    protected override void OnDisable() => RenderWorld.Of(SceneObject.Engine)?.Lights.Remove(this);
}
