/*
 * Keeps the table of controls in the README in step with the default bindings. ReadRows takes the
 * rows from the content sources, Make fills them in from an InputBindings, and Apply or Write puts
 * the table between the two markers of a README. The repository's own README is only read; the
 * writing tests use a file in a temporary folder.
 */
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class ControlsTableTests
{
    /// <summary>
    /// The README lies in the folder above the content sources.
    /// </summary>
    static string Readme => Path.Combine(ToolsFixture.Sources, "..", "README.md");

    [Fact]
    public void The_README_table_of_controls_is_what_the_command_writes_from_the_default_bindings()
    {
        string readme = File.ReadAllText(Readme);
        string table = ControlsTable.Make(ControlsTable.ReadRows(ToolsFixture.Sources), new InputBindings());

        // Apply returns the text with the table put in, so getting the same text back means that
        // the README is up to date.
        Assert.True(ControlsTable.Apply(readme, table, Readme) == readme,
            $"README.md's table of controls differs from the default bindings; run 'dotnet run --project tools -- controls-table'. It should read:\n{table}");
        // Every row of the controls screen is in it, with what a fresh game binds.
        Assert.Contains("| Jump | Space | Pad A |", table);
        Assert.Contains("| Move forward | W / ↑ | Left Stick ↑ |", table);
        Assert.Contains("| Camera (hold) | Right Mouse | Right Stick |", table);
    }

    [Fact]
    public void A_rebound_default_changes_the_table_and_writing_it_twice_changes_nothing()
    {
        string folder = ToolsFixture.NewFolder();
        try
        {
            string readme = Path.Combine(folder, "README.md");
            // Text on both sides of the markers shows that only what lies between them is
            // replaced.
            File.WriteAllText(readme, $"# Game\n\n{ControlsTable.Begin}\nstale row\n{ControlsTable.End}\n\nAfter.\n");
            Assert.True(ControlsTable.Write(readme, ToolsFixture.Sources));
            string written = File.ReadAllText(readme);
            // Write returns true only when it changes the file, so a second call with the same
            // bindings returns false.
            Assert.False(ControlsTable.Write(readme, ToolsFixture.Sources));
            Assert.Equal(written, File.ReadAllText(readme));
            Assert.EndsWith($"{ControlsTable.End}\n\nAfter.\n", written);
            Assert.DoesNotContain("stale row", written);

            var bindings = new InputBindings();
            // Only the keyboard slot of Jump is rebound, so its row changes from Space to J and
            // keeps Pad A.
            bindings.Assign(BindingSlot.Button(InputBindings.Jump, InputDevice.KeyboardMouse), InputControl.Of(Key.J), ConflictChoice.Swap);
            Assert.Contains("| Jump | J | Pad A |", ControlsTable.Make(ControlsTable.ReadRows(ToolsFixture.Sources), bindings));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The three cases are no markers at all, the end before the beginning, and a second beginning.
    /// </summary>
    [Theory]
    [InlineData("# Game without markers\n")]
    [InlineData("<!-- controls:end -->\n<!-- controls:begin -->\n")]
    [InlineData("<!-- controls:begin -->\n<!-- controls:begin -->\n<!-- controls:end -->\n")]
    public void A_README_without_one_pair_of_markers_is_refused_naming_it_and_left_as_it_was(string text)
    {
        string folder = ToolsFixture.NewFolder();
        try
        {
            string readme = Path.Combine(folder, "README.md");
            File.WriteAllText(readme, text);
            var error = Assert.Throws<ToolException>(() => ControlsTable.Write(readme, ToolsFixture.Sources));
            Assert.Contains(readme, error.Message);
            Assert.Contains(ControlsTable.Begin, error.Message);
            // The refusal must come before any write, so the file keeps its exact text.
            Assert.Equal(text, File.ReadAllText(readme));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
