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
        dog.Layer = WorldLayers.Player;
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
        Hud(scene, player);
        return player;
    }

    /// <summary>The HUD parts the dog drives: three stat bars, the hit flash, the bite and dash buttons.</summary>
    static void Hud(Scene scene, PlayerController player)
    {
        var canvas = UiBuilder.CreateCanvas("Dog HUD", scene);
        player.hp_indicator = HudFixture.StatBar(canvas.Transform, "Health");
        player.hunger_indicator = HudFixture.StatBar(canvas.Transform, "Hunger");
        player.water_indicator = HudFixture.StatBar(canvas.Transform, "Water");
        var flash = UiBuilder.CreateImage("DamageFlash", canvas.Transform, null, Color.Red);
        flash.SceneObject.SetActive(false);
        flash.SceneObject.AddComponent<Animator>().controller = Assets.Get<AnimatorController>("DamageFlash");
        player.damage_popup = flash.SceneObject.AddComponent<DamagePopup>();
        player.damage_popup.anim = flash.SceneObject.GetComponent<Animator>();
        player.attack_button = HudFixture.CoolDownButton(canvas.Transform, "Attack", InputBindings.Attack);
        player.dash_button = HudFixture.CoolDownButton(canvas.Transform, "Dash", InputBindings.Dash);
    }

    /// <summary>A flat static floor whose top is at y = 0.</summary>
    public static void Floor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
    }
}
