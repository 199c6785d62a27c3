using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Gives every particle of its object's burst that is still white, as emitted, a colour picked at random from
/// <see cref="colors"/>.</summary>
/// <remarks>An empty list is reported once at the start and the script stands still: a white particle has nothing to
/// take.</remarks>
public sealed class RainbowScript : Behaviour
{
    const float White = 0.99f;

    public Color[] colors = [];

    ParticleBurst? ps;

    protected override void Start()
    {
        ps = GetComponent<ParticleBurst>()
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': {nameof(RainbowScript)} needs a {nameof(ParticleBurst)} on its object");
        if (colors.Length == 0)
        {
            Log.Error($"object '{SceneObject.Path}': {nameof(RainbowScript)}: {nameof(colors)} is empty, so no particle is recoloured");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (ps is null)
        {
            return;
        }
        var particles = ps.LiveParticles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.Color.R > White && p.Color.G > White && p.Color.B > White)
            {
                p.Color = colors[GameRandom.Range(0, colors.Length)];
            }
        }
    }
}
