/*
 * Checks that a headless host can find sounds, animator controllers and drawn sprites by name
 * without a test registering loaders. The tests point Assets.ContentFolder at a temporary folder
 * and look assets up through the global Assets. Sprites need no files, since their names lead to
 * what UiSprites draws.
 */
namespace Pawmoor.Platform.Tests;

public sealed class ContentLoaderTests
{
    /// <summary>
    /// Its name, "Blink", differs in case from the file it is saved as, which shows that
    /// controllers are listed under the name in the JSON.
    /// </summary>
    const string Controller = """
        { "name": "Blink", "parameters": [{ "name": "On", "type": "bool" }],
          "layers": [{ "name": "Base", "states": [{ "name": "Idle" }] }] }
        """;

    [Fact]
    public void A_host_run_finds_the_built_sounds_and_controllers_and_the_drawn_sprites_by_name()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("sound"));
        File.WriteAllBytes(folder.File("sound/moo.wav"), AudioClip.FromSamples("x", new float[100], 8000).WavBytes);
        Directory.CreateDirectory(folder.File("animation"));
        File.WriteAllText(folder.File("animation/blink.controller.json"), Controller);
        using var host = new HeadlessHost();
        Assets.ContentFolder = folder.Path;

        Assert.Equal(100, Assets.Get<AudioClip>("moo").FrameCount);
        // Listed under the file's name; the clip that made the bytes was called "x".
        Assert.Equal(["moo"], Assets.Catalog.Names<AudioClip>());
        Assert.Equal(["Blink"], Assets.Catalog.Names<AnimatorController>());
        Assert.Equal("On", Assets.Get<AnimatorController>("Blink").Parameters[0].Name);
        // Sprites are compared by reference: the catalogue has to hand out the same instances as
        // UiSprites, not drawings of its own.
        Assert.Same(UiSprites.Circle, Assets.Get<Sprite>("circle"));
        Assert.Same(UiSprites.RoundedRect(20), Assets.Get<Sprite>("rounded-20"));
        Assert.Same(UiSprites.Icon(UiIcon.Heart), Assets.Get<Sprite>("icon-Heart"));
    }

    /// <summary>
    /// Covers sizes just outside the range (0 and 257), a second spelling of 20 ("020"), an icon
    /// name that doesn't exist, and a number in place of an icon name, which a plain Enum.TryParse
    /// would accept.
    /// </summary>
    [Theory]
    [InlineData("rounded-0")]
    [InlineData("rounded-257")]
    [InlineData("rounded-020")]
    [InlineData("icon-Tail")]
    [InlineData("icon-99")]
    [InlineData("square")]
    public void Sprite_names_the_drawing_does_not_make_are_not_found(string name)
    {
        using var host = new HeadlessHost();

        Assert.Null(Assets.Find<Sprite>(name));
    }

    [Fact]
    public void A_content_folder_without_sounds_or_animations_offers_none()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        Assets.ContentFolder = folder.Path;

        // Missing subfolders count as empty and don't throw.
        Assert.Empty(Assets.Catalog.Names<AudioClip>());
        Assert.Empty(Assets.Catalog.Names<AnimatorController>());
        Assert.Null(Assets.Find<AnimatorController>("StatBar"));
    }
}
