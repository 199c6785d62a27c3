/*
 * Measures what a frame costs when many popups cycle through a MonoPull while a PlayerStats object
 * is written to. Run builds the pool's hierarchy by hand, hands the pool to a Churn driver and
 * lets the host run the frames. In each frame Churn pops objects, returns the oldest once enough
 * are live, and writes the stats, while its listener counts the reports.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>Floating texts taken from the pool and given back every frame, with stat writes reported to a listener.</summary>
internal sealed class PoolScenario : IScenario
{
    const int ReadyMade = 20;
    const int LivePopups = 200;
    const int TurnoverPerFrame = 50;
    const int StatWritesPerFrame = 100;
    const int WarmFrames = 300;
    const int MeasuredFrames = 2_000;

    public string Name => "pool";

    public string Description => $"{TurnoverPerFrame} pool pops and returns of {LivePopups} live popups + {StatWritesPerFrame} stat writes a frame";

    static readonly Target FrameCost = Target.AtMost("frame-ms", 0.5, "ms");
    static readonly Target FrameBytes = Target.AtMost("frame-bytes", 0, "bytes");

    public IReadOnlyList<Target> Targets => [FrameCost, FrameBytes];

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false });
        var poolObject = new SceneObject("Pool");
        var pool = poolObject.AddComponent<MonoPull>();
        var key = new SceneObject("Popup");
        key.Transform.SetParent(poolObject.Transform);
        var template = new SceneObject("Popup template");
        template.AddComponent<Rising>();
        template.SetActive(false);
        template.Transform.SetParent(key.Transform);
        for (int i = 0; i < ReadyMade; i++)
        {
            SceneObject.Instantiate(template, key.Transform);
        }
        // Called only once the key, the template and the ready-made copies are in place, and
        // before the driver's first pop.
        pool.Init();
        var driver = new SceneObject("Driver").AddComponent<Churn>();
        driver.Pool = pool;
        host.RunFrames(WarmFrames);

        report.MeasureFrames(host, MeasuredFrames, FrameCost, FrameBytes);
        // The template hangs under the key as well, so it is taken off the count.
        report.Figure("pooled popups after warm-up", key.Transform.ChildCount - 1, "");
        report.Figure("stat reports", driver.Reports, "");
    }

    sealed class Churn : Behaviour
    {
        /// <summary>
        /// First in, first out, so the oldest popup goes back first; the room for 250 covers the
        /// brief peak of 201.
        /// </summary>
        readonly Queue<SceneObject> live = new(LivePopups + TurnoverPerFrame);
        readonly PlayerStats stats = new(100, 100, 100);

        public MonoPull Pool = null!;

        public int Reports { get; private set; }

        protected override void Awake() => stats.OnValueChanged += Count;

        protected override void Update()
        {
            for (int i = 0; i < TurnoverPerFrame; i++)
            {
                live.Enqueue(Pool.Pop("Popup"));
                // The first four frames only fill the queue (4 × 50 = 200); from the fifth on,
                // each pop is paired with a return.
                if (live.Count > LivePopups)
                {
                    Pool.Return(live.Dequeue(), "Popup");
                }
            }
            for (int i = 0; i < StatWritesPerFrame; i++)
            {
                // Writes of -3 and 2 in turn ask for a net -50 a frame.
                stats.AddValue(StatType.hunger, (i & 1) == 0 ? -3 : 2);
            }
        }

        void Count(StatType type, int value) => Reports++;
    }

    sealed class Rising : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(0, Time.DeltaTime, 0);
    }
}
