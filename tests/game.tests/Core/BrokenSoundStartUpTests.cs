/*
 * Starts the game scene with an unreadable sound file in its content and checks that play goes on.
 * The content is copied to a temporary folder, so the shared test content stays unchanged, and
 * that folder is passed to the GameRun.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class BrokenSoundStartUpTests
{
    [Fact]
    public void A_broken_sound_file_is_reported_and_the_game_scene_starts_with_the_stored_gold()
    {
        using var content = new TempFolder();
        // The tests' own content, with a sound folder holding one file that is not a sound.
        foreach (var file in Directory.GetFiles(Assets.DefaultContentFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content.Path, Path.GetRelativePath(Assets.DefaultContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string broken = Path.Combine(content.Path, ContentLoaders.SoundFolder, "growl.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(broken)!);
        // Four characters give the opening tag of a WAVE file and nothing after it, so reading
        // fails. The sound must still be registered, as silence, with exactly one error reported.
        File.WriteAllText(broken, "RIFF");
        using var run = new GameRun(store: [KeyValuePair.Create("GoldCurrent", 500)], content: content.Path);

        run.LoadScene(Launch.GameScene);
        MainConroller.Instance.RewardForKill(25);

        Assert.Equal("525", MainConroller.Instance.gold!.ShownText);
        Assert.True(Sounder.Instance.IsPlaying(MainConroller.RewardSound));
        Assert.Equal($"sound 'growl' plays as silence: sound '{broken}': not a RIFF WAVE file", Assert.Single(run.Errors));
        Assert.True(StaticData.Audio.ContainsKey("growl"));
    }
}
