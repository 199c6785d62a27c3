using System.Diagnostics;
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

    public bool Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < Behaviours; i++)
        {
            var sceneObject = new SceneObject("b" + i);
            var spinner = sceneObject.AddComponent<Spinner>();
            if (i < Routines)
            {
                spinner.StartRoutine("wait", spinner.Waiting(i % 5));
            }
        }
        host.RunFrames(WarmFrames);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double msPerFrame = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        report.AtMost("frame cost", msPerFrame, 1.0, "ms");
        report.Figure("share of a 60 Hz frame", msPerFrame / (1000.0 / 60.0) * 100.0, "%");
        report.AtMost("allocated per frame", (double)allocated / MeasuredFrames, 0, "bytes");
        report.Figure("gen-0 collections", GC.CollectionCount(0) - gen0, "");
        report.Figure("routines alive", host.Engine.Routines.Count, "");
        return report.AllMet;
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
