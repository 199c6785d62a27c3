/*
 * Checks how an asset catalogue finds assets that were added directly or come from loaders.
 * CountingLoader offers a fixed set of names and counts the requests, which shows whether the
 * catalogue keeps what it loaded. The second test runs the folder loader through the global Assets
 * of a headless host, with real files in a temporary folder.
 */
namespace Pawmoor.Platform.Tests;

public sealed class AssetCatalogTests
{
    sealed class CountingLoader(params string[] names) : IAssetLoader<TestAsset>
    {
        /// <summary>
        /// Goes up on each request, also for a name that the loader doesn't have.
        /// </summary>
        public int Loads { get; private set; }

        public IEnumerable<string> Names => names;

        public TestAsset? Load(string name)
        {
            Loads++;
            // Null tells the catalogue that this loader has no such asset.
            return names.Contains(name) ? new TestAsset(name) : null;
        }
    }

    [Fact]
    public void Assets_are_found_by_kind_and_name_and_a_loader_makes_each_once()
    {
        var catalog = new AssetCatalog();
        var bone = catalog.Add(new TestAsset("bone"));
        var loader = new CountingLoader("moo", "bark");
        catalog.AddLoader(loader);

        var moo = catalog.Find<TestAsset>("moo");

        Assert.Same(bone, catalog.Find<TestAsset>("bone"));
        // A lookup by interface finds the asset too, not just one by its exact class.
        Assert.Same(bone, catalog.Find(typeof(IAsset), "bone"));
        Assert.Same(moo, catalog.Find<TestAsset>("moo"));
        // Checked before All below, which needs "bark" as well and so would raise the count.
        Assert.Equal(1, loader.Loads);
        Assert.Null(catalog.Find<TestAsset>("ghost"));
        // Added and loader-offered names come back as one sorted list, although the loader gives
        // "moo" before "bark".
        Assert.Equal(["bark", "bone", "moo"], catalog.Names<TestAsset>());
        Assert.Equal(["bark", "bone", "moo"], catalog.All<TestAsset>().Select(a => a.Name));
        Assert.Contains("no TestAsset named 'ghost'", Assert.Throws<KeyNotFoundException>(() => catalog.Get<TestAsset>("ghost")).Message);
        Assert.Contains("'bone' is already registered", Assert.Throws<ArgumentException>(() => catalog.Add(new TestAsset("bone"))).Message);
    }

    [Fact]
    public void A_folder_loader_follows_the_content_folder_and_names_assets_after_their_files()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        Directory.CreateDirectory(Path.Combine(folder.Path, "sound"));
        File.WriteAllText(Path.Combine(folder.Path, "sound", "event.wav"), "x");
        File.WriteAllText(Path.Combine(folder.Path, "sound", "BtnDown.wav"), "x");
        File.WriteAllText(Path.Combine(folder.Path, "sound", "notes.txt"), "x");
        // Registered before the content folder is set, so the loader has to look the folder up
        // when asked and not when it is made. The asset's own name joins both callback arguments
        // so that the test can see them.
        Assets.Catalog.AddLoader(new FolderAssetLoader<TestAsset>("sound", ".wav", (path, name) => new TestAsset(name + "@" + Path.GetFileName(path))));

        Assets.ContentFolder = folder.Path;

        Assert.Equal(["BtnDown", "event"], Assets.Catalog.Names<TestAsset>());
        Assert.Equal("event@event.wav", Assets.Get<TestAsset>("event").Name);
        Assert.Null(Assets.Find<TestAsset>("notes"));
    }
}
