using System.Globalization;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App;

/// <summary>A headless run of the autopilot: plays the level's mission until it is won, the dog dies or the game
/// time runs out, and tells how it went in one line.</summary>
internal static class AutoplayRun
{
    /// <summary>Fifteen minutes of game time: a mission not won by then counts as not winnable by the autopilot.</summary>
    public const double GameSecondsLimit = 15 * 60;

    /// <summary>Plays and prints the line; true when the mission was won.</summary>
    public static bool Play(HeadlessHost host, int level, int? frames, TextWriter output)
    {
        var engine = host.Engine;
        engine.AddSystem(new Autopilot());
        var clock = engine.Clock;
        long limit = frames ?? long.MaxValue;
        TaskController? missions = null;
        string? end = null;
        for (long played = 0; played < limit && end is null; played++)
        {
            host.RunFrames(1);
            missions ??= engine.FindComponent<TaskController>();
            if (missions is { Completed: true })
            {
                end = "won";
            }
            else if (MainConroller.Instance is { IsDestroyed: false, GameOver: true })
            {
                end = "not won: the dog died";
            }
            else if (clock.UnscaledTime >= GameSecondsLimit)
            {
                end = "not won in 15 minutes";
            }
        }
        end ??= "not won: the frames ran out";
        string verb = missions?.Current_task?.action_req.ToString() ?? "none";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {verb}, {end}, game time {clock.Time:0.0} s, gold {StaticData.GoldCurrent}"));
        return end == "won";
    }
}
