namespace Pawmoor.Platform;

/// <summary>The global volume every source is multiplied by.</summary>
public static class AudioListener
{
    static float volume = 1f;

    static AudioListener() => StaticState.Register(() => volume = 1f);

    /// <summary>From 0 (silent) to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }
}
