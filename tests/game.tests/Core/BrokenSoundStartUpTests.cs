using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class BrokenSoundStartUpTests
{
    [Fact]
    public void A_broken_sound_file_is_reported_and_the_game_scene_starts_with_the_stored_gold()
    {
        string folder = GameTestHost.NewFolder();
        string content = Path.Combine(folder, "content");
        // The built content next to the tests (the HUD's animations), with a sound folder of its own.
        foreach (var file in Directory.GetFiles(Assets.DefaultContentFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(Assets.DefaultContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string sounds = Path.Combine(content, ContentLoaders.SoundFolder);
        Directory.CreateDirectory(sounds);
        foreach (var name in new[] { MainConroller.RewardSound, Sounder.ButtonSound })
        {
            File.WriteAllBytes(Path.Combine(sounds, name + ".wav"), AudioClip.FromSamples(name, new float[800], 8000).WavBytes);
        }
        string broken = Path.Combine(sounds, "growl.wav");
        File.WriteAllText(broken, "RIFF");
        GameTestHost.WriteStore(folder, [KeyValuePair.Create("GoldCurrent", 500)]);
        using (var run = new GameTestHost(folder))
        {
            Assets.ContentFolder = content;

            var controller = GameSceneFixture.Build(run.Engine.ActiveScene, withPool: true);
            controller.RewardForKill(25);

            Assert.Equal("525", controller.gold!.ShownText);
            Assert.True(Sounder.Instance.IsPlaying(MainConroller.RewardSound));
            Assert.Equal($"sound 'growl' plays as silence: sound '{broken}': not a RIFF WAVE file", Assert.Single(run.Errors));
            Assert.Equal(3, StaticData.Audio.Count);
        }
        Directory.Delete(folder, recursive: true);
    }
}
