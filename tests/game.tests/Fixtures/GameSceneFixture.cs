using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>A small "Game" scene (the controller, its pool and the dog) and an empty "menu", served by code.</summary>
public static class GameSceneFixture
{
    /// <summary>The scenes of the fixture; register them before the game's own so they win.</summary>
    public static SceneCatalog Scenes() => new SceneCatalog()
        .Add(Launch.GameScene, scene => Build(scene, withPool: true))
        .Add(Launch.MenuScene, scene => scene.CreateObject("Menu"));

    /// <summary>Builds the controller, the dog on a floor, the lose panel and, if asked, the pool with a "Popup" key.</summary>
    public static MainConroller Build(Scene scene, bool withPool)
    {
        DogFixture.Floor(scene);
        var dog = DogFixture.Dog(scene);
        var lose = scene.CreateObject("LoseScreen");
        lose.SetActive(false);
        MonoPull? pool = null;
        if (withPool)
        {
            var poolObject = scene.CreateObject("Pool");
            pool = poolObject.AddComponent<MonoPull>();
            var key = scene.CreateObject("Popup");
            key.Transform.SetParent(poolObject.Transform);
            var template = scene.CreateObject("Popup template");
            template.SetActive(false);
            template.Transform.SetParent(key.Transform);
        }
        // Wired while inactive, as a scene load does, so the creation hook sees its references.
        var controllerObject = scene.CreateObject("MainController");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<MainConroller>();
        controller.pull = pool;
        controller.player = dog;
        controller.lose_screen = lose;
        dog.SceneObject.SetActive(true);
        controllerObject.SetActive(true);
        return controller;
    }
}
