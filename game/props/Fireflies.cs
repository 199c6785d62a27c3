using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A swarm of fireflies that glow at night: small sprites that blink through a flip-book of glows at their
/// own pace and drift about their place; by day they are not drawn.</summary>
/// <remarks>Night is a sky with stars. The glow pictures are made once a run and shared by every swarm. The swarm's
/// scatter comes from a hash of its place, not from the game's random source, so a decoration never changes what the
/// game draws next.</remarks>
public sealed class Fireflies : Behaviour
{
    const int GlowFrames = 6;
    const int GlowSize = 16;

    public int count = 12;
    /// <summary>Metres around the swarm's place in which they hover.</summary>
    public float radius = 4f;
    /// <summary>Metres above it.</summary>
    public float height = 1.2f;

    static Texture[]? glows;
    readonly List<Firefly> flies = [];

    protected override void Awake()
    {
        var frames = Glows();
        int seed = (int)(Transform.Position.X * 31f) ^ (int)(Transform.Position.Z * 17f);
        float Draw(int i, int channel, float min, float max) => min + ((max - min) * Noise.Hash01(i, channel, seed));
        for (int i = 0; i < count; i++)
        {
            var fly = new SceneObject($"Firefly {i}", SceneObject.Scene) { Layer = SceneObject.Layer };
            fly.Transform.SetParent(Transform, keepWorldPose: false);
            var sprite = fly.AddComponent<SpriteRenderer>();
            sprite.Size = new Vector2(0.35f);
            sprite.Color = new Color(0.85f, 1f, 0.45f, 1f);
            var flip = fly.AddComponent<SpriteAnimation>();
            flip.frames = frames;
            flip.fps = Draw(i, 0, 4f, 9f);
            flip.GoToAndPlay((int)Draw(i, 1, 0f, frames.Length - 0.01f));
            var home = new Vector3(Draw(i, 2, -radius, radius), height + Draw(i, 3, -0.5f, 0.8f), Draw(i, 4, -radius, radius));
            flies.Add(new Firefly(fly.Transform, sprite, home, Draw(i, 5, 0f, MathF.Tau)));
        }
    }

    protected override void Start()
    {
        if (SceneObject.Find("World")?.GetComponent<World>() is { } world)
        {
            var p = Transform.Position;
            Transform.Position = p with { Y = world.Terrain.SampleHeight(p.X, p.Z) };
        }
    }

    protected override void Update()
    {
        bool night = RenderSettings.Skybox.Stars > 0f;
        float t = Time.Seconds;
        foreach (var fly in flies)
        {
            fly.Sprite.Enabled = night;
            if (night)
            {
                float p = fly.Phase;
                fly.Transform.LocalPosition = fly.Home + new Vector3(MathF.Sin((t * 0.7f) + p) * 0.6f, MathF.Sin((t * 1.3f) + (p * 2f)) * 0.25f, MathF.Cos((t * 0.5f) + p) * 0.6f);
            }
        }
    }

    // Soft round glows from dim to bright and back: the flip-book's blink.
    static Texture[] Glows()
    {
        if (glows is not null)
        {
            return glows;
        }
        var made = new Texture[GlowFrames];
        for (int f = 0; f < GlowFrames; f++)
        {
            float brightness = 0.25f + (0.75f * MathF.Sin(MathF.PI * f / (GlowFrames - 1)));
            var pixels = new byte[GlowSize * GlowSize * 4];
            for (int y = 0; y < GlowSize; y++)
            {
                for (int x = 0; x < GlowSize; x++)
                {
                    float dx = ((x + 0.5f) / GlowSize * 2f) - 1f;
                    float dy = ((y + 0.5f) / GlowSize * 2f) - 1f;
                    float a = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                    int i = ((y * GlowSize) + x) * 4;
                    pixels[i] = 255;
                    pixels[i + 1] = 255;
                    pixels[i + 2] = 255;
                    pixels[i + 3] = Color.ToByte(a * a * brightness);
                }
            }
            made[f] = new Texture($"firefly-glow-{f}", GlowSize, GlowSize, pixels);
        }
        glows = made;
        return made;
    }

    readonly record struct Firefly(Transform Transform, SpriteRenderer Sprite, Vector3 Home, float Phase);
}
