using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;

namespace Pawmoor.Bench;

/// <summary>The game scene's music and sound at work: a wolf chases the dog and gives up, so the themes cross-fade
/// there and back; the dog goes down to the lake and back, so the water comes and goes; animals call and are hit
/// around it. Headless, on the sound device when one comes up (with no card, point ALSA_CONFIG_PATH at a file that
/// makes the default PCM "type null"), so the device's streaming of the loops is measured too.</summary>
internal sealed class MusicScenario : IScenario
{
    const float FrameSeconds = 1f / 60f;
    const float WarmSeconds = 120f;

    public string Name => "music";

    public string Description => "the themes cross-fading and the ambience coming and going in the game scene, on the sound device";

    static readonly Target FrameBytes = Target.AtMost("frame-bytes", 0, "bytes");

    public IReadOnlyList<Target> Targets => [FrameBytes];

    public void Run(BenchReport report)
    {
        BenchReport.InDataFolder(data =>
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = data, WriteLogFile = false, Seed = 1, FrameSeconds = FrameSeconds });
            var device = RaylibAudioBackend.TryOpen();
            host.Engine.GetSystem<AudioSystem>()!.Backend = device;
            report.Figure("sound device (1 up, 0 none: sources simulated)", device is null ? 0 : 1, "");
            host.Engine.LoadSceneNow(Launch.Prepare(host.Engine, 1));
            // The spawner fills the land round the dog over the first minutes, pooling animals as it goes.
            host.RunSeconds(WarmSeconds);
            var director = SceneObject.Find("Music")!.GetComponent<MusicDirector>()!;
            var wolf = BotController.Instance.Spawn("Wolf")!;
            wolf.damage = 0;
            wolf.dash_speed = 0f;
            wolf.Transform.Position = PlayerController.Instance.Transform.Position + new Vector3(6f, 0.5f, 0f);
            // The first round makes what a round makes once (the sounds' voices and streams on the device).
            Round(host, director, wolf);
            long frames = 0, bytes = 0;
            BenchReport.SettleHeap();
            Round(host, director, wolf, (f, b) => (frames, bytes) = (frames + f, bytes + b));
            report.Figure("frames measured", frames, "");
            report.Check(FrameBytes, "allocated per frame (every thread)", (double)bytes / frames);
        });
    }

    // The sums of frames and bytes of the stretches run, leaving out what the bench itself does between them. Only
    // the music moves: the wolf stands where it was put and stays hostile, and the director's own distances end and
    // start the chase and bring the water and wind up and down, so nothing new enters the world (that cost is the
    // game bench's).
    static void Round(HeadlessHost host, MusicDirector director, NPCBehaviour wolf, Action<long, long>? measured = null)
    {
        wolf.ToBattleState();
        Stretch(host, director.fade_time + 1f, measured);
        float chase = director.chase_distance;
        director.chase_distance = 0f;
        Stretch(host, director.calm_after + director.fade_time + 1f, measured);
        director.chase_distance = chase;
        var (far, low, high) = (director.water_far, director.hill_low, director.hill_high);
        (director.water_far, director.hill_low, director.hill_high) = (1e6f, -1e6f, -1e6f + 1f);
        Stretch(host, director.ambience_fade_time + 1f, measured);
        (director.water_far, director.hill_low, director.hill_high) = (far, low, high);
        Stretch(host, director.ambience_fade_time + 1f, measured);
    }

    static void Stretch(HeadlessHost host, float seconds, Action<long, long>? measured)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        long before = BenchReport.AllocatedBytes();
        host.RunFrames(frames);
        measured?.Invoke(frames, BenchReport.AllocatedBytes() - before);
    }
}
