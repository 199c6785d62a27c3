/*
 * Checks scrolling of a clipped list and the line breaking and number display of text. The scroll
 * tests share MakeList, whose ten rows make 1000 units of content in a 300-unit viewport, so the
 * content offset runs from 0 down to -700. Scripted drags, a direct ScrollBy and HitTest show
 * where the rows end up. The text tests run a frame before they read Lines, while ShownText is
 * also read straight after a change.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

public class ScrollAndTextTests
{
    // A 400 × 300 viewport at (100, 100) over ten 100-unit rows.
    static (ScrollArea Scroll, Button[] Rows) MakeList(UiFixture ui)
    {
        var scroll = UiBuilder.CreateScrollArea("List", ui.Root, Color.Gray);
        scroll.Rect.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 300f));
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(400f, 100f);
        grid.ColumnCount = 1;
        // The content has to grow to the rows' total height, because the scroll limits depend on
        // it.
        grid.FitContent = true;
        var rows = new Button[10];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = UiBuilder.CreateButton("Row" + i, scroll.Content.Transform, "" + i, Color.Blue);
        }
        return (scroll, rows);
    }

    [Fact]
    public void Dragging_a_button_past_the_threshold_scrolls_the_list_instead_of_clicking()
    {
        // The press at y = 350 is 250 units into the list, on row 2. Moving up 200 units carries
        // that row along, so the release is over the same button and would count as a click if
        // scrolling had not taken over the drag.
        using var ui = new UiFixture(script: "1 mouse 300 350 left\n2 mouse 300 300 left\n3 mouse 300 150 left\n4 mouse 300 150");
        var (scroll, rows) = MakeList(ui);
        int clicks = 0;
        rows[2].Clicked += () => clicks++;

        ui.Frames(5);

        Assert.Equal(0, clicks);
        Assert.Equal(-200f, scroll.Content!.AnchoredPosition.Y, 3);
        Assert.Same(rows[2], ui.Ui.HitTest(new Vector2(300f, 150f), out _));
    }

    [Theory]
    [InlineData("1-40 mouse 300 350 left\n41 mouse 300 350", 0f)]
    [InlineData("1 mouse 300 350 left\n2 mouse 300 200 left\n3 mouse 300 -0 left\n4 mouse 300 0", -700f)]
    public void Scrolling_stops_at_the_ends_of_the_content(string script, float expected)
    {
        using var ui = new UiFixture(script: script + "\n10 mouse 300 350");
        var (scroll, _) = MakeList(ui);
        // Both starting offsets lie beyond the limits. 500 must come back to 0 and -5000 to -700,
        // which is 300 - 1000.
        scroll.Content!.AnchoredPosition = new Vector2(0f, expected == 0f ? 500f : -5000f);
        ui.Frames(12);
        Assert.Equal(expected, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_not_hit_and_a_wheel_step_moves_the_content()
    {
        using var ui = new UiFixture();
        var (scroll, rows) = MakeList(ui);
        ui.Frames(2);
        // Row 3 would lie at this point, but the viewport ends at y = 400 and cuts it off for hit
        // tests too.
        Assert.Null(ui.Ui.HitTest(new Vector2(300f, 450f), out _));
        Assert.Same(rows[1], ui.Ui.HitTest(new Vector2(300f, 250f), out _));
        // A negative y moves the content up and shows later rows; the expected -80 also fixes the
        // default wheel step at 80.
        scroll.ScrollBy(new Vector2(0f, -scroll.WheelStep));
        ui.Frames(1);
        Assert.Equal(-80f, scroll.Content!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_a_word_longer_than_the_width_breaks_inside()
    {
        using var ui = new UiFixture();
        // The headless glyphs are half the font size wide: 20 units at size 40, so 10 fit in 200 units.
        var text = UiBuilder.CreateText("Message", ui.Root, "Use the joystick\nto move abcdefghijklmno", 40f, TextAnchor.UpperLeft, Color.White);
        text.Rect.SizeDelta = new Vector2(200f, 400f);
        ui.Frames(1);
        var lines = text.Lines.ToArray().Select(l => text.ShownText.Substring(l.Start, l.Length)).ToArray();
        // "Use the joystick" would need 16 glyphs, so it breaks at the space, which belongs to
        // neither line. The newline forces the next break, and the 15-letter word splits into 10
        // and 5.
        Assert.Equal(["Use the", "joystick", "to move", "abcdefghij", "klmno"], lines);
        // The 8 glyphs of "joystick" at 20 units each.
        Assert.Equal(160f, text.Lines[1].Width);
    }

    [Fact]
    public void Numbers_are_shown_without_a_string_and_a_later_content_replaces_them()
    {
        using var ui = new UiFixture();
        var gold = UiBuilder.CreateText("Gold", ui.Root, "0", 40f, TextAnchor.MiddleRight, Color.White);
        gold.SetNumber("Gold: ", 1250, "");
        Assert.Equal("Gold: 1250", gold.ShownText);
        gold.SetFraction("Completed: ", 3, 10);
        Assert.Equal("Completed: 3/10", gold.ShownText);
        gold.SetNumber(-7);
        ui.Frames(1);
        Assert.Equal("-7", gold.ShownText);
        // Two glyphs of 20 units, the minus sign included, so the lines follow the number and not
        // the earlier text.
        Assert.Equal(40f, gold.Lines[0].Width);
        gold.Content = "Level UP!";
        Assert.Equal("Level UP!", gold.ShownText);
    }
}
