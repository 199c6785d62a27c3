using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The dog's on-screen stick and buttons, built on their own canvas in the creation hook: the joystick lower
/// left feeding "Horizontal" and "Vertical", and jump and eat buttons lower right, beside the HUD's bite and dash
/// buttons, feeding the same named buttons as the keyboard and the gamepad.</summary>
public sealed class PlayerControls : Behaviour
{
    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas("Controls Canvas", SceneObject.Scene);
        canvas.SceneObject.Layer = 5;
        // Touch controls: the keyboard drives the dog through the same named axes and buttons, not by focus.
        canvas.KeyboardNavigation = false;
        var root = canvas.Transform;
        var stick = UiBuilder.CreateJoystick("Joystick", root, 300f);
        stick.Rect.Place(new Vector2(0f, 1f), new Vector2(70f, -60f), new Vector2(300f));
        Button(root, "Jump", InputBindings.Jump, UiIcon.ArrowUp, new Vector2(-76f, -300f), 170f);
        Button(root, "Eat", InputBindings.Eat, UiIcon.Bone, new Vector2(-470f, -56f), 130f);
    }

    static void Button(Transform root, string name, string input, UiIcon icon, Vector2 at, float size)
    {
        var button = UiBuilder.CreateOnScreenButton(name, root, input, icon, new Color(1f, 1f, 1f, 0.3f), size);
        button.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), at, new Vector2(size));
    }
}
