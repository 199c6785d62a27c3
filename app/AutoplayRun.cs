using System.Globalization;
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App;

/// <summary>Headless runs of the autopilot: one level played until it is won (trying again after every death), free
/// play for a while, or the whole campaign from level 1 to 50 through the win screen's Next; each level tells how it
/// went in one line.</summary>
internal static class AutoplayRun
{
    /// <summary>Fifteen minutes of game time: a mission not won by then counts as not winnable by the autopilot.</summary>
    public const double GameSecondsLimit = 15 * 60;

    /// <summary>Five minutes of game time without progress (a count lowered, gold earned, an upgrade bought, the dog
    /// nearer its goal than ever on this try) is a soft lock.</summary>
    public const double NoProgressLimit = 5 * 60;

    /// <summary>Free play runs this long.</summary>
    public const double FreePlaySeconds = 10 * 60;

    /// <summary>The folder under the data folder where a campaign keeps the store it held as each level began.</summary>
    public const string StoresFolder = "campaign";

    const float NearerBy = 2f;

    /// <summary>Plays and prints the line; true when the mission was won (free play: when the time was played out).</summary>
    public static bool Play(HeadlessHost host, int level, int? frames, TextWriter output)
    {
        var autopilot = new Autopilot();
        host.Engine.AddSystem(autopilot);
        if (level == 0)
        {
            return FreePlay(host, autopilot, frames, output);
        }
        var watch = new LevelWatch(host.Engine, autopilot);
        string end = watch.Run(host, level, frames ?? long.MaxValue);
        output.WriteLine(watch.Line(level, end));
        return end == "won";
    }

    /// <summary>Plays levels 1 to 50 in order through the win screen's Next, then goes to the menu; prints a line per
    /// level and one for the whole; true when every level was won and the menu shows them finished.</summary>
    public static bool Campaign(HeadlessHost host, string dataFolder, TextWriter output)
    {
        var engine = host.Engine;
        var autopilot = new Autopilot();
        autopilot.Screens.PressNext = true;
        engine.AddSystem(autopilot);
        string stores = Path.Combine(dataFolder, StoresFolder);
        Directory.CreateDirectory(stores);
        var watch = new LevelWatch(engine, autopilot);
        for (int level = 1; level <= StaticData.MaxHigestLevel; level++)
        {
            // NextLevel saved the store before this scene: what the campaign brings to the level.
            File.Copy(Path.Combine(dataFolder, Prefs.FileName), Path.Combine(stores, StoreName(level)), overwrite: true);
            string end = watch.Run(host, level, long.MaxValue);
            output.WriteLine(watch.Line(level, end));
            if (end != "won")
            {
                output.WriteLine($"campaign: stopped at level {level}");
                return false;
            }
            if (level < StaticData.MaxHigestLevel && !watch.NextLevelLoaded(host, level + 1))
            {
                output.WriteLine($"campaign: the win screen of level {level} led to no level {level + 1}");
                return false;
            }
        }
        var (finished, open) = ToMenu(host, autopilot);
        var levels = StaticData.StatLevels;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"campaign: {StaticData.MaxHigestLevel} of {StaticData.MaxHigestLevel} won, game time {engine.Clock.Time:0.0} s, gold {StaticData.GoldCurrent}, player level {StaticData.PlayerLevel}, highest level {StaticData.HigestLevel}, upgrades health {levels[StatType.health]} hunger {levels[StatType.hunger]} water {levels[StatType.water]}, companions {StaticData.ally_info.AllyCount}, babies {StaticData.ally_info.ChildCount}, deaths {watch.TotalDeaths}; the menu shows {finished} levels finished{(open == 0 ? "" : $" and level {open} open")}"));
        // The highest open level tops out at the last one: only the mark of its win shows it finished.
        return StaticData.LastLevelWon && finished == StaticData.MaxHigestLevel && open == 0;
    }

    /// <summary>The name of the store a campaign held as the level began.</summary>
    public static string StoreName(int level) => string.Create(CultureInfo.InvariantCulture, $"level-{level:00}.json");

    // The last win screen's Menu button, then the menu's finished levels counted and its open one found.
    static (int Finished, int Open) ToMenu(HeadlessHost host, Autopilot autopilot)
    {
        var engine = host.Engine;
        for (int frame = 0; frame < 600 && engine.ActiveScene.Name != Launch.MenuScene; frame++)
        {
            if (frame % 10 == 0 && MainConroller.Instance?.win_screen is { Paid: true } win
                && win.Transform.Find("Menu")?.SceneObject.GetComponent<Button>() is { TakesInput: true } menu)
            {
                menu.Press();
            }
            host.RunFrames(1);
        }
        autopilot.Screens.PressNext = false;
        host.RunFrames(30);
        var controller = engine.FindComponent<MenuController>();
        if (controller is null)
        {
            return (0, 0);
        }
        Sprite? Shown(LvlButton b) => b.btn is { Interactable: true } button ? (button.TargetGraphic as Image ?? b.GetComponent<Image>())?.Sprite : null;
        int finished = controller.lvl_buttons.Count(b => Shown(b) is { } shown && shown == controller.lvl_completed);
        var open = controller.lvl_buttons.FirstOrDefault(b => Shown(b) is { } shown && shown == controller.lvl_opened);
        return (finished, open?.lvl ?? 0);
    }

    static bool FreePlay(HeadlessHost host, Autopilot autopilot, int? frames, TextWriter output)
    {
        var clock = host.Engine.Clock;
        long limit = frames ?? long.MaxValue;
        long played = 0;
        for (; played < limit && clock.Time < FreePlaySeconds; played++)
        {
            host.RunFrames(1);
        }
        string end = clock.Time >= FreePlaySeconds ? "played out" : "the frames ran out";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level 0: free play, {end}, game time {clock.Time:0.0} s, gold {StaticData.GoldCurrent}, player level {StaticData.PlayerLevel}, deaths {autopilot.Screens.Deaths}"));
        return clock.Time >= FreePlaySeconds;
    }

    // One level played to its end, with the watch for progress.
    sealed class LevelWatch(Engine engine, Autopilot autopilot)
    {
        int deathsBefore;
        double startedAt;
        double startedTime;
        TaskController? missions;

        public int TotalDeaths => autopilot.Screens.Deaths;

        public string Run(HeadlessHost host, int level, long frames)
        {
            var clock = engine.Clock;
            (deathsBefore, startedAt, startedTime) = (autopilot.Screens.Deaths, clock.UnscaledTime, clock.Time);
            double progressAt = clock.Time;
            int remaining = int.MaxValue;
            long gold = Gold();
            int bought = autopilot.Screens.Bought;
            float nearest = float.MaxValue;
            for (long played = 0; played < frames; played++)
            {
                host.RunFrames(1);
                var found = engine.FindComponent<TaskController>();
                if (found is null || found.MissionLevel != level)
                {
                    continue;
                }
                if (found != missions)
                {
                    // A new try: its count and its way start afresh.
                    (missions, remaining, nearest) = (found, int.MaxValue, float.MaxValue);
                }
                if (found.Completed)
                {
                    return "won";
                }
                if (clock.UnscaledTime - startedAt >= GameSecondsLimit)
                {
                    return "not won in 15 minutes";
                }
                float distance = PlayerController.Instance is { IsDestroyed: false } dog ? Flat(dog.position, found.Transform.Position) : float.MaxValue;
                if (found.Remaining < remaining || Gold() != gold || autopilot.Screens.Bought != bought || distance < nearest - NearerBy)
                {
                    (remaining, gold, bought, progressAt) = (found.Remaining, Gold(), autopilot.Screens.Bought, clock.Time);
                    nearest = MathF.Min(nearest, distance);
                }
                else if (clock.Time - progressAt >= NoProgressLimit)
                {
                    return "not won: no progress for 5 minutes";
                }
            }
            return "not won: the frames ran out";
        }

        // Waits for the next level's scene that the win screen's Next loads.
        public bool NextLevelLoaded(HeadlessHost host, int next)
        {
            for (int frame = 0; frame < 3600; frame++)
            {
                host.RunFrames(1);
                if (engine.FindComponent<TaskController>() is { MissionLevel: var level } && level == next && !Loading.Pending)
                {
                    return true;
                }
            }
            return false;
        }

        public string Line(int level, string end)
        {
            string verb = missions?.Current_task?.action_req.ToString() ?? "none";
            int deaths = autopilot.Screens.Deaths - deathsBefore;
            string tries = end == "won" || deaths == 0 ? "" : $" after {deaths} tries";
            return string.Create(CultureInfo.InvariantCulture,
                $"level {level}: {verb}, {end}{tries}, game time {engine.Clock.Time - startedTime:0.0} s, gold {StaticData.GoldCurrent}");
        }

        static long Gold() => StaticData.GoldCurrent + (long)StaticData.GoldTotal + (StaticData.PlayerLevel * 100000L);
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
