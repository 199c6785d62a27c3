/*
 * Shows the demo's control hints on a dark panel in the window's top left corner. Loading a scene
 * turns the bindings into finished text lines, and DrawOverlay only scales and draws them, so a
 * binding changed in between shows after the next scene load.
 */
using System.Numerics;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;
using static Raylib_cs.Raylib;

namespace Pawmoor.App;

/// <summary>The demo's prompts, drawn over the picture from the current bindings, scaled with the window height
/// from a 720-pixel reference.</summary>
internal sealed class DemoOverlay(FontLibrary fonts) : EngineSystem, IOverlayDrawer
{
    const float ReferenceHeight = 720f;

    string[] lines = [];

    public override void SceneLoaded(Scene scene)
    {
        var bindings = Engine.GetSystem<InputBindingSystem>()?.Bindings ?? new InputBindings();
        lines =
        [
            $"Walk: {bindings.Prompt(InputBindings.Vertical)}",
            $"Turn: {bindings.Prompt(InputBindings.Horizontal)}",
            $"Day / night: {bindings.Prompt(InputBindings.Jump)}",
            "Full screen: F11 / Alt+Enter",
        ];
    }

    public void DrawOverlay()
    {
        // At a height of 1080 the scale is 1.5: text size 30, and four lines need a panel of (4 x
        // 26 + 14) x 1.5 = 177 pixels.
        float scale = Screen.Height / ReferenceHeight;
        float size = MathF.Round(20f * scale);
        var font = fonts.Get((int)size);
        var at = new Vector2(16f * scale, 14f * scale);
        DrawRectangle((int)(8f * scale), (int)(8f * scale), (int)(330f * scale), (int)(((lines.Length * 26f) + 14f) * scale), new Raylib_cs.Color(0, 0, 0, 110));
        foreach (var line in lines)
        {
            DrawTextEx(font, line, at, size, 1f, Raylib_cs.Color.RayWhite);
            at.Y += 26f * scale;
        }
    }
}
