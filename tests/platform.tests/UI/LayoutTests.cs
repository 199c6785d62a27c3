/*
 * Builds small UI trees in a UiFixture, runs a frame so that layout happens, and compares screen
 * rectangles, draw order and canvas scale with hand-computed numbers. Positions and sizes are in
 * canvas units, with 1920 × 1080 as the reference size and y growing downwards, and the canvas
 * scale turns them into window pixels. ScreenRect and DrawList are read after a call to Frames,
 * while Size and ScaleFactor are also read before one. The second class adds a second canvas and a
 * cloned button, where scripted pointer input shows who receives the click.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The rows follow from one scale per window: 1 at 1920 × 1080 and 2/3 at 1280 × 720. At 800 ×
    /// 600 the two ratios differ, 0.41667 for width and 0.55556 for height, and the numbers use
    /// their geometric mean, about 0.4811. TopLeft's x of 20 thus becomes 20 × 0.4811 = 9.623. A
    /// change to the default blend between width and height would move the 800 × 600 rows but not
    /// the others.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> AnchorCases => new()
    {
        // window, element, expected screen rectangle (min x, min y, max x, max y)
        { 1920, 1080, "TopLeft", 20f, 30f, 220f, 130f },
        { 1920, 1080, "BottomRight", 1700f, 950f, 1900f, 1050f },
        { 1920, 1080, "Centre", 810f, 480f, 1110f, 600f },
        { 1920, 1080, "Stretched", 10f, 20f, 1890f, 1040f },
        { 1920, 1080, "TopBar", 760f, 150f, 1160f, 200f },
        { 1920, 1080, "Centre/RightOf", 1120f, 530f, 1170f, 550f },
        { 1280, 720, "TopLeft", 13.333f, 20f, 146.667f, 86.667f },
        { 1280, 720, "BottomRight", 1133.333f, 633.333f, 1266.667f, 700f },
        { 1280, 720, "Centre", 540f, 320f, 740f, 400f },
        { 1280, 720, "Stretched", 6.667f, 13.333f, 1260f, 693.333f },
        { 1280, 720, "TopBar", 506.667f, 100f, 773.333f, 133.333f },
        { 1280, 720, "Centre/RightOf", 746.667f, 353.333f, 780f, 366.667f },
        { 800, 600, "TopLeft", 9.623f, 14.434f, 105.848f, 62.546f },
        { 800, 600, "BottomRight", 694.152f, 537.454f, 790.377f, 585.566f },
        { 800, 600, "Centre", 327.831f, 271.132f, 472.169f, 328.868f },
        { 800, 600, "Stretched", 4.811f, 9.623f, 785.566f, 580.755f },
        { 800, 600, "TopBar", 303.775f, 72.169f, 496.225f, 96.225f },
        { 800, 600, "Centre/RightOf", 476.98f, 295.189f, 501.036f, 304.811f },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_and_pivots_place_elements_at_every_window_size(int width, int height, string path, float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiFixture(width, height);
        var topLeft = UiBuilder.CreateElement("TopLeft", ui.Root);
        topLeft.Place(new Vector2(0f, 0f), new Vector2(20f, 30f), new Vector2(200f, 100f));
        var bottomRight = UiBuilder.CreateElement("BottomRight", ui.Root);
        bottomRight.Place(new Vector2(1f, 1f), new Vector2(-20f, -30f), new Vector2(200f, 100f));
        var centre = UiBuilder.CreateElement("Centre", ui.Root);
        centre.SizeDelta = new Vector2(300f, 120f);
        // The four insets run left, top, right, bottom: at full size the right edge is 1920 - 30 =
        // 1890 and the bottom edge 1080 - 40 = 1040.
        UiBuilder.CreateElement("Stretched", ui.Root).Stretch(10f, 20f, 30f, 40f);
        var bar = UiBuilder.CreateElement("TopBar", ui.Root);
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 0f);
        // A pivot y of 1 puts the bar's bottom edge at the anchored position, so y = 200 with a
        // height of 50 covers 150 to 200.
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = new Vector2(0f, 200f);
        bar.SizeDelta = new Vector2(400f, 50f);
        var rightOf = UiBuilder.CreateElement("RightOf", centre.Transform);
        // The anchor is relative to the parent Centre, not the canvas: its right edge at 1110 plus
        // the offset of 10 puts this left-pivoted element at 1120.
        rightOf.AnchorMin = rightOf.AnchorMax = new Vector2(1f, 0.5f);
        rightOf.Pivot = new Vector2(0f, 0.5f);
        rightOf.AnchoredPosition = new Vector2(10f, 0f);
        rightOf.SizeDelta = new Vector2(50f, 20f);

        ui.Frames(1);

        var rect = ui.Root.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        AssertRect(rect, minX, minY, maxX, maxY);
    }

    [Fact]
    public void Size_is_known_before_the_first_layout_and_follows_the_parent()
    {
        using var ui = new UiFixture(1280, 720);
        var panel = UiBuilder.CreateElement("Panel", ui.Root);
        panel.Stretch(100f, 0f, 100f, 0f);
        var half = UiBuilder.CreateElement("Half", panel.Transform);
        half.AnchorMin = Vector2.Zero;
        half.AnchorMax = new Vector2(0.5f, 1f);
        half.SizeDelta = Vector2.Zero;

        // No frame has run, so Size has to be worked out from the parent chain on demand. It is in
        // canvas units: a 1280 × 720 window still gives a canvas 1920 wide, and 1920 - 100 - 100 =
        // 1720. Half spans half of that, 860.
        Assert.Equal(new Vector2(1720f, 1080f), panel.Size);
        Assert.Equal(new Vector2(860f, 1080f), half.Size);
        // The anchors still span half the panel, so the width cannot simply be stored as the size
        // delta: the 860 that the anchors give has to be offset to reach 300.
        half.SetWidth(300f);
        Assert.Equal(300f, half.Size.X, 3);
    }

    [Fact]
    public void Scale_and_rotation_turn_an_element_about_its_pivot()
    {
        using var ui = new UiFixture();
        var arrow = ui.Element("Arrow", ui.Root, 500f, 300f, 200f, 100f);
        arrow.Pivot = Vector2.Zero;
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var grown = ui.Element("Grown", ui.Root, 1000f, 500f, 100f, 100f);
        grown.Pivot = new Vector2(0.5f, 0.5f);
        // The position names the pivot, so with a central pivot it must be the box's centre,
        // (1050, 550). Scaling 100 × 100 by 2 and 3 then reaches 100 units left and right of it
        // and 150 up and down.
        grown.AnchoredPosition = new Vector2(1050f, 550f);
        grown.Transform.LocalScale = new Vector3(2f, 3f, 1f);

        ui.Frames(1);

        // A quarter turn clockwise on screen about the top-left pivot: the 200 × 100 box hangs down-left of it.
        AssertRect(arrow.ScreenRect, 400f, 300f, 500f, 500f);
        AssertRect(grown.ScreenRect, 950f, 400f, 1150f, 700f);
        Assert.True(arrow.ContainsScreenPoint(new Vector2(450f, 450f)));
        // This point lies inside the unrotated box, x 500 to 700 and y 300 to 400, so the check
        // fails if the hit test ignores rotation.
        Assert.False(arrow.ContainsScreenPoint(new Vector2(550f, 350f)));
    }

    [Fact]
    public void Siblings_draw_in_child_order_and_a_moved_sibling_draws_on_top()
    {
        using var ui = new UiFixture();
        var back = ui.Element("Back", ui.Root, 0f, 0f, 10f, 10f);
        var front = ui.Element("Front", ui.Root, 0f, 0f, 10f, 10f);
        var child = ui.Element("BackChild", back.Transform, 0f, 0f, 5f, 5f);
        ui.Frames(1);
        // The order is depth first: a parent, then its children, then the next sibling. Later
        // entries draw over earlier ones.
        Assert.Equal([ui.Canvas.Rect, back, child, front], ui.Ui.DrawList);

        // Moving Back takes its child along, so both now come after Front.
        back.Transform.SetAsLastSibling();
        ui.Frames(1);
        Assert.Equal([ui.Canvas.Rect, front, back, child], ui.Ui.DrawList);
    }

    [Fact]
    public void Inactive_elements_and_their_children_are_not_laid_out()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("Panel", ui.Root, 0f, 0f, 10f, 10f);
        ui.Element("Inside", panel.Transform, 0f, 0f, 5f, 5f);
        // Inside stays active itself and drops out because its parent is inactive. The canvas's
        // own rectangle remains in the list.
        panel.SceneObject.SetActive(false);
        ui.Frames(1);
        Assert.Equal([ui.Canvas.Rect], ui.Ui.DrawList);
    }

    internal static void AssertRect(UiRect rect, float minX, float minY, float maxX, float maxY)
    {
        // The third argument is a tolerance of 0.01 pixels, which absorbs the three-decimal
        // rounding of the expected values.
        Assert.Equal(minX, rect.Min.X, 0.01f);
        Assert.Equal(minY, rect.Min.Y, 0.01f);
        Assert.Equal(maxX, rect.Max.X, 0.01f);
        Assert.Equal(maxY, rect.Max.Y, 0.01f);
    }
}

public class CanvasScaleTests
{
    /// <summary>
    /// A match of 0 uses width / 1920 and a match of 1 uses height / 1080, so 800 × 600 gives
    /// 0.41667 or 0.55556. At 3840 × 2160 both ratios are 2, so a blend of 0.5 gives 2 as well.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0f, 0.41667f)]
    [InlineData(800, 600, 1f, 0.55556f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1080, 1920, 0f, 0.5625f)]
    public void The_canvas_scale_matches_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, ui.Canvas.CanvasSize.X, 1);
    }

    [Fact]
    public void A_higher_sort_order_draws_its_canvas_on_top_and_takes_the_click()
    {
        using var ui = new UiFixture(script: "1 mouse 100 100 left\n2 mouse 100 100");
        var overlay = UiBuilder.CreateCanvas("Overlay");
        overlay.SortOrder = 5;
        var top = ui.Button("Top", overlay.Transform, 0f, 0f, 200f, 200f);
        // Bottom is created last and covers the same area, so creation order alone would favour
        // it. The overlay's sort order has to decide.
        var bottom = ui.Button("Bottom", ui.Root, 0f, 0f, 200f, 200f);
        int topClicks = 0, bottomClicks = 0;
        top.Clicked += () => topClicks++;
        bottom.Clicked += () => bottomClicks++;
        ui.Frames(3);
        Assert.Equal((1, 0), (topClicks, bottomClicks));
        // Canvases is sorted with the front-most canvas at the end.
        Assert.Same(overlay, ui.Ui.Canvases[^1]);
    }

    [Fact]
    public void A_cloned_template_keeps_its_settings_but_not_the_click_listeners()
    {
        using var ui = new UiFixture(script: "1 mouse 350 150 left\n2 mouse 350 150");
        var template = ui.Button("Template", ui.Root, 0f, 0f, 200f, 200f);
        var image = template.SceneObject.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        int templateClicks = 0;
        // This listener sits on the template alone. If cloning carried it over, the click on the
        // copy would raise templateClicks.
        template.Clicked += () => templateClicks++;
        template.SceneObject.SetActive(false);

        var copy = SceneObject.Instantiate(template.SceneObject, ui.Root).GetComponent<Button>()!;
        copy.SceneObject.SetActive(true);
        // The copy now covers x 300 to 500 and y 100 to 300, which contains the scripted pointer
        // at (350, 150); the template's own area does not.
        copy.Rect.AnchoredPosition = new Vector2(300f, 100f);
        int copyClicks = 0;
        copy.Clicked += () => copyClicks++;
        ui.Frames(3);

        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.Equal(0.25f, copy.SceneObject.GetComponent<Image>()!.FillAmount);
        Assert.Equal("Template", copy.GetComponentInChildren<Text>()!.ShownText);
    }
}
