/*
 * Measures the cost of a frame in which the whole play HUD is on the move, with no window. Run
 * sets up a main camera, then BuildHud makes the canvas with its HudDriver, and BuildPool the pool
 * from which the floating texts are popped. The health bars and texts are set up once and left to
 * their own components, while HudDriver rewrites the stat bars, gold and mission progress in its
 * Update.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>The play HUD changing every frame: three stat bars (one in alarm), the gold label, the mission progress,
/// health bars over animals turning to the camera and floating texts rising, headless.</summary>
internal sealed class HudScenario : IScenario
{
    const int HealthBars = 100;
    const int FloatingTexts = 40;
    const int WarmFrames = 120;
    const int MeasuredFrames = 2_000;

    public string Name => "hud";

    public string Description => $"3 stat bars, gold and mission labels written every frame, {HealthBars} health bars, {FloatingTexts} floating texts";

    static readonly Target FrameCost = Target.AtMost("frame-ms", 1.0, "ms");
    static readonly Target FrameBytes = Target.AtMost("frame-bytes", 0, "bytes");

    public IReadOnlyList<Target> Targets => [FrameCost, FrameBytes];

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false });
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 8f, -12f);
        var driver = BuildHud();
        var pool = BuildPool();
        for (int i = 0; i < HealthBars; i++)
        {
            // Ten bars to a row, 3 m apart both ways: bar 37 stands at x = 21, z = 9.
            var bar = HealthBar(new Vector3((i % 10) * 3f, 1.5f, (i / 10) * 3f));
            bar.Init();
            bar.value = 0.6f;
        }
        for (int i = 0; i < FloatingTexts; i++)
        {
            // The texts are popped once, before the warm-up, and Run does not give them back.
            var popup = pool.Pop(InGamePopup.PoolKey).GetComponent<InGamePopup>()!;
            popup.Show(new Vector3(i, 1f, 4f), Color.Red, "-12", 0f);
        }
        host.RunFrames(WarmFrames);

        report.MeasureFrames(host, MeasuredFrames, FrameCost, FrameBytes);
        // Counted from the driver's first Update, so the warm-up frames are in it too.
        report.Figure("frames the HUD was written", driver.Frames, "");
    }

    static HudDriver BuildHud()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var driver = canvas.SceneObject.AddComponent<HudDriver>();
        var controller = Assets.Get<AnimatorController>("StatBar");
        for (int i = 0; i < driver.Bars.Length; i++)
        {
            var root = UiBuilder.CreateElement("Bar" + i, canvas.Transform);
            // The bar is switched off while it is put together, so the Indicator has its fill and
            // animator before it first runs.
            root.SceneObject.SetActive(false);
            var fill = UiBuilder.CreateImage("Fill", root.Transform, UiSprites.RoundedRect(11), Color.Red);
            fill.Type = ImageType.Filled;
            var anim = root.SceneObject.AddComponent<Animator>();
            anim.controller = controller;
            var bar = root.SceneObject.AddComponent<Indicator>();
            bar.fill = fill;
            bar.anim = anim;
            root.SceneObject.SetActive(true);
            driver.Bars[i] = bar;
        }
        driver.Bars[1].Panic = true;
        driver.Gold = UiBuilder.CreateText("Gold", canvas.Transform, "", 44f, TextAnchor.MiddleRight, Color.White);
        var box = UiBuilder.CreateElement("MissionBox", canvas.Transform).SceneObject.AddComponent<MissionBox>();
        box.task = UiBuilder.CreateText("Task", box.Transform, "Kill 10 wolves", 32f, TextAnchor.UpperCenter, Color.White);
        box.progress = UiBuilder.CreateText("Progress", box.Transform, "", 26f, TextAnchor.UpperCenter, Color.White);
        driver.Mission = box;
        return driver;
    }

    static MonoPull BuildPool()
    {
        var poolObject = new SceneObject("Pool");
        var pool = poolObject.AddComponent<MonoPull>();
        var key = new SceneObject(InGamePopup.PoolKey);
        key.Transform.SetParent(poolObject.Transform);
        var template = new SceneObject("Popup template");
        template.SetActive(false);
        template.Transform.SetParent(key.Transform);
        var popup = template.AddComponent<InGamePopup>();
        popup.text = template.AddComponent<TextMesh>();
        // Longer than the run, so the measured frames see the rise and never a new showing.
        popup.TTL = 10_000f;
        popup.speed = 0.01f;
        // Init comes after the template is complete and under its key. No ready-made copies are
        // added here, so Run's 40 pops ask for more than lies under the key.
        pool.Init();
        return pool;
    }

    static HealthIndicator HealthBar(Vector3 at)
    {
        var barObject = new SceneObject("Health bar");
        barObject.Transform.Position = at;
        var back = barObject.AddComponent<SpriteRenderer>();
        var fillObject = new SceneObject("Fill");
        // The bar is already at its place; without keeping the world pose, the fill moves there
        // with it instead of staying at the origin.
        fillObject.Transform.SetParent(barObject.Transform, keepWorldPose: false);
        var fill = fillObject.AddComponent<SpriteRenderer>();
        var bar = barObject.AddComponent<HealthIndicator>();
        bar.sr_back = back;
        bar.sr_fill = fill;
        return bar;
    }

    sealed class HudDriver : Behaviour
    {
        /// <summary>
        /// Filled by BuildHud, together with Gold and Mission, before the first frame: Update uses
        /// them without a null check.
        /// </summary>
        public readonly Indicator[] Bars = new Indicator[3];

        public Text Gold = null!;

        public MissionBox Mission = null!;

        public int Frames { get; private set; }

        protected override void Update()
        {
            Frames++;
            for (int i = 0; i < Bars.Length; i++)
            {
                // A sawtooth from 0 to 0.99, each bar 17 steps ahead of the one before: in frame
                // 90 the bars get 0.90, 0.07 and 0.24.
                Bars[i].Value = ((Frames + (i * 17)) % 100) / 100f;
            }
            Gold.SetNumber(Frames);
            // Runs from 0 to 9 and starts over, so the mission is never told 10 of 10.
            Mission.SetProgress(Frames % 10, 10);
        }
    }
}
