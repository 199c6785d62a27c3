namespace Pawmoor.Platform;

/// <summary>What there is to draw: the enabled renderers, cameras and lights, kept up to date by their enable and
/// disable hooks. Every host runs it; only a windowed host adds a renderer that reads it.</summary>
public sealed class RenderWorld : EngineSystem
{
    public RegisteredList<MeshRenderer> MeshRenderers { get; } = new();

    public RegisteredList<SpriteRenderer> Sprites { get; } = new();

    public RegisteredList<TextMesh> Texts { get; } = new();

    public RegisteredList<ParticleBurst> Particles { get; } = new();

    public RegisteredList<WaterRipples> Ripples { get; } = new();

    public RegisteredList<Camera> Cameras { get; } = new();

    public RegisteredList<Light> Lights { get; } = new();

    /// <summary>Debug lines of this frame, drawn over the world by a windowed host.</summary>
    public DebugLines Lines { get; } = new();

    public override void EndFrame() => Lines.Clear();

    /// <summary>The render world of an engine, or null if it runs none.</summary>
    public static RenderWorld? Of(Engine engine) => engine.GetSystem<RenderWorld>();

    internal void Register(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                MeshRenderers.Add(mesh);
                break;
            case SpriteRenderer sprite:
                Sprites.Add(sprite);
                break;
            case TextMesh text:
                Texts.Add(text);
                break;
            case ParticleBurst particles:
                Particles.Add(particles);
                break;
            case WaterRipples ripples:
                Ripples.Add(ripples);
                break;
        }
    }

    internal void Unregister(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                MeshRenderers.Remove(mesh);
                break;
            case SpriteRenderer sprite:
                Sprites.Remove(sprite);
                break;
            case TextMesh text:
                Texts.Remove(text);
                break;
            case ParticleBurst particles:
                Particles.Remove(particles);
                break;
            case WaterRipples ripples:
                Ripples.Remove(ripples);
                break;
        }
    }

    /// <summary>The camera the world is seen through: the first enabled one tagged "MainCamera", else the first enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return Cameras[i];
                }
            }
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    /// <summary>The sun: the first enabled light.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;
}
