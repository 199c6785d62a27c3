/*
 * Drives the keyboard and gamepad focus with scripted input and checks which control holds it
 * afterwards. A script line gives a frame number, a device and a key, and frames count from 0, so
 * a key at frame 5 has been handled after six frames. Tests build their controls before running
 * frames, then read the focused control from the fixture's UI. The keys are two frames apart,
 * which lets a test look at the focus between them.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

public class FocusTests
{
    // A 3 × 2 grid of buttons, 200 apart, starting at (100, 100).
    static Button[] MakeGrid(UiFixture ui)
    {
        var buttons = new Button[6];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The remainder gives the column and the quotient the row: button 4 is in column 1 of
            // row 1, at (300, 300). Buttons are 150 wide, which leaves gaps of 50.
            buttons[i] = ui.Button("B" + i, ui.Root, 100f + (200f * (i % 3)), 100f + (200f * (i / 3)), 150f, 150f);
        }
        return buttons;
    }

    [Fact]
    public void Arrow_keys_move_the_focus_to_the_neighbour_in_that_direction_and_enter_presses_it()
    {
        using var ui = new UiFixture(script: "1 key Right\n3 key Right\n5 key Down\n7 key Left\n9 key Enter");
        var buttons = MakeGrid(ui);
        int clicks = 0;
        buttons[3].Clicked += () => clicks++;
        var path = new List<Button?>();
        for (int step = 0; step < 4; step++)
        {
            // Two frames hold exactly one key of the script, at frames 1, 3, 5 and 7, so each
            // entry in the path is the result of one key.
            ui.Frames(2);
            path.Add(ui.Ui.Focused as Button);
        }
        // The first key shows the focus on the top-left control; then right, down, left.
        Assert.Equal([buttons[0], buttons[1], buttons[4], buttons[3]], path);
        Assert.True(buttons[3].IsFocused);
        // Frames 8 to 10 include the Enter at frame 9, and a single press must give a single
        // click.
        ui.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_on_the_focused_button_clicks_it_and_the_gamepad_does_the_same()
    {
        using var ui = new UiFixture(script: "1 key Tab\n3 key Enter\n5 gamepad DPadRight\n7 gamepad FaceDown");
        var buttons = MakeGrid(ui);
        int first = 0, second = 0;
        buttons[0].Clicked += () => first++;
        buttons[1].Clicked += () => second++;
        ui.Frames(9);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void Controls_that_are_disabled_or_covered_by_a_panel_are_skipped()
    {
        using var ui = new UiFixture(script: "1 key Right\n3 key Right\n5 key Right");
        var buttons = MakeGrid(ui);
        buttons[0].Interactable = false;
        var panel = UiBuilder.CreateImage("Modal", ui.Root, null, Color.Black);
        // The panel spans 480 to 680 across and 80 to 480 down. That covers the right-hand column,
        // buttons 2 and 5, and leaves button 1, which ends at 450, free.
        panel.Rect.Place(Vector2.Zero, new Vector2(480f, 80f), new Vector2(200f, 400f));
        ui.Frames(2);
        Assert.Same(buttons[1], ui.Ui.Focused);
        ui.Frames(4);
        // Button 2 lies under the panel; nothing is further right, so the focus stays.
        Assert.Same(buttons[1], ui.Ui.Focused);
    }

    [Fact]
    public void A_canvas_without_keyboard_navigation_never_takes_the_focus()
    {
        using var ui = new UiFixture(script: "1 key Tab\n3 key Right");
        MakeGrid(ui);
        ui.Canvas.KeyboardNavigation = false;
        ui.Frames(4);
        Assert.Null(ui.Ui.Focused);
    }

    [Fact]
    public void Tab_walks_the_controls_in_order_and_escape_clears_the_focus()
    {
        using var ui = new UiFixture(script: "1 key Tab\n3 key Tab\n5 key Tab\n7 key Escape");
        var buttons = MakeGrid(ui);
        // The three Tabs at frames 1, 3 and 5 reach buttons 0, 1 and 2; Escape comes at frame 7,
        // in the next call.
        ui.Frames(6);
        Assert.Same(buttons[2], ui.Ui.Focused);
        ui.Frames(2);
        Assert.Null(ui.Ui.Focused);
        Assert.False(buttons[2].IsFocused);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_to_change_its_value()
    {
        using var ui = new UiFixture(script: "1 key Tab\n3 key Right\n5 key Right\n7 key Left\n9 key Down");
        var slider = UiBuilder.CreateSlider("Slider", ui.Root, Color.Gray, Color.Green, Color.White);
        slider.Rect.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f));
        var below = ui.Button("Below", ui.Root, 100f, 400f, 200f, 100f);
        ui.Frames(6);
        Assert.Same(slider, ui.Ui.Focused);
        // Two presses of Right raise the value from 0 by 0.1 each. The focus stays on the slider,
        // as the keys are used up by it.
        Assert.Equal(0.2f, slider.Value, 3);
        ui.Frames(4);
        Assert.Equal(0.1f, slider.Value, 3);
        // Left at frame 7 lowered the value to 0.1, and Down at frame 9, which a horizontal slider
        // does not use, moved on to the button.
        Assert.Same(below, ui.Ui.Focused);
    }

    [Fact]
    public void Moving_the_focus_into_a_scroll_area_scrolls_the_control_into_view()
    {
        using var ui = new UiFixture(script: "1 key Tab\n3 key Down\n5 key Down\n7 key Down\n9 key Down");
        var scroll = UiBuilder.CreateScrollArea("Levels", ui.Root, Color.Gray);
        scroll.Rect.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 300f));
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.ColumnCount = 1;
        // Makes the content as tall as its six rows, 600 against a view of 300, so there is
        // something to scroll.
        grid.FitContent = true;
        var levels = new Button[6];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = UiBuilder.CreateButton("L" + i, scroll.Content.Transform, "" + i, Color.Blue);
        }
        ui.Frames(11);
        // Tab takes the first button and four presses of Down lead to index 4. It lies 400 to 500
        // below the top of the content, out of sight unless the area has scrolled by at least 200.
        Assert.Same(levels[4], ui.Ui.Focused);
        var view = scroll.Rect.ScreenRect;
        var shown = levels[4].Rect.ScreenRect;
        // The 0.01 allows for float rounding when the button sits exactly on an edge of the view.
        Assert.InRange(shown.Min.Y, view.Min.Y - 0.01f, view.Max.Y);
        Assert.InRange(shown.Max.Y, view.Min.Y, view.Max.Y + 0.01f);
    }
}
