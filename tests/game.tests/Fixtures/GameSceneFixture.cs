using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>A small "Game" scene (the controller, its pool with the "Popup" template, the sound player, the
/// message line, the gold label, the dog on a floor and the lose panel) and an empty "menu", served by code.</summary>
public static class GameSceneFixture
{
    /// <summary>Seconds of every sound the fixture registers.</summary>
    public const float SoundSeconds = 0.5f;

    /// <summary>The scenes of the fixture; register them before the game's own so they win.</summary>
    public static SceneCatalog Scenes() => new SceneCatalog()
        .Add(Launch.GameScene, scene => Build(scene, withPool: true))
        .Add(Launch.MenuScene, scene => scene.CreateObject("Menu"));

    /// <summary>Registers silent clips under the names the game plays, unless the run's catalogue has them.</summary>
    public static void AddSounds(params string[] names)
    {
        foreach (var name in names)
        {
            if (Assets.Find<AudioClip>(name) is null)
            {
                Assets.Catalog.Add(AudioClip.FromSamples(name, new float[(int)(SoundSeconds * 8000)], 8000));
            }
        }
    }

    /// <summary>Builds the controller with its HUD references and, if asked, its pool into the scene.</summary>
    public static MainConroller Build(Scene scene, bool withPool)
    {
        AddSounds(MainConroller.RewardSound, Sounder.ButtonSound);
        DogFixture.Floor(scene);
        var dog = DogFixture.Dog(scene);
        var lose = scene.CreateObject("LoseScreen");
        lose.SetActive(false);
        MonoPull? pool = null;
        if (withPool)
        {
            var poolObject = scene.CreateObject("Pool");
            pool = poolObject.AddComponent<MonoPull>();
            var key = scene.CreateObject(InGamePopup.PoolKey);
            key.Transform.SetParent(poolObject.Transform);
            var template = scene.CreateObject("Popup template");
            template.SetActive(false);
            template.Transform.SetParent(key.Transform);
            var floating = template.AddComponent<InGamePopup>();
            floating.text = template.AddComponent<TextMesh>();
        }
        scene.CreateObject("Sounder").AddComponent<Sounder>();
        var canvas = UiBuilder.CreateCanvas("Canvas", scene);
        var gold = UiBuilder.CreateText("Gold", canvas.Transform, "", 40f, TextAnchor.MiddleRight, Color.White);
        var label = UiBuilder.CreateText("Message", canvas.Transform, "", 60f, TextAnchor.MiddleCenter, Color.White);
        label.SceneObject.SetActive(false);
        var popup = label.SceneObject.AddComponent<PopupInfo>();
        popup.label = label;
        // Wired while inactive, as a scene load does, so the creation hook sees its references.
        var controllerObject = scene.CreateObject("MainController");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<MainConroller>();
        controller.pull = pool;
        controller.popup = popup;
        controller.gold = gold;
        controller.player = dog;
        controller.lose_screen = lose;
        dog.SceneObject.SetActive(true);
        controllerObject.SetActive(true);
        return controller;
    }
}
