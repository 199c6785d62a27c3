using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The dog as the game scene holds it (body, capsule, model and animator, jump target, footsteps) on a flat
/// floor, with round tuning values that make expected speeds easy to read.</summary>
public static class DogFixture
{
    public const float BaseSpeed = 10f;
    public const float BackSpeed = 4f;
    public const float RotationSpeed = 100f;

    /// <summary>The dog object, inactive and wired; the controller's start-up activates the scene.</summary>
    public static PlayerController Dog(Scene scene)
    {
        var dog = scene.CreateObject("Player");
        dog.SetActive(false);
        dog.Tag = MainConroller.PlayerTag;
        dog.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var body = dog.AddComponent<Rigidbody>();
        body.mass = 20f;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = dog.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.2f;
        capsule.direction = 2;
        capsule.center = new Vector3(0f, 0.35f, 0f);
        var target = scene.CreateObject("JumpTarget");
        target.Transform.SetParent(dog.Transform, keepWorldPose: false);
        target.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
        var player = dog.AddComponent<PlayerController>();
        player.base_speed = BaseSpeed;
        player.back_speed = BackSpeed;
        player.rotation_speed = RotationSpeed;
        player.jump_speed = 6f;
        player.jump_target = target.Transform;
        player.anim = AnimalContent.Default.BuildModel(dog, "Dog", "Dog");
        player.step_snd = dog.AddComponent<AudioSource>();
        return player;
    }

    /// <summary>A flat static floor whose top is at y = 0.</summary>
    public static void Floor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
    }
}
