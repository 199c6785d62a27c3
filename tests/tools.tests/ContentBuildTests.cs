/*
 * Builds the repository's content, or a copy of it with one thing changed, into temporary folders
 * and checks the result. The good builds are compared byte by byte, rebuilt over an earlier output
 * and run in a headless game. The bad ones must throw a ToolException whose message leads to the
 * faulty file and entry. Tests that change sources do so on a copy, and finally blocks remove the
 * folders on pass or fail.
 */
using System.Buffers.Binary;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class ContentBuildTests
{
    [Fact]
    public void The_content_build_run_twice_gives_identical_output()
    {
        string first = ToolsFixture.NewFolder();
        string second = ToolsFixture.NewFolder();
        try
        {
            var written = ContentBuild.Run(ToolsFixture.Sources, first);
            ContentBuild.Run(ToolsFixture.Sources, second);

            var a = ToolsFixture.Snapshot(first);
            var b = ToolsFixture.Snapshot(second);
            // The names the build returns must match the files found in the folder, so a file
            // written without being reported fails here.
            Assert.Equal(written, a.Keys);
            // Checked before the loop, which looks up each file of the first build in the second.
            Assert.Equal(a.Keys, b.Keys);
            foreach (var (file, bytes) in a)
            {
                Assert.True(bytes.AsSpan().SequenceEqual(b[file]), $"'{file}' differs between two builds");
            }
        }
        finally
        {
            ToolsFixture.Remove(first, second);
        }
    }

    [Fact]
    public void A_rebuild_leaves_unchanged_files_alone_and_removes_what_the_sources_no_longer_make()
    {
        string sources = ToolsFixture.CopyOfSources();
        string output = ToolsFixture.NewFolder();
        try
        {
            ContentBuild.Run(sources, output);
            string menu = Path.Combine(output, "scenes", "menu.scene.json");
            var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            // An old time is set by hand because two builds may run too close together to tell
            // their write times apart. If the second build rewrote the menu, the file would carry
            // the current time.
            File.SetLastWriteTimeUtc(menu, stamp);
            // A fragment folder's name becomes the scene's name, so this rename makes Game
            // disappear from the sources and Farm appear, with the same content.
            Directory.Move(Path.Combine(sources, "scenes", "Game"), Path.Combine(sources, "scenes", "Farm"));

            ContentBuild.Run(sources, output);

            Assert.Equal(stamp, File.GetLastWriteTimeUtc(menu));
            // The output still holds this file from the first build, so the second must delete it
            // and not merely skip it.
            Assert.False(File.Exists(Path.Combine(output, "scenes", "Game.scene.json")));
            Assert.True(File.Exists(Path.Combine(output, "scenes", "Farm.scene.json")));
        }
        finally
        {
            ToolsFixture.Remove(sources, output);
        }
    }

    [Fact]
    public void The_built_menu_and_game_scenes_load_and_start_and_every_sound_named_by_code_is_a_valid_wav()
    {
        string output = ToolsFixture.NewFolder();
        try
        {
            ContentBuild.Run(ToolsFixture.Sources, output);
            // Disposed at the end of the try block, before the finally block deletes the content
            // folder it runs on.
            using var run = new GameRun(content: output);

            // Without a level, Prepare returns the menu scene's name, which is checked below
            // together with both load errors.
            string first = Launch.Prepare(run.Engine, level: null);
            var menu = run.LoadScene(first);
            run.RunFrames(2);
            var game = run.LoadScene(Launch.GameScene);
            // Frames are run after each load so that errors raised while the scene starts and
            // updates are counted too.
            run.RunFrames(2);

            // The casts give the nulls a type, which the compiler needs to form the expected
            // tuple.
            Assert.Equal((Launch.MenuScene, (string?)null, (string?)null), (first, menu.Error, game.Error));
            Assert.Equal(0, Log.ErrorCount);
            Assert.NotNull(MainConroller.Instance);
            // The files are read from disk because GameRun registers silent clips for reward and
            // button sounds the content lacks, which would hide a missing file.
            foreach (var name in new[] { "event", "BtnDown" })
            {
                byte[] wav = File.ReadAllBytes(Path.Combine(output, "sound", name + ".wav"));
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
                // In a plain WAV file the header takes 44 bytes and the data size is a
                // little-endian integer at offset 40. It must equal the bytes that follow, so a
                // file cut short or with extra data fails.
                Assert.Equal(wav.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
                // Rejects a file that has a valid header but hardly any samples.
                Assert.True(wav.Length > 44 + 1_000, $"'{name}' holds {wav.Length} bytes");
            }
        }
        finally
        {
            ToolsFixture.Remove(output);
        }
    }

    /// <summary>
    /// Each row holds the source file to write, its text and a part of the expected message.
    /// Messages that name a file are matched from the file name on, because the folder before it
    /// differs in each run. Some rows depend on the rest of the sources: Game.scene.json clashes
    /// with the fragment folder scenes/Game, and the id 'sounder' in spare.json refers to an object
    /// of another fragment. In the melody row, one chord makes a track of 4 beats while C4/1 lasts
    /// 1.
    /// </summary>
    public static TheoryData<string, string, string> BadSources() => new()
    {
        { "scenes/menu.scene.json", """{ "format": 1, "roots": [ { "name": "Menu", "components": [ { "type": "Nope" } ] } ] }""", "menu.scene.json': object 'Menu': component #0: unknown component type 'Nope'" },
        { "scenes/Game/hud.json", """{ "format": 1, "roots": [""", "hud.json': not valid JSON" },
        { "scenes/Game/hud.json", """{ "format": 1, "roots": [ { "name": "Bar", "components": [ { "type": "Text", "fields": { "FontSize": "big" } } ] } ] }""", "hud.json': object 'Bar': component 'Text': field 'FontSize': expects a finite number" },
        { "scenes/Game/spare.json", """{ "format": 1, "roots": [ { "name": "Spare", "components": [ { "type": "Button", "fields": { "OnClick": [ { "Target": "sounder", "Component": "Sounder", "Method": "Hum" } ] } } ] } ] }""", "spare.json': object 'Spare': component 'Button': field 'OnClick[0]': method 'Hum' of component 'Sounder' on object 'Sounder' does not exist" },
        { "scenes/Game.scene.json", """{ "format": 1, "roots": [] }""", "scene 'Game' has both a file" },
        { "sounds.json", """{ "sounds": [ { "name": "x", "layers": [ { "wave": "hum" } ] } ] }""", "sound 'x': layer 0: wave 'hum' is not one of sine, square, saw, triangle, noise" },
        { "sounds.json", """{ "sounds": [ { "name": "x", "layers": [ {} ] }, { "name": "x", "layers": [ {} ] } ] }""", "sound 'x': the name is used twice" },
        { "sounds.json", """{ "sounds": [ { "name": "x", "loudness": 2 } ] }""", "sounds.json': The JSON property 'loudness' could not be mapped" },
        { "sounds.json", """{ "sounds": [ { "name": "x", "layers": [ { "volume": 3 } ] } ] }""", "layer 0: volume 3 must be 0 to 1" },
        { "sounds.json", """{ "music": [ { "name": "m", "chords": ["C"], "parts": [ { "play": "melody", "timbre": "flute", "notes": "C4/1" } ] } ] }""", "track 'm': part 0 (melody): the notes last 1 beats; the track has 4" },
        { "sounds.json", """{ "music": [ { "name": "m", "chords": ["C", "Hm"], "parts": [ { "play": "chords" } ] } ] }""", "track 'm': 'Hm': a note or chord starts with a letter A to G" },
        { "sounds.json", """{ "music": [ { "name": "m", "chords": ["Cm9"], "parts": [ { "play": "chords" } ] } ] }""", "track 'm': chord 'Cm9': 'm9' is not one of" },
        { "sounds.json", """{ "music": [ { "name": "m", "chords": ["C"], "parts": [ { "play": "chords", "timbre": "kazoo" } ] } ] }""", "track 'm': part 0 (chords): timbre 'kazoo' is not one of pad, strings, pluck, bell, flute, bass" },
        { "sounds.json", """{ "music": [ { "name": "m", "chords": ["C"], "parts": [ { "play": "drums", "pattern": "k x" } ] } ] }""", "track 'm': part 0 (drums): step 'x' must be '.' or one of kshrt" },
        { "sounds.json", """{ "music": [ { "name": "m", "chords": ["C"], "peak": 1, "parts": [ { "play": "chords" } ] } ] }""", "track 'm': peak must be above 0 up to 0.95" },
        { "sounds.json", """{ "ambience": [ { "name": "a", "layers": [ { "type": "rain" } ] } ] }""", "ambience 'a': layer 0 (rain): type must be one of noise, chirps, drops" },
        { "sounds.json", """{ "sounds": [ { "name": "x", "layers": [ {} ] } ], "ambience": [ { "name": "x", "layers": [ {} ] } ] }""", "ambience 'x': the name is used twice" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_fails_the_build_naming_the_file_and_what_is_wrong(string file, string text, string expected)
    {
        string sources = ToolsFixture.CopyOfSources();
        string output = ToolsFixture.NewFolder();
        try
        {
            // Replaces the file or adds it, leaving the other sources good, so the expected fault
            // comes from this text.
            File.WriteAllText(Path.Combine(sources, file), text);

            // Throws accepts this exact type only, so a raw JSON or file exception that escapes
            // the build fails the test.
            var error = Assert.Throws<ToolException>(() => ContentBuild.Run(sources, output));

            Assert.Contains(expected, error.Message);
        }
        finally
        {
            ToolsFixture.Remove(sources, output);
        }
    }

    [Fact]
    public void An_id_used_in_two_fragments_fails_the_build_naming_both()
    {
        string sources = ToolsFixture.CopyOfSources();
        string output = ToolsFixture.NewFolder();
        try
        {
            // The id 'player' already belongs to an object in world.json. Ids must be unique
            // across all fragments of a scene, since one fragment can refer to objects of another.
            File.WriteAllText(Path.Combine(sources, "scenes", "Game", "yard.json"), """{ "format": 1, "roots": [ { "name": "Yard", "id": "player" } ] }""");

            var error = Assert.Throws<ToolException>(() => ContentBuild.Run(sources, output));

            string fragments = Path.Combine(sources, "scenes", "Game");
            // The message must give full paths and the order of use: yard.json holds the repeat
            // and world.json the first use.
            Assert.Contains($"scene file '{Path.Combine(fragments, "yard.json")}': object 'Yard': id 'player' is used twice (first in scene file '{Path.Combine(fragments, "world.json")}')", error.Message);
        }
        finally
        {
            ToolsFixture.Remove(sources, output);
        }
    }
}
