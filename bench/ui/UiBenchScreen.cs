/*
 * Builds the screen that the UI measurements run on, and the scripted pointer that works it. Build
 * places the elements at fixed coordinates and hands the texts and filled images it has collected
 * to a Churn component, which gives them new values on each update. Script writes pointer
 * positions in the same coordinates, scaled to the output size, so moving the button panel or the
 * level grid in Build means moving the pointer's path in Script as well.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>A busy screen of about 300 UI elements: stat bars, a 60-button level grid in a scroll area, a panel of
/// 40 buttons, 40 counters and 20 cool-down dials that change every frame, a slider and a joystick.</summary>
internal static class UiBenchScreen
{
    public static void Build(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", scene);
        var root = canvas.Transform;
        // Filled along the whole method: the bars' three values and the 40 counters go into one
        // list, the three bar fills and the 20 dials into the other. Churn changes only what is in
        // them.
        var counters = new List<Text>();
        var dials = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            var icon = UiBuilder.CreateImage("Icon" + i, root, UiSprites.Icon(UiIcon.Heart), Color.Red);
            icon.Rect.Place(Vector2.Zero, new Vector2(20f, 20f + (60f * i)), new Vector2(50f, 50f));
            var back = UiBuilder.CreateImage("Bar" + i, root, UiSprites.RoundedRect(16), new Color(0f, 0f, 0f, 0.5f));
            back.Rect.Place(Vector2.Zero, new Vector2(80f, 24f + (60f * i)), new Vector2(400f, 40f));
            var fill = UiBuilder.CreateImage("Fill", back.Transform, UiSprites.RoundedRect(12), Color.Green);
            fill.Rect.Stretch(3f, 3f, 3f, 3f);
            fill.Type = ImageType.Filled;
            dials.Add(fill);
            var value = UiBuilder.CreateText("Value", back.Transform, "", 28f, TextAnchor.MiddleCenter, Color.White);
            value.Rect.Stretch();
            counters.Add(value);
        }

        var scroll = UiBuilder.CreateScrollArea("Levels", root, new Color(0f, 0f, 0f, 0.4f));
        scroll.Rect.Place(Vector2.Zero, new Vector2(520f, 20f), new Vector2(560f, 600f));
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(96f, 96f);
        grid.Spacing = new Vector2(10f, 10f);
        // Five cells of 96 and four gaps of 10 take 520 of the area's 560. The 60 buttons make
        // twelve rows, 12 × 96 + 11 × 10 = 1262 against a height of 600, so there is something to
        // scroll.
        grid.ColumnCount = 5;
        grid.FitContent = true;
        for (int level = 1; level <= 60; level++)
        {
            var button = UiBuilder.CreateButton("L" + level, scroll.Content.Transform, "", Color.Blue);
            button.GetComponentInChildren<Text>(includeInactive: true)!.SetNumber(level);
            // Levels 7, 14 and so on up to 56 are switched off, eight buttons in all, so the grid
            // mixes both states.
            button.Interactable = level % 7 != 0;
        }

        for (int i = 0; i < 40; i++)
        {
            var button = UiBuilder.CreateButton("B" + i, root, "Button " + i, Color.Gray, 24f);
            // Four columns by ten rows: button 39 lands at x = 1120 + 190 × 3 = 1690, y = 20 + 70
            // × 9 = 650. Script's sweep depends on these steps.
            button.Rect.Place(Vector2.Zero, new Vector2(1120f + (190f * (i % 4)), 20f + (70f * (i / 4))), new Vector2(180f, 60f));
        }

        for (int i = 0; i < 40; i++)
        {
            var counter = UiBuilder.CreateText("Counter" + i, root, "", 26f, TextAnchor.MiddleRight, Color.White);
            counter.Rect.Place(Vector2.Zero, new Vector2(20f + (120f * (i % 4)), 220f + (40f * (i / 4))), new Vector2(110f, 36f));
            counters.Add(counter);
        }

        for (int i = 0; i < 20; i++)
        {
            var dial = UiBuilder.CreateImage("Dial" + i, root, UiSprites.Circle, new Color(0f, 0f, 0f, 0.6f));
            dial.Rect.Place(Vector2.Zero, new Vector2(20f + (90f * (i % 10)), 650f + (90f * (i / 10))), new Vector2(80f, 80f));
            dial.Type = ImageType.Filled;
            dial.FillMethod = FillMethod.Radial360;
            dials.Add(dial);
        }

        for (int i = 0; i < 17; i++)
        {
            var panel = UiBuilder.CreateImage("Deco" + i, root, UiSprites.RoundedRect(24), new Color(1f, 1f, 1f, 0.05f));
            panel.Rect.Place(Vector2.Zero, new Vector2(1120f + (40f * i), 760f), new Vector2(30f, 30f));
            panel.RaycastTarget = false;
        }

        var slider = UiBuilder.CreateSlider("Slider", root, Color.Gray, Color.Blue, Color.White);
        slider.Rect.Place(Vector2.Zero, new Vector2(1120f, 840f), new Vector2(500f, 30f));
        var stick = UiBuilder.CreateJoystick("Stick", root, 260f);
        stick.Rect.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(260f, 260f));

        // The component's own lists start empty, so an update before these assignments would
        // change nothing.
        var driver = canvas.SceneObject.AddComponent<Churn>();
        driver.Counters = counters;
        driver.Dials = dials;
    }

    /// <summary>The mouse sweeping over the button panel, a click every 20 frames and a drag on the level grid.</summary>
    public static InputScript Script(int frames, int width, int height)
    {
        var lines = new System.Text.StringBuilder();
        // Positions below are in 1920 × 1080 units. At 1280 × 720 both factors are 2/3, so x =
        // 1370 becomes 913 once the cast drops the fraction.
        float sx = width / 1920f;
        float sy = height / 1080f;
        for (int f = 0; f < frames; f++)
        {
            int phase = f % 120;
            if (phase < 60)
            {
                float x = (1130f + (phase * 12f)) * sx;
                // The pointer drops one button row a frame and starts over after ten, y going from
                // 30 to 660, while x moves on by 12 a frame.
                float y = (30f + ((phase % 10) * 70f)) * sy;
                // Held in the first two frames of each 20; the line without "left" in the third
                // lets go.
                lines.Append(f).Append(" mouse ").Append((int)x).Append(' ').Append((int)y).Append(phase % 20 < 2 ? " left\n" : "\n");
            }
            else
            {
                // A drag up the level grid and back.
                float y = (550f - (MathF.Abs(phase - 90) * 12f)) * sy;
                // y runs from 190 at phase 60 to 550 at phase 90 and back to 214 at phase 118, all
                // inside the scroll area. The last two frames let go, so the press at phase 0 of
                // the next round is a new one and not more of this drag.
                lines.Append(f).Append(" mouse ").Append((int)(800 * sx)).Append(' ').Append((int)y).Append(phase < 118 ? " left\n" : "\n");
            }
        }
        return InputScript.Parse(lines.ToString(), "ui bench");
    }

    sealed class Churn : Behaviour
    {
        public List<Text> Counters = [];
        public List<Image> Dials = [];
        int frame;

        protected override void Update()
        {
            frame++;
            for (int i = 0; i < Counters.Count; i++)
            {
                Counters[i].SetNumber(frame + i);
            }
            for (int i = 0; i < Dials.Count; i++)
            {
                // The step of 7 keeps neighbours apart: at frame 95 the first dial shows 0.95 and
                // the second, (95 + 7) % 100, has wrapped to 0.02. The value stays below 1.
                Dials[i].FillAmount = ((frame + (i * 7)) % 100) / 100f;
            }
        }
    }
}
