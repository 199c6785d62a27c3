using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The music and the sounds of the place: the calm theme, cross-faded to the chase theme while a hostile
/// animal is after the dog and back once none has been for a while; crickets on a night level, water near the lake
/// and the plateau's water holes, wind up on the hills. All of it under the music volume.</summary>
/// <remarks>
/// The themes cross-fade at equal power (the calm one along a cosine, the chase one along a sine of the mix), so the
/// music keeps its loudness through the fade. A theme or ambience plays only while it is heard: the chase theme
/// starts from its beginning as it fades in. Fades run in unscaled time, so they finish on the pause screen; the
/// wait before the calm theme returns runs in game time, so a pause does not end a chase; the lose screen does.
/// </remarks>
public sealed class MusicDirector : Behaviour
{
    public AudioSource? calm_theme;
    public AudioSource? chase_theme;
    public AudioSource? night_ambience;
    public AudioSource? water_ambience;
    public AudioSource? wind_ambience;

    /// <summary>The dog: the chase and the places are reckoned from it; with none (the menu) only the calm theme plays.</summary>
    public Transform? dog;

    /// <summary>Says whether the level is played at night.</summary>
    public SetDayTime? day_time;

    /// <summary>Where the lake and the water holes are.</summary>
    public World? world;

    public float theme_volume = 0.75f;
    public float ambience_volume = 0.6f;

    /// <summary>Seconds of a cross-fade between the themes.</summary>
    public float fade_time = 2.5f;

    /// <summary>Seconds an ambience takes to come up or die away.</summary>
    public float ambience_fade_time = 2f;

    /// <summary>Metres: a hostile animal this near the dog is chasing it.</summary>
    public float chase_distance = 35f;

    /// <summary>Seconds (game time) without a chaser before the calm theme returns.</summary>
    public float calm_after = 5f;

    /// <summary>Metres from the water's edge: full water sound within the first, none beyond the second.</summary>
    public float water_near = 6f;
    public float water_far = 40f;

    /// <summary>Metres above the ground's base: wind rises from the first to full at the second.</summary>
    public float hill_low = 8f;
    public float hill_high = 24f;

    float sinceChase = float.PositiveInfinity;
    float mix;
    float night;
    float water;
    float wind;

    /// <summary>The chase theme is wanted: an animal is chasing, or was within the last <see cref="calm_after"/> seconds.</summary>
    public bool Chase => sinceChase < calm_after;

    /// <summary>0 while the calm theme plays alone, 1 while the chase theme does; between the two in a cross-fade.</summary>
    public float ThemeMix => mix;

    protected override void Start() => Apply();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        var at = dog is { IsDestroyed: false } transform ? transform.Position : (Vector3?)null;
        // A dead dog is chased no more: the lose screen stops the game, and with it the wait before calm returns.
        bool dead = MainConroller.Instance is { GameOver: true };
        if (dead)
        {
            sinceChase = float.PositiveInfinity;
        }
        else if (at is { } point && Chasers.AnyNear(point, chase_distance))
        {
            sinceChase = 0f;
        }
        else
        {
            sinceChase += Time.DeltaTime;
        }
        mix = Toward(mix, Chase ? 1f : 0f, dt, fade_time);
        night = Toward(night, day_time is { IsNight: true } ? 1f : 0f, dt, ambience_fade_time);
        water = Toward(water, at is { } w ? WaterLevel(w) : 0f, dt, ambience_fade_time);
        wind = Toward(wind, at is { } h ? WindLevel(h) : 0f, dt, ambience_fade_time);
        Apply();
    }

    void Apply()
    {
        float angle = mix * MathF.PI / 2f;
        Sound(calm_theme, theme_volume * MathF.Cos(angle));
        Sound(chase_theme, theme_volume * MathF.Sin(angle));
        Sound(night_ambience, ambience_volume * night);
        Sound(water_ambience, ambience_volume * water);
        Sound(wind_ambience, ambience_volume * wind);
    }

    // Below this the sound stops (and starts again from its beginning when it returns).
    const float Silent = 1e-3f;

    static void Sound(AudioSource? source, float volume)
    {
        if (source is null)
        {
            return;
        }
        volume = MathF.Max(volume, 0f);
        source.Volume = volume;
        if (volume > Silent && !source.IsPlaying)
        {
            source.Play();
        }
        else if (volume <= Silent && source.IsPlaying)
        {
            source.Stop();
        }
    }

    float WaterLevel(Vector3 point)
    {
        if (world is null)
        {
            return 0f;
        }
        var description = world.Terrain.Description;
        var lake = description.Lake;
        float edge = Edge(point, lake.Center, lake.Radius);
        if (description.Plateau is { } plateau)
        {
            foreach (var hole in plateau.WaterHoles)
            {
                edge = MathF.Min(edge, Edge(point, hole.Center, hole.Radius));
            }
        }
        return 1f - Ramp(edge, water_near, water_far);
    }

    float WindLevel(Vector3 point)
    {
        if (world is null)
        {
            return 0f;
        }
        var plateau = world.Terrain.Plateau;
        float ground = plateau is not null && plateau.Covers(point.X, point.Z) ? plateau.Description.Top : 0f;
        return Ramp(point.Y - ground, hill_low, hill_high);
    }

    static float Edge(Vector3 point, float[] center, float radius) =>
        Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(center[0], center[1])) - radius;

    // 0 at or below low, 1 at or above high, smooth between.
    static float Ramp(float value, float low, float high)
    {
        float x = Math.Clamp((value - low) / MathF.Max(high - low, 1e-3f), 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    static float Toward(float value, float target, float dt, float seconds)
    {
        float step = seconds > 0f ? dt / seconds : 1f;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }
}
