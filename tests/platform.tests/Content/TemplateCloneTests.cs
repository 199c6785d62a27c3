/*
 * Writes a small scene into a temporary folder, loads it through a scene source, and instantiates
 * a template found in it. The scene text gives objects ids and lets the component's fields refer
 * to them. That separates a reference leading out of the template, to the player, from those
 * staying inside it, to the head and the cow itself. The clone has to keep the first and point the
 * others at its own parts.
 */
using System.Numerics;
using System.Text;

namespace Pawmoor.Platform.Tests;

public sealed class TemplateCloneTests
{
    /// <summary>
    /// The cow is stored inactive, which is why its own component has not been woken by the end of
    /// the test.
    /// </summary>
    const string Farm = """
        {
          "format": 1,
          "roots": [
            { "name": "Player", "id": "player" },
            { "name": "Templates", "children": [
              { "name": "Cow", "id": "cow", "active": false, "position": [1, 0, 2],
                "components": [ { "type": "EveryField", "fields": { "speed": 4, "target": "player", "anchor": "head", "pair": { "owner": "cow" }, "asset": "bone" } } ],
                "children": [ { "name": "Head", "id": "head", "position": [0, 1, 0.5] } ] }
            ] }
          ]
        }
        """;

    [Fact]
    public void A_template_from_a_loaded_scene_clones_with_its_settings_and_inner_references_remapped()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        // File.WriteAllBytes does not create missing folders, so the scenes folder has to exist
        // first.
        Directory.CreateDirectory(Path.Combine(folder.Path, ContentScenes.ScenesFolder));
        var source = new ContentScenes(folder.Path, SceneFixture.Catalog());
        File.WriteAllBytes(source.PathOf("farm"), Encoding.UTF8.GetBytes(Farm));
        host.Engine.AddSceneSource(source);
        Assert.Null(host.Engine.LoadSceneNow("farm").Error);
        var template = SceneObject.Find("Templates")!.Transform.Find("Cow")!.SceneObject;
        var player = SceneObject.Find("Player");

        var cow = SceneObject.Instantiate(template);
        cow.SetActive(true);
        host.RunFrames(1);

        var settings = cow.GetComponent<EveryField>()!;
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, template.GetComponent<EveryField>()!.AwakeCount);
        Assert.Equal(1, settings.AwakeCount);
        Assert.Equal((4f, new Vector3(1, 0, 2)), (settings.speed, cow.Transform.LocalPosition));
        Assert.Same(player, settings.target);
        Assert.Same(cow.Transform.Find("Head"), settings.anchor);
        Assert.Same(cow, settings.pair.owner);
        Assert.Same(template.GetComponent<EveryField>()!.asset, settings.asset);
    }
}
