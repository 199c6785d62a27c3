using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The on-screen controls of the dog, built on their own canvas in the creation hook: the joystick lower
/// left feeding "Horizontal" and "Vertical", and jump, bite, eat and dash buttons lower right feeding the same
/// named buttons as the keyboard and the gamepad. The dash button darkens and fills again over its cool-down.</summary>
public sealed class PlayerControls : Behaviour
{
    public PlayerController? player;

    Image? dashShade;

    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas("Controls Canvas", SceneObject.Scene);
        canvas.SceneObject.Layer = 5;
        var root = canvas.Transform;
        var stick = UiBuilder.CreateJoystick("Joystick", root, 300f);
        stick.Rect.Place(new Vector2(0f, 1f), new Vector2(70f, -60f), new Vector2(300f));
        Button("Jump", InputBindings.Jump, UiIcon.ArrowUp, new Vector2(-60f, -60f), 170f);
        Button("Bite", InputBindings.Attack, UiIcon.Fang, new Vector2(-250f, -60f), 140f);
        Button("Eat", InputBindings.Eat, UiIcon.Bone, new Vector2(-60f, -250f), 130f);
        var dash = Button("Dash", InputBindings.Dash, UiIcon.Paw, new Vector2(-230f, -230f), 120f);
        dashShade = UiBuilder.CreateImage("Cooldown", dash.Transform, UiSprites.Circle, new Color(0f, 0f, 0f, 0.55f));
        dashShade.Rect.Stretch();
        dashShade.RaycastTarget = false;
        dashShade.Type = ImageType.Filled;
        dashShade.FillMethod = FillMethod.Vertical;
        dashShade.FillAmount = 0f;

        OnScreenButton Button(string name, string input, UiIcon icon, Vector2 at, float size)
        {
            var button = UiBuilder.CreateOnScreenButton(name, root, input, icon, new Color(1f, 1f, 1f, 0.3f), size);
            button.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), at, new Vector2(size));
            return button;
        }
    }

    protected override void Update()
    {
        if (dashShade is not null && player is not null)
        {
            dashShade.FillAmount = player.DashCooldown;
        }
    }
}
