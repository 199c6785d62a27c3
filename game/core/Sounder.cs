using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Plays short sounds by name from the audio table on a fixed set of channels, one per child object.</summary>
/// <remarks>
/// Gameplay asks for a sound by name and never holds clips or channels. A free channel is taken first; when every
/// channel is busy a random one is cut off. A name missing from the audio table (<see cref="StaticData.Audio"/>) is
/// looked up in the content, whose loader reports a missing file once and plays silence; a name no loader knows
/// throws, naming the sound, and nothing plays.
/// </remarks>
public sealed class Sounder : Behaviour
{
    public const string ButtonSound = "BtnDown";

    /// <summary>Number of channels.</summary>
    public int SourcesCount = 5;

    AudioSource[] sources = [];
    readonly List<AudioSource> found = [];

    static Sounder() => StaticState.Register(() => Instance = null!);

    /// <summary>The scene's sound player, set at its creation.</summary>
    public static Sounder Instance { get; private set; } = null!;

    /// <summary>The channels, in order.</summary>
    public ReadOnlySpan<AudioSource> Sources => sources;

    protected override void Awake()
    {
        Instance = this;
        Refresh();
    }

    /// <summary>Takes the channels from the children when there are exactly <see cref="SourcesCount"/> of them;
    /// otherwise replaces the children with new ones named Source1, Source2, … (also an authoring command).</summary>
    public void Refresh()
    {
        var root = Transform;
        if (root.ChildCount == SourcesCount)
        {
            SceneObject.GetComponentsInChildren(found, includeInactive: true);
            if (found.Count < SourcesCount)
            {
                throw new InvalidOperationException(
                    $"object '{SceneObject.Path}': Sounder: {found.Count} audio sources under {SourcesCount} channel objects; each channel needs one");
            }
            sources = [.. found];
            found.Clear();
            return;
        }
        // Detached first, so the new channels are the only children at once; destruction itself waits for the frame's end.
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            child.Transform.SetParent(null);
            child.Destroy();
        }
        sources = new AudioSource[Math.Max(0, SourcesCount)];
        for (int i = 0; i < sources.Length; i++)
        {
            var channel = new SceneObject("Source" + (i + 1), SceneObject.Scene);
            channel.Transform.SetParent(root, keepWorldPose: false);
            sources[i] = channel.AddComponent<AudioSource>();
        }
    }

    /// <summary>Plays the sound at full volume.</summary>
    public void Play(string name) => Play(name, 1f);

    public void Play(string name, float volume)
    {
        var channel = Channel(name, volume);
        channel.Spatial = false;
        channel.Play();
    }

    /// <summary>Plays the sound from a point in the world: it fades with its distance from the listener and comes
    /// from its side. One too far to be heard takes no channel.</summary>
    public void PlayAt(string name, Vector3 position, float volume = 1f)
    {
        var clip = Clip(name);
        if (Audible(position))
        {
            PlaySpatial(Channel(clip, volume), position);
        }
    }

    /// <summary>As <see cref="PlayAt"/>, but only on a free channel: a sound of little weight (an animal's call) never
    /// cuts off another.</summary>
    public void PlayIfFree(string name, Vector3 position, float volume = 1f)
    {
        var clip = Clip(name);
        if (Audible(position) && FreeChannel() is { } channel)
        {
            PlaySpatial(Prepare(channel, clip, volume), position);
        }
    }

    bool Audible(Vector3 position) =>
        SceneObject.Engine.GetSystem<AudioSystem>() is not { } audio || audio.Audible(position, AudioSystem.DefaultMaxDistance);

    static void PlaySpatial(AudioSource channel, Vector3 position)
    {
        channel.Spatial = true;
        channel.Transform.Position = position;
        channel.Play();
    }

    AudioSource Channel(string name, float volume) => Channel(Clip(name), volume);

    AudioSource Channel(AudioClip clip, float volume) => Prepare(FreeChannel() ?? sources[GameRandom.Range(0, SourcesCount)], clip, volume);

    static AudioSource Prepare(AudioSource channel, AudioClip clip, float volume)
    {
        channel.Stop();
        channel.Clip = clip;
        channel.Volume = volume;
        channel.MinDistance = AudioSystem.DefaultMinDistance;
        channel.MaxDistance = AudioSystem.DefaultMaxDistance;
        return channel;
    }

    /// <summary>Whether some channel holds the sound's clip and is playing.</summary>
    public bool IsPlaying(string name)
    {
        var clip = Clip(name);
        foreach (var source in sources)
        {
            if (source.Clip == clip && source.IsPlaying)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>For buttons: plays "BtnDown" at full volume.</summary>
    public void PlayButtonSound() => Play(ButtonSound, 1f);

    AudioSource? FreeChannel()
    {
        foreach (var source in sources)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }
        return null;
    }

    // A name the table lacks (its file deleted) is asked of the content once: the loader reports the file and hands
    // out silence, which the table then keeps.
    AudioClip Clip(string name)
    {
        if (!StaticData.Audio.TryGetValue(name, out var clip))
        {
            clip = Assets.Find<AudioClip>(name)
                ?? throw new KeyNotFoundException($"object '{SceneObject.Path}': Sounder: no sound '{name}' in the audio table ({StaticData.Audio.Count} clips)");
            StaticData.Audio[name] = clip;
        }
        return clip;
    }
}
