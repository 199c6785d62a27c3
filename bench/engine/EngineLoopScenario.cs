/*
 * Measures what the engine's own loop costs when behaviours do next to nothing. Run fills a
 * headless host with 10,000 Spinner objects and starts a routine on the first 1,000, then plays
 * warm-up frames before it measures time and allocation per frame. Each Spinner adds to its angle
 * in Update, and those with a routine add to it again at every resume.
 */
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>10,000 behaviours with a frame update and 1,000 routines in mixed waits, headless.</summary>
internal sealed class EngineLoopScenario : IScenario
{
    const int Behaviours = 10_000;
    const int Routines = 1_000;
    const int WarmFrames = 300;
    const int MeasuredFrames = 2_000;

    public string Name => "engine";

    public string Description => $"{Behaviours:N0} updating behaviours + {Routines:N0} routines in mixed waits";

    static readonly Target FrameCost = Target.AtMost("frame-ms", 1.0, "ms");
    static readonly Target FrameBytes = Target.AtMost("frame-bytes", 0, "bytes");

    public IReadOnlyList<Target> Targets => [FrameCost, FrameBytes];

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false });
        for (int i = 0; i < Behaviours; i++)
        {
            var sceneObject = new SceneObject("b" + i);
            var spinner = sceneObject.AddComponent<Spinner>();
            if (i < Routines)
            {
                // The remainder deals the five waits out evenly, 200 routines to each.
                spinner.StartRoutine("wait", spinner.Waiting(i % 5));
            }
        }
        host.RunFrames(WarmFrames);
        report.MeasureFrames(host, MeasuredFrames, FrameCost, FrameBytes);
        // Waiting has no end of its own, so all 1,000 routines should still be counted here.
        report.Figure("routines alive", host.Engine.Routines.Count, "");
    }

    sealed class Spinner : Behaviour
    {
        public float Angle { get; private set; }

        protected override void Update() => Angle += Time.DeltaTime;

        public IEnumerator<Wait> Waiting(int kind)
        {
            while (true)
            {
                Angle += 1f;
                // Kinds 0 to 3 have their own arm, and the last one takes 4, the highest that i %
                // 5 gives.
                yield return kind switch
                {
                    0 => Wait.NextFrame,
                    1 => Wait.Seconds(0.1f),
                    2 => Wait.UnscaledSeconds(0.05f),
                    3 => Wait.PhysicsStep,
                    _ => Wait.EndOfFrame,
                };
            }
        }
    }
}
