/*
 * Exercises free play with the house advertising service in two ways: inside the test process,
 * where the run is stepped frame by frame and the service's state is read directly, and as a
 * separate process, judged by its exit code, printed text and log file. A further test checks that
 * a service name the program does not accept stops it early. The separate processes are given a
 * data folder below the test's own temporary folder, which Dispose cleans up.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Free play on the house advertising service, in process and by the program, and the option that picks
/// the service.</summary>
public sealed class AdsRunTests : IDisposable
{
    readonly TempFolder temp = new(create: false);

    public void Dispose() => temp.Dispose();

    static AdSettings ShippedSettings() => AdSettings.Load(Path.Combine(Assets.DefaultContentFolder, AdSettings.SettingsFile));

    [Fact]
    public void Ten_minutes_of_free_play_show_an_interstitial_every_240_seconds_of_unpaused_play_one_at_a_time()
    {
        const float FrameSeconds = 0.1f;
        using var run = new GameRun(seed: 1, frameSeconds: FrameSeconds);
        var settings = ShippedSettings();
        var house = (HouseAdService)Advertising.Start(run.Engine, settings, AdSettings.HouseService);
        run.Start(level: 0);
        var dog = PlayerController.Instance;
        var shownAt = new List<float>();
        bool wasShowing = false;

        // Ten minutes of the game's own time; the dog is kept alive so the time runs on, and the cards close themselves.
        while (Time.Seconds < 600f)
        {
            // Stepping a single frame per check lets the loop see the very frame in which a card
            // appears or closes.
            run.RunFrames(1);
            dog.Stats[StatType.health] = dog.Stats.GetMaxValue(StatType.health);
            Assert.Equal(house.IsShowing, CrvAdsManager.Instance.IsShowing);
            if (house.IsShowing)
            {
                Assert.Equal(0f, Time.TimeScale);
                Assert.Equal(0f, AudioListener.Volume);
            }
            // A card stays up over many frames, so only the change from hidden to showing is
            // recorded.
            if (house.IsShowing && !wasShowing)
            {
                shownAt.Add(Time.Seconds);
            }
            wasShowing = house.IsShowing;
        }

        // The two counts would differ if one card followed another with no card-free frame between
        // them.
        Assert.Equal(house.CardsShown, shownAt.Count);
        // 600 / 240 = 2.5, so cards are due near 240 s and 480 s; a third would need 720 s.
        Assert.Equal(2, shownAt.Count);
        // Two frames of slack at 0.1 s each accept 239.8 to 240.2 s.
        Assert.InRange(shownAt[0], 240f - 2 * FrameSeconds, 240f + 2 * FrameSeconds);
        Assert.InRange(shownAt[1] - shownAt[0], 240f - 2 * FrameSeconds, 240f + 2 * FrameSeconds);
        Assert.True(run.Errors.Count == 0, string.Join('\n', run.Errors));
        Assert.All(run.Messages, line => Assert.DoesNotContain(settings.SdkKey, line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_program_runs_free_play_on_the_house_service_to_a_clean_exit_and_never_logs_the_key_or_the_units()
    {
        string data = Path.Combine(temp.Path, "data");
        var settings = ShippedSettings();

        var (code, output, errors) = AppRunner.Run("--headless", "--level", "0", "--ads", "house", "--frames", "1200", "--data-dir", data);

        Assert.True(code == 0, errors + output);
        string log = File.ReadAllText(Path.Combine(data, "pawmoor.log"));
        foreach (string secret in new[] { settings.SdkKey, settings.InterstitialId, settings.RewardedId, settings.BannerId })
        {
            // The log file and both output streams are searched as one text, so a leak through any
            // of them fails the test.
            Assert.DoesNotContain(secret, log + output + errors, StringComparison.Ordinal);
        }
        Assert.DoesNotContain("error", log, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_unknown_service_on_the_command_line_is_refused_naming_the_accepted_ones()
    {
        var (code, _, errors) = AppRunner.Run("--headless", "--ads", "network", "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.Equal(2, code);
        Assert.Contains("house", errors, StringComparison.Ordinal);
        Assert.Contains("none", errors, StringComparison.Ordinal);
        // The refusal has to come before the data folder is made; the test never creates it
        // itself.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "data")));
    }
}
