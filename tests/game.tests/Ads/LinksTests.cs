/*
 * Checks which web addresses the game opens, without opening a browser. Links.Use installs a
 * RecordingOpener and the link settings before the run starts; the tests then press the social
 * buttons or call URLsManager and compare the recorded addresses in order. The theory covers the
 * choice of privacy page by application identifier and the encoding of the share addresses.
 */
using Corvanth.Utilites;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class LinksTests
{
    /// <summary>
    /// The privacy entries are matched against the start of the application identifier. The first
    /// two end in a dot, so "com.accountone.dogfarm" finds its page while plain "com.accountone"
    /// does not.
    /// </summary>
    static readonly LinkSettings Settings = new()
    {
        AndroidStorePage = "https://store.test/store/apps/details?id=",
        FacebookSharePage = "https://social-one.test/sharer.php",
        VkSharePage = "https://social-two.test/share.php",
        PrivacyPages =
        [
            new("com.accountone.", "https://one.test/privacy/"),
            new("com.accounttwo.", "https://two.test/privacy/"),
            new("com.accountthre", "https://three.test/privacy/"),
            new("com.accountfour", "https://four.test/privacy/"),
            new("com.accountfive", "https://five.test/privacy/"),
        ],
    };

    /// <summary>
    /// Takes the browser's place: it keeps each address, even an empty one, and reports success to
    /// the caller.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string address)
        {
            Opened.Add(address);
            return true;
        }
    }

    /// <summary>
    /// The store page and identifier are joined first and then encoded as one value, so "?id="
    /// turns into "%3Fid%3D". A title or description is added to the second share address only when
    /// it is not empty, and "Dog &amp; Farm" becomes "Dog%20%26%20Farm", as a bare ampersand would
    /// begin a new parameter. "com.ACCOUNTONE.dogfarm" gets no privacy page because the match is
    /// case-sensitive.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Cases => new()
    {
        // identifier, title, description: privacy, first share, second share
        { "com.accountone.dogfarm", "", "", "https://one.test/privacy/",
            "https://social-one.test/sharer.php?u=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountone.dogfarm",
            "https://social-two.test/share.php?url=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountone.dogfarm" },
        { "com.accountfive.dogfarm", "Dog & Farm", "Run, bite & eat", "https://five.test/privacy/",
            "https://social-one.test/sharer.php?u=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountfive.dogfarm",
            "https://social-two.test/share.php?url=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountfive.dogfarm&title=Dog%20%26%20Farm&description=Run%2C%20bite%20%26%20eat" },
        { "com.accountthre.hund", "Hündchen auf dem Hof", "Собака", "https://three.test/privacy/",
            "https://social-one.test/sharer.php?u=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountthre.hund",
            "https://social-two.test/share.php?url=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountthre.hund&title=H%C3%BCndchen%20auf%20dem%20Hof&description=%D0%A1%D0%BE%D0%B1%D0%B0%D0%BA%D0%B0" },
        { "com.ACCOUNTONE.dogfarm", "", "only a description", "",
            "https://social-one.test/sharer.php?u=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.ACCOUNTONE.dogfarm",
            "https://social-two.test/share.php?url=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.ACCOUNTONE.dogfarm&description=only%20a%20description" },
        { "com.accountone", "", "", "",
            "https://social-one.test/sharer.php?u=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountone",
            "https://social-two.test/share.php?url=https%3A%2F%2Fstore.test%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.accountone" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_three_buttons_open_the_account_privacy_page_and_the_share_pages_with_encoded_values(
        string identifier, string title, string description, string privacy, string first, string second)
    {
        using var run = new GameRun();
        var opener = new RecordingOpener();
        // A new object for each case, because the identifier varies while the static Settings are
        // shared by the tests.
        Links.Use(opener, new LinkSettings
        {
            ApplicationId = identifier,
            AndroidStorePage = Settings.AndroidStorePage,
            FacebookSharePage = Settings.FacebookSharePage,
            VkSharePage = Settings.VkSharePage,
            PrivacyPages = Settings.PrivacyPages,
        });
        run.Start(1);
        var holder = new SceneObject("Links");
        var social = holder.AddComponent<CrvSocialButtons>();
        social.title = title;
        social.description = description;
        social.privacyButton = new SceneObject("Privacy").AddComponent<Button>();
        social.facebookButton = new SceneObject("Share one").AddComponent<Button>();
        social.vkButton = new SceneObject("Share two").AddComponent<Button>();
        // The texts and buttons are assigned after the component was added, so a frame runs before
        // the presses to let it start with them in place.
        run.RunFrames(1);

        social.privacyButton.Press();
        social.facebookButton.Press();
        social.vkButton.Press();

        // The order follows the presses. For an unknown account the opener is still called, with
        // an empty address, and the run logs exactly one error.
        Assert.Equal([privacy, first, second], opener.Opened);
        Assert.Equal(privacy == "" ? [CrvSocialButtons.UnknownAccountError] : [], run.Errors);
        // The empty address of an unknown account is left out, as it is no web address.
        Assert.All(opener.Opened.Where(address => address != ""), address => Assert.True(Links.IsWebAddress(address), address));
    }

    [Fact]
    public void The_game_page_and_the_free_games_page_are_logged_and_opened()
    {
        using var run = new GameRun();
        var opener = new RecordingOpener();
        Links.Use(opener, Settings);
        run.Start(1);
        var urls = new SceneObject("Urls").AddComponent<URLsManager>();
        urls.gameURL = "https://game.test/";
        urls.freeGamesURL = "https://games.test/free";

        urls.OpenGameURL();
        urls.OpenFreeGamesURL();

        // Both addresses must arrive unchanged, with nothing appended or encoded.
        Assert.Equal(["https://game.test/", "https://games.test/free"], opener.Opened);
        Assert.Contains("GameURL", run.Messages);
        Assert.Contains("FreeGamesURL", run.Messages);
    }
}
