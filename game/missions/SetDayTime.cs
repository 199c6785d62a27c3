using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Day, evening or night for the level: on a night level a dark starry sky, a dim sun and ambient, a dark fog
/// that hides the far world, and the dog's own light; on an evening level a low warm sun with long shadows, an orange
/// sky and fog towards it and a dimmer bluish ambient; on every other level the day's sky, sun, ambient and fog.</summary>
public sealed class SetDayTime : Behaviour
{
    public const float NightLight = 0.25f;
    public const float NightAmbient = 0.5f;
    public const float DayLight = 1.03f;
    public const float DayAmbient = 0.85f;
    // The low sun lights little of the flat ground (its light comes in at a grazing angle): brighter than the day's,
    // so slopes and walls turned to it glow and the long shadows read.
    public const float DuskLight = 1.5f;
    public const float DuskAmbient = 0.8f;

    static readonly Color NightFog = new(0.03f, 0.04f, 0.09f);
    static readonly Color DuskFog = new(0.76f, 0.60f, 0.52f);
    static readonly Color DuskAmbientSky = new(0.54f, 0.50f, 0.64f);
    static readonly Color DuskAmbientGround = new(0.46f, 0.33f, 0.25f);

    /// <summary>The night sky; the engine's night sky when unset.</summary>
    public Sky? nightSky;

    /// <summary>The day sky; the engine's day sky when unset.</summary>
    public Sky? daySky;

    /// <summary>The evening sky; the engine's dusk sky when unset.</summary>
    public Sky? duskSky;

    /// <summary>The scene's sun.</summary>
    public Light? light;

    /// <summary>The dog's own light, switched on at night only.</summary>
    public SceneObject? dog_light;

    /// <summary>The night levels.</summary>
    public int[] levels = [];

    /// <summary>The levels played at sunset (a level in both lists is a night level).</summary>
    public int[] dusk_levels = [];

    /// <summary>Fog at night, from here (metres) to its end; near enough that the far world is dark.</summary>
    public float night_fog_start = 15f;
    public float night_fog_end = 110f;

    /// <summary>The evening sun's height over the horizon, in degrees; it keeps the day sun's compass heading.</summary>
    public float dusk_sun_height = 11f;

    /// <summary>The evening haze, from here (metres) to its end.</summary>
    public float dusk_fog_start = 40f;
    public float dusk_fog_end = 210f;

    protected override void Start()
    {
        var sun = Require.Set(light, this, nameof(light));
        bool night = IsNight;
        dog_light?.SetActive(night);
        if (night)
        {
            RenderSettings.Skybox = nightSky ?? Sky.Night();
            sun.Intensity = NightLight;
            RenderSettings.AmbientIntensity = NightAmbient;
            Fog(NightFog, night_fog_start, night_fog_end);
            return;
        }
        if (IsDusk)
        {
            RenderSettings.Skybox = duskSky ?? Sky.Dusk();
            sun.Transform.Rotation = LowSun(sun.Transform.Forward, dusk_sun_height);
            sun.Intensity = DuskLight;
            RenderSettings.AmbientIntensity = DuskAmbient;
            RenderSettings.AmbientSkyColor = DuskAmbientSky;
            RenderSettings.AmbientGroundColor = DuskAmbientGround;
            Fog(DuskFog, dusk_fog_start, dusk_fog_end);
            return;
        }
        if (daySky is not null)
        {
            RenderSettings.Skybox = daySky;
        }
        sun.Intensity = DayLight;
        RenderSettings.AmbientIntensity = DayAmbient;
        RenderSettings.Fog = true;
    }

    static void Fog(Color color, float start, float end)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = color;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
    }

    /// <summary>Whether the current level is one of the night levels.</summary>
    public bool IsNight => Array.IndexOf(levels, StaticData.MissionLevel) >= 0;

    /// <summary>Whether the current level is played at sunset (and is no night level).</summary>
    public bool IsDusk => !IsNight && Array.IndexOf(dusk_levels, StaticData.MissionLevel) >= 0;

    /// <summary>A sun <paramref name="degrees"/> over the horizon on the compass heading it shines along now.</summary>
    internal static Quaternion LowSun(Vector3 forward, float degrees)
    {
        var heading = new Vector2(forward.X, forward.Z);
        heading = heading.LengthSquared() > 1e-8f ? Vector2.Normalize(heading) : Vector2.UnitY;
        float e = degrees * MathX.Deg2Rad;
        var down = new Vector3(heading.X * MathF.Cos(e), -MathF.Sin(e), heading.Y * MathF.Cos(e));
        return MathX.LookRotation(down, Vector3.UnitY);
    }
}
