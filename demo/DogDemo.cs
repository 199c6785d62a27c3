using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>The dog model and its clips: four dogs side by side walking, running, jumping and biting, driven
/// through the dog controller's parameters as the player controller drives it, and animals of other bodies behind
/// them on the animal controller.</summary>
internal static class DogDemo
{
    public const string Name = "dog";

    public static void Build(Scene scene)
    {
        DemoStage.Build(scene, 60f);

        var content = AnimalContent.Default;
        var actions = new[] { DemoDogActor.Action.Walk, DemoDogActor.Action.Run, DemoDogActor.Action.Jump, DemoDogActor.Action.Attack };
        for (int i = 0; i < actions.Length; i++)
        {
            var dog = scene.CreateObject("Dog " + actions[i]);
            dog.Transform.LocalPosition = new Vector3((i - 1.5f) * 1.15f, 0f, 0f);
            // Side on, turned a little towards the camera, so the legs and the head read clearly.
            dog.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.4f);
            var actor = dog.AddComponent<DemoDogActor>();
            actor.Animator = content.BuildModel(dog, "Dog", "Dog");
            actor.Act = actions[i];
            actor.Phase = i * 0.27f;
            Label(scene, actions[i].ToString().ToLowerInvariant(), dog.Transform.LocalPosition + new Vector3(0f, 0.95f, 0f));
        }

        string[] herd = ["Cow", "Pig", "Sheep", "Horse", "Goat", "Fox"];
        for (int i = 0; i < herd.Length; i++)
        {
            var animal = scene.CreateObject(herd[i]);
            animal.Transform.LocalPosition = new Vector3((i - 2.5f) * 2.1f, 0f, 4.5f + (i % 2 * 1.2f));
            animal.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i % 2 == 0 ? -1.4f : 1.9f);
            var animator = content.BuildModel(animal, herd[i], "Animal");
            animator.SetBool("Idle", i % 3 == 0);
        }

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0.2f, 1.25f, -3.6f);
        camera.Transform.LookAt(new Vector3(0f, 0.45f, 0.8f));
    }

    static void Label(Scene scene, string text, Vector3 at)
    {
        var label = scene.CreateObject("Label " + text);
        label.Transform.Position = at;
        var mesh = label.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = 0.22f;
        mesh.Color = new Color(1f, 0.97f, 0.85f);
    }
}
