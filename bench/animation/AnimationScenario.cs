/*
 * Measures the cost of a frame full of animation. Run puts 500 animal models, each with a
 * GaitDriver, and 100 looping clips with a TickCounter into one headless host, plays warm-up
 * frames, then measures frame time and allocated bytes against the two targets. During those
 * frames the drivers set animator parameters in Update, while the clips' events raise one shared
 * tick count that Run turns into a rate at the end.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>500 four-legged models (11 parts) idling, walking, running and biting, headless, plus 100 objects whose
/// short looping clip sends an event message every 0.1 s.</summary>
internal sealed class AnimationScenario : IScenario
{
    const int Models = 500;
    const int EventClips = 100;
    const int WarmFrames = 300;
    const int MeasuredFrames = 2_000;

    public string Name => "animation";

    public string Description => $"{Models} animated quadruped models changing gait and biting, {EventClips} clips sending events";

    static readonly Target FrameCost = Target.AtMost("frame-ms", 2.0, "ms");
    static readonly Target FrameBytes = Target.AtMost("frame-bytes", 0, "bytes");

    public IReadOnlyList<Target> Targets => [FrameCost, FrameBytes];

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false });
        var content = AnimalContent.Default;
        var bodies = content.Bodies.ToArray();
        for (int i = 0; i < Models; i++)
        {
            var animal = new SceneObject("animal" + i);
            // Bodies are dealt out in turn by the remainder, so the content must hold at least
            // one: a remainder by zero throws.
            var animator = content.BuildModel(animal, bodies[i % bodies.Length].Name, "Dog");
            var driver = animal.AddComponent<GaitDriver>();
            driver.Animator = animator;
            driver.Phase = i;
        }
        var ticking = TickingController();
        for (int i = 0; i < EventClips; i++)
        {
            var ticker = new SceneObject("ticker" + i);
            ticker.AddComponent<TickCounter>();
            ticker.AddComponent<Animator>().controller = ticking;
        }
        host.RunFrames(WarmFrames);
        var animation = host.Engine.GetSystem<AnimationSystem>()!;
        report.MeasureFrames(host, MeasuredFrames, FrameCost, FrameBytes);
        report.Figure("animators advanced", animation.Count, "");
        // Ticks counts from the first warm-up frame, so the divisor takes in both stretches; the
        // cast keeps the fraction.
        report.Figure("event messages per frame", (double)TickCounter.Ticks / (WarmFrames + MeasuredFrames), "");
    }

    static AnimatorController TickingController()
    {
        // The state finds its clip by the name "tick". First and last keys are equal, so the loop
        // closes without a jump in scale.
        var library = new AnimationLibrary();
        library.AddClip("""
            { "name": "tick", "length": 0.1, "loop": true,
              "curves": [{ "path": "", "property": "scale", "keys": [[0, 1, 1, 1], [0.05, 1.1, 1.1, 1.1], [0.1, 1, 1, 1]] }],
              "events": [{ "time": 0.05, "function": "Tick" }] }
            """, "bench tick");
        return library.AddController("""{ "name": "Tick", "layers": [{ "name": "Base", "states": [{ "name": "Tick", "clip": "tick" }] }] }""", "bench tick");
    }

    sealed class TickCounter : Behaviour
    {
        /// <summary>
        /// Static, so the tickers of all 100 objects add to one sum.
        /// </summary>
        public static long Ticks;

        /// <summary>
        /// Called through the clip event's "function" text, so the two names must change together.
        /// </summary>
        public void Tick() => Ticks++;
    }

    /// <summary>Moves the stick of one model: stand, walk, run, and a bite now and then, staggered by phase.</summary>
    sealed class GaitDriver : Behaviour
    {
        public Animator Animator = null!;
        public int Phase;

        protected override void Update()
        {
            long frame = Time.FrameCount + Phase;
            // Each step lasts 90 frames and the cycle 360: 0 stands, 1 and 2 walk, 3 runs. Frame
            // 300 with phase 0 gives 300 / 90 = 3, a run.
            int step = (int)(frame / 90 % 4);
            Animator.SetBool("Moving", step != 0);
            Animator.SetFloat("Speed", step == 3 ? 1.2f : 0.6f);
            // Phases are consecutive numbers, so of 500 models two or three bite in any one frame.
            if (frame % 240 == 0)
            {
                Animator.SetTrigger("Attack");
            }
        }
    }
}
