/*
 * Builds HUD widgets in code: each method creates a UI element, switches it off, adds the
 * behaviour and fills its fields, and only then switches it on. That order matters, because hooks
 * that run on activation must find the fill, the animator or the button already set.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>HUD widgets built the way the game scene holds them, for tests that need a bar or a cool-down button.</summary>
internal static class HudFixture
{
    public static Indicator StatBar(Transform parent, string name = "Bar")
    {
        var root = UiBuilder.CreateElement(name, parent);
        root.SceneObject.SetActive(false);
        var fill = UiBuilder.CreateImage("Fill", root.Transform, null, Color.Red);
        fill.Type = ImageType.Filled;
        var anim = root.SceneObject.AddComponent<Animator>();
        anim.controller = Assets.Get<AnimatorController>("StatBar");
        var bar = root.SceneObject.AddComponent<Indicator>();
        bar.fill = fill;
        bar.anim = anim;
        root.SceneObject.SetActive(true);
        return bar;
    }

    public static CD_Button CoolDownButton(Transform parent, string name, string input = "")
    {
        var button = UiBuilder.CreateButton(name, parent, name, Color.Blue);
        button.SceneObject.SetActive(false);
        var fill = UiBuilder.CreateImage("Cooldown", button.Transform, null, new Color(0f, 0f, 0f, 0.5f));
        fill.Type = ImageType.Filled;
        // Hidden at first, since no cool-down is running when the button is made.
        fill.Enabled = false;
        var cd = button.SceneObject.AddComponent<CD_Button>();
        cd.button = button;
        cd.fill = fill;
        cd.input_button = input;
        // The binding looks the method up by name; nameof makes a rename fail at build time
        // instead of at the click.
        button.AddBinding(new EventBinding { Target = cd, Method = nameof(CD_Button.StartCD) });
        button.SceneObject.SetActive(true);
        return cd;
    }
}
