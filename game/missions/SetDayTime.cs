using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Day or night for the level: on a night level a dark starry sky, a dim sun and ambient, a dark fog that
/// hides the far world, and the dog's own light; on every other level the day's sky, sun, ambient and fog.</summary>
public sealed class SetDayTime : Behaviour
{
    public const float NightLight = 0.25f;
    public const float NightAmbient = 0.5f;
    public const float DayLight = 1.03f;
    public const float DayAmbient = 0.85f;

    static readonly Color NightFog = new(0.03f, 0.04f, 0.09f);

    /// <summary>The night sky; the engine's night sky when unset.</summary>
    public Sky? nightSky;

    /// <summary>The day sky; the engine's day sky when unset.</summary>
    public Sky? daySky;

    /// <summary>The scene's sun.</summary>
    public Light? light;

    /// <summary>The dog's own light, switched on at night only.</summary>
    public SceneObject? dog_light;

    /// <summary>The night levels.</summary>
    public int[] levels = [];

    /// <summary>Fog at night, from here (metres) to its end; near enough that the far world is dark.</summary>
    public float night_fog_start = 15f;
    public float night_fog_end = 110f;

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
            RenderSettings.Fog = true;
            RenderSettings.FogColor = NightFog;
            RenderSettings.FogStartDistance = night_fog_start;
            RenderSettings.FogEndDistance = night_fog_end;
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

    /// <summary>Whether the current level is one of the night levels.</summary>
    public bool IsNight => Array.IndexOf(levels, StaticData.MissionLevel) >= 0;
}
