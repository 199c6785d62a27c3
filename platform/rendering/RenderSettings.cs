namespace Pawmoor.Platform;

/// <summary>The scene's look: sky, hemispheric ambient light and distance fog.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        StaticState.Register(Reset);
        Reset();
    }

    public static Sky Skybox { get; set; } = null!;

    /// <summary>Ambient light from above (the sky half of the hemisphere).</summary>
    public static Color AmbientSkyColor { get; set; }

    /// <summary>Ambient light from below (bounced off the ground).</summary>
    public static Color AmbientGroundColor { get; set; }

    public static float AmbientIntensity { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Linear fog: clear up to the start distance, fully fogged at the end distance (metres).</summary>
    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; }

    static void Reset()
    {
        Skybox = Sky.Day();
        AmbientSkyColor = new Color(0.50f, 0.56f, 0.68f);
        AmbientGroundColor = new Color(0.30f, 0.27f, 0.22f);
        AmbientIntensity = 0.85f;
        Fog = true;
        FogColor = new Color(0.74f, 0.82f, 0.90f);
        FogStartDistance = 60f;
        FogEndDistance = 220f;
    }
}
