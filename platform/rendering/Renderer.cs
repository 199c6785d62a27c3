namespace Pawmoor.Platform;

/// <summary>A drawn component: enabled and active renderers are drawn, each with its materials in slot order.</summary>
public abstract class Renderer : Behaviour, IRegistered
{
    /// <summary>The material slots; a mesh renderer draws its mesh once per slot (an outline is an extra slot).</summary>
    public Material[] Materials = [];

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The first slot, or null when there is none; setting it leaves one slot.</summary>
    public Material? Material
    {
        get => Materials is { Length: > 0 } ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Engine)?.Register(this);

    protected override void OnDisable() => RenderWorld.Of(SceneObject.Engine)?.Unregister(this);
}
