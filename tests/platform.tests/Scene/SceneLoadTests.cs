
/*
 * Checks how the engine swaps scenes by name: at once, at a frame, or built piece by piece over
 * several frames. Catalog registers a menu built in one go, a Game scene whose builder yields its
 * progress after each piece, and a Broken scene that throws halfway. The tests load the menu first
 * so that there is a current scene to lose, then request another and run frames until the load
 * object reports that it is done. Failures show up in the load's Error and in the log, while the
 * old scene stays active.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>Loading named scenes at once and over frames, and objects that survive loads.</summary>
public sealed class SceneLoadTests
{
    static SceneCatalog Catalog(List<string> journal) => new SceneCatalog()
        .Add("menu", scene => HookRecorder.On(scene.CreateObject("Menu"), journal, "menu"))
        .Add("Game", scene => Build(scene, journal))
        .Add("Broken", scene => Broken(scene));

    /// <summary>
    /// Runs lazily: each step creates one piece and then hands back the share done, 0.25, 0.5, 0.75
    /// and 1. The pieces' hooks must stay silent until the load has finished.
    /// </summary>
    static IEnumerable<float> Build(Scene scene, List<string> journal)
    {
        for (int i = 0; i < 4; i++)
        {
            HookRecorder.On(scene.CreateObject("Piece" + i), journal, "piece" + i);
            yield return (i + 1) / 4f;
        }
    }

    static IEnumerable<float> Broken(Scene scene)
    {
        scene.CreateObject("Half");
        yield return 0.5f;
        // Reached only when the builder is resumed after its first yield, so "Half" already exists
        // and has to be cleaned up.
        throw new SceneException("scene 'Broken': object 'Half': field 'mesh' names missing asset 'barn_roof'");
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_objects_that_survive_loads()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Engine.AddSceneSource(Catalog(journal));
        host.Engine.LoadSceneNow("menu");
        var sounder = new SceneObject("Sounder");
        HookRecorder.On(sounder, journal, "sounder");
        // Marks the object to outlive the coming load. It is not switched off on the way either,
        // as the missing sounder.OnDisable shows.
        sounder.SurviveLoads();
        var menu = SceneObject.Find("Menu")!;

        host.Engine.LoadScene("Game");
        host.RunFrames(2);

        Assert.True(menu.IsDestroyed);
        Assert.False(sounder.IsDestroyed);
        Assert.Same(sounder, SceneObject.Find("Sounder"));
        Assert.Equal("Game", host.Engine.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Piece3"));
        Assert.Contains("menu.OnDestroy", journal);
        Assert.DoesNotContain("sounder.OnDisable", journal);
    }

    [Fact]
    public void Asynchronous_load_reports_progress_and_runs_no_hooks_before_it_is_done()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Engine.AddSceneSource(Catalog(journal));
        host.Engine.LoadSceneNow("menu");

        var load = host.Engine.LoadSceneAsync("Game");
        var progress = new List<float>();
        // The limit of six frames keeps a load that never finishes from hanging the test; the
        // IsDone check after the loop then fails instead.
        for (int frame = 0; frame < 6 && !load.IsDone; frame++)
        {
            host.RunFrames(1);
            progress.Add(load.Progress);
            if (!load.IsDone)
            {
                Assert.DoesNotContain(journal, j => j.StartsWith("piece", StringComparison.Ordinal));
                // Until the load is done the old scene stays searchable, so play can go on behind
                // a loading screen.
                Assert.NotNull(SceneObject.Find("Menu"));
            }
        }

        Assert.True(load.IsDone);
        Assert.Equal(1f, progress[^1]);
        // Comparing with the sorted list checks that progress never goes backwards; equal
        // neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress.Count >= 4);
        Assert.Contains("piece0.Awake", journal);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_current_scene_and_nothing_half_built()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Engine.AddSceneSource(Catalog(journal));
        host.Engine.LoadSceneNow("menu");
        // Opened after the menu has loaded, so the single error counted below belongs to the
        // failed load.
        using var log = new LogCapture();

        var load = host.Engine.LoadSceneAsync("Broken");
        host.RunFrames(4);

        // A failed load also counts as done, so code that waits on IsDone must look at Error to
        // tell the two apart.
        Assert.True(load.IsDone);
        Assert.Contains("missing asset 'barn_roof'", load.Error);
        Assert.Equal("menu", host.Engine.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Menu"));
        Assert.Null(SceneObject.Find("Half"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_an_error_that_changes_nothing()
    {
        using var host = new HeadlessHost();
        host.Engine.AddSceneSource(Catalog([]));
        host.Engine.LoadSceneNow("menu");
        using var log = new LogCapture();

        var load = host.Engine.LoadScene("Gmae");
        host.RunFrames(1);

        Assert.Equal("scene 'Gmae' is not in the build", load.Error);
        Assert.Equal("menu", host.Engine.ActiveScene.Name);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_new_scene_logs_how_long_it_took_once_its_first_frame_is_drawn()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Engine.AddSceneSource(Catalog(journal));
        var shown = new List<string>();
        Log.Written += (_, line) =>
        {
            if (line.Contains(" shown ", StringComparison.Ordinal))
            {
                shown.Add(line);
            }
        };

        host.Engine.LoadSceneNow("menu");
        // Loading alone logs nothing: the line waits until a frame of the new scene has been
        // drawn.
        Assert.Empty(shown);
        host.RunFrames(2);
        var load = host.Engine.LoadSceneAsync("Game");
        while (!load.IsDone)
        {
            host.RunFrames(1);
        }
        // Still just the menu's line, because Game has finished loading here but its first frame
        // has not been reported yet. The three frames that follow bring the second line.
        Assert.Single(shown);
        host.RunFrames(3);

        Assert.Equal(2, shown.Count);
        Assert.All(shown, line => Assert.Matches(@"^scene '(menu|Game)' shown \d+ ms after its load was asked for$", line));
        Assert.StartsWith("scene 'Game'", shown[1], StringComparison.Ordinal);
    }
}
