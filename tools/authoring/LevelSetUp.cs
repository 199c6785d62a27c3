/*
 * Turns the level settings into scene objects through one entry point, Apply. The scene must
 * already hold the set-up root, exactly one SetDayTime and a text to copy for the timers; a
 * ToolException stops the build when one is missing. Apply replaces the day-time lists but adds
 * timers and start places under the root, so it must run once per scene.
 */
using Pawmoor.Game;
using Pawmoor.Platform;
using Timer = Pawmoor.Game.Timer;

namespace Pawmoor.Tools;

/// <summary>The per-level set-up the level settings ask for, written into the game scene by the content build: the
/// night and evening levels of <see cref="SetDayTime"/>, one <see cref="Timer"/> with its own HUD text per timer level, and one
/// <see cref="PlayerStartPosition"/> per level that starts away from the farm.</summary>
public static class LevelSetUp
{
    public const string SetUpName = "Level set-up";
    public const string TimerTextName = "Timer text";

    public static void Apply(MissionGroups.Context context, IReadOnlyList<LevelSettings> settings)
    {
        var root = context.Root(SetUpName);
        var dayTime = One<SetDayTime>(context.Scene);
        // A light already set in the scene is kept; only without one must the scene hold exactly
        // one Light.
        dayTime.light ??= One<Light>(context.Scene);
        dayTime.levels = [.. settings.Where(s => s.Night).Select(s => s.Level).Order()];
        // Night wins: a level marked both Night and Dusk is listed under levels alone.
        dayTime.dusk_levels = [.. settings.Where(s => s.Dusk && !s.Night).Select(s => s.Level).Order()];
        // Looked up before the loop, so the scene needs the template even if no level has a timer.
        var timerText = FindTimerText(context.Scene);
        foreach (var level in settings.OrderBy(s => s.Level))
        {
            if (level.Timer > 0)
            {
                // The copy goes under the template's own parent, so it stays in the same part of
                // the HUD. Its new name, such as "Timer text 12", no longer equals the template's.
                var text = Cloner.Clone(timerText.SceneObject, timerText.Transform.Parent, context.Scene);
                text.Name = $"{TimerTextName} {level.Level}";
                var timer = Child(root, $"Timer {level.Level}").AddComponent<Timer>();
                timer.levelNumber = level.Level;
                timer.seconds = level.Timer;
                timer.timerText = text.GetComponent<Text>();
            }
            if (level.Start is not null)
            {
                var start = Child(root, $"Start {level.Level}").AddComponent<PlayerStartPosition>();
                start.levelNumber = level.Level;
                start.startPosition = context.Points[level.Start];
            }
        }
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>
    /// The name must match exactly, and the first match in root order wins. Inactive objects are
    /// searched too, so the template may be hidden.
    /// </summary>
    static Text FindTimerText(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var found = new List<Text>();
            root.GetComponentsInChildren(found, includeInactive: true);
            if (found.FirstOrDefault(t => t.SceneObject.Name == TimerTextName) is { } text)
            {
                return text;
            }
        }
        throw new ToolException($"scene '{scene.Name}' has no text named '{TimerTextName}', the template of the level timers' texts");
    }

    /// <summary>
    /// Counts over all roots together, inactive objects included: one in each of two roots makes 2
    /// and throws, just as 0 does.
    /// </summary>
    static T One<T>(Scene scene) where T : Component
    {
        var found = new List<T>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }
        return found.Count == 1 ? found[0]
            : throw new ToolException($"scene '{scene.Name}' has {found.Count} {typeof(T).Name}s; the level set-up needs one");
    }
}
