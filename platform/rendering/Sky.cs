namespace Pawmoor.Platform;

/// <summary>A sky material: a vertical gradient from the zenith through the horizon to the ground, with a sun disc and stars.</summary>
public sealed class Sky : IAsset
{
    public Sky(string name) => Name = name;

    public string Name { get; }

    public Color ZenithColor = new(0.30f, 0.52f, 0.86f);

    public Color HorizonColor = new(0.78f, 0.86f, 0.94f);

    public Color GroundColor = new(0.55f, 0.6f, 0.55f);

    /// <summary>Brightness of the sun disc drawn in the light's direction, 0 for none.</summary>
    public float SunDisc = 1f;

    /// <summary>Brightness of the stars, 0 for none.</summary>
    public float Stars;

    /// <summary>Brightness of a moon disc drawn in the light's direction, 0 for none.</summary>
    public float MoonDisc;

    /// <summary>The colour the directional light takes under this sky: white by day, the moon's cold blue at night.</summary>
    public Color LightTint = Color.White;

    /// <summary>Light added to the low sky and to the fog on the sun's side (black for none): the orange of a sunset.</summary>
    public Color SunsetGlow = Color.Black;

    public static Sky Day() => new("DaySky");

    /// <summary>The evening: a deep blue zenith over a warm horizon, orange towards the low sun, a large soft sun
    /// and a warm light.</summary>
    public static Sky Dusk() => new("DuskSky")
    {
        ZenithColor = new Color(0.20f, 0.26f, 0.50f),
        HorizonColor = new Color(0.84f, 0.62f, 0.54f),
        GroundColor = new Color(0.36f, 0.30f, 0.28f),
        SunDisc = 0.8f,
        LightTint = new Color(1.0f, 0.66f, 0.42f),
        SunsetGlow = new Color(0.55f, 0.26f, 0.06f),
    };

    public static Sky Night() => new("NightSky")
    {
        ZenithColor = new Color(0.02f, 0.03f, 0.09f),
        HorizonColor = new Color(0.10f, 0.13f, 0.24f),
        GroundColor = new Color(0.05f, 0.06f, 0.08f),
        SunDisc = 0f,
        Stars = 1f,
        MoonDisc = 1f,
        LightTint = new Color(0.75f, 0.86f, 1.2f),
    };

    public override string ToString() => $"sky '{Name}'";
}
