/*
 * Runs the authoring commands in process through ToolCommands.Run and checks the exit code, the
 * two text outputs and what is left on disk. Tests that let a command write work on a copy of the
 * sources or a new folder, removed in a finally block. Results are read back through a newly made
 * reader or store, so they show what was saved and not what an object still holds in memory.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class AuthoringCommandTests
{
    /// <summary>
    /// The parent sits at height 5 with scale 2, so a child's world height is 5 + 2 × its local
    /// one: Rock starts at 11, Bush at 3 and Sign at 19. Bush is inactive and Sign has no tag,
    /// which covers both special cases.
    /// </summary>
    const string Props = """
        { "format": 1, "roots": [
          { "name": "Props", "position": [0, 5, 0], "scale": [2, 2, 2], "children": [
            { "name": "Rock", "tag": "Prop", "position": [1, 3, 1] },
            { "name": "Bush", "tag": "Prop", "active": false, "position": [2, -1, 2] },
            { "name": "Sign", "position": [3, 7, 3] }
          ] }
        ] }
        """;

    /// <summary>
    /// Gives each call writers of its own, so the text of one command can't show up in the checks
    /// of another.
    /// </summary>
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ToolCommands.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Help_lists_every_command()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (var command in new[] { "build", "snap-to-ground", "clear-store", "reset-companions", "draft-missions" })
        {
            Assert.Contains(command, output);
        }
    }

    [Fact]
    public void Snap_to_ground_moves_every_tagged_object_to_the_ground_and_writes_the_scene_back()
    {
        string sources = ToolsFixture.CopyOfSources();
        try
        {
            // Written as one scene file, since the command refuses a scene made of fragments.
            File.WriteAllText(Path.Combine(sources, "scenes", "Props.scene.json"), Props);

            // Objects should end at world height 2, which is ground 1.5 plus offset 0.5.
            var (code, output, errors) = Run("snap-to-ground", "--content", sources, "--scene", "Props", "--tag", "Prop", "--ground-height", "1.5", "--offset", "0.5");

            Assert.Equal((0, ""), (code, errors));
            Assert.Contains("snapped 2 objects tagged 'Prop' in scene 'Props'", output);
            // ReadDetached needs an engine to build the scene's objects, and the host supplies it.
            using var host = new HeadlessHost();
            var scene = new SceneReader(new AssetCatalog()).ReadDetached(host.Engine, File.ReadAllBytes(Path.Combine(sources, "scenes", "Props.scene.json")), "Props", "Props");
            var props = scene.Roots[0].Transform;
            // World x and z are unchanged (2 × 1 = 2) and only the height moves. A height of 2
            // under this parent means a local y of (2 - 5) / 2 = -1.5, so writing the world height
            // as the local one would fail here.
            Assert.Equal(new Vector3(2, 2, 2), props.Find("Rock")!.Position);
            // Inactive objects are snapped as well, and the next check shows that they stay
            // inactive.
            Assert.Equal(new Vector3(4, 2, 4), props.Find("Bush")!.Position);
            Assert.False(props.Find("Bush")!.SceneObject.ActiveSelf);
            // Without the tag it keeps its height: 5 + 2 × 7 = 19.
            Assert.Equal(new Vector3(6, 19, 6), props.Find("Sign")!.Position);
        }
        finally
        {
            ToolsFixture.Remove(sources);
        }
    }

    [Fact]
    public void Snap_to_ground_on_a_scene_without_a_source_names_the_scenes_there_are()
    {
        // Runs on the real sources without a copy, as the command is expected to stop before
        // writing anything.
        var (code, _, errors) = Run("snap-to-ground", "--content", ToolsFixture.Sources, "--scene", "Farm", "--tag", "Prop");

        Assert.Equal(1, code);
        Assert.Contains("scene 'Farm' has no source file", errors);
        Assert.Contains("(scenes: Game, menu)", errors);
    }

    [Fact]
    public void Snap_to_ground_refuses_a_scene_made_of_fragments_and_leaves_them_as_they_are()
    {
        string sources = ToolsFixture.CopyOfSources();
        try
        {
            // Taken before the command so that the comparison at the end covers the whole source
            // folder, not just the fragments of this scene.
            var before = ToolsFixture.Snapshot(sources);

            var (code, _, errors) = Run("snap-to-ground", "--content", sources, "--scene", "Game", "--tag", "Prop");

            Assert.Equal(1, code);
            Assert.Contains("scene 'Game' is made of the fragments in", errors);
            Assert.Equal(before, ToolsFixture.Snapshot(sources));
        }
        finally
        {
            ToolsFixture.Remove(sources);
        }
    }

    [Fact]
    public void Store_commands_clear_the_store_and_set_the_stored_companions()
    {
        string data = ToolsFixture.NewFolder();
        try
        {
            var store = new PreferenceStore(Path.Combine(data, Prefs.FileName));
            // An unrelated key, there to show that reset-companions keeps the rest of the store
            // and that clear-store removes it.
            store.SetInt("Gold", 120);
            store.Save();

            Assert.Equal(0, Run("reset-companions", "--max", "--data-dir", data).Code);
            // A new store is made after each command, because the earlier object read the file
            // before it changed.
            var max = new PreferenceStore(Path.Combine(data, Prefs.FileName));
            // Five companion numbers are listed, matching the AllyCount of 5.
            Assert.Equal(("0,1,2,3,4", 3, 5, 120), (max.GetString("TamedAllies"), max.GetInt("ChildCount"), max.GetInt("AllyCount"), max.GetInt("Gold")));

            Assert.Equal(0, Run("reset-companions", "--data-dir", data).Code);
            var none = new PreferenceStore(Path.Combine(data, Prefs.FileName));
            // The defaults differ from the expected values, so a missing key would give "unset" or
            // -1 and fail: the reset must store the empty text and the zeros.
            Assert.Equal(("", 0, 0), (none.GetString("TamedAllies", "unset"), none.GetInt("ChildCount", -1), none.GetInt("AllyCount", -1)));

            var (code, output, _) = Run("clear-store", "--data-dir", data);
            Assert.Equal((0, "Clear"), (code, output.Trim()));
            Assert.False(new PreferenceStore(Path.Combine(data, Prefs.FileName)).HasKey("Gold"));
        }
        finally
        {
            ToolsFixture.Remove(data);
        }
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_kept_aside_and_left_unchanged()
    {
        string data = ToolsFixture.NewFolder();
        try
        {
            File.WriteAllText(Path.Combine(data, Prefs.FileName), "{ not json");

            var (code, _, errors) = Run("reset-companions", "--data-dir", data);

            Assert.Equal(1, code);
            Assert.Contains("could not be read and were kept as", errors);
            // Single demands exactly one kept copy and returns its path for the content check.
            string aside = Assert.Single(Directory.GetFiles(data, Prefs.FileName + ".corrupt-*"));
            Assert.Equal("{ not json", File.ReadAllText(aside));
            // The unreadable file was moved aside, and the failed command must not put a new store
            // in its place.
            Assert.False(File.Exists(Path.Combine(data, Prefs.FileName)));
        }
        finally
        {
            ToolsFixture.Remove(data);
        }
    }
}
