/*
 * Tests a slider running from 10 to 20 along a 400-unit track, both by scripted drags and by
 * setting its value in code. The pointer's x is turned into a fraction of the track, limited to 0
 * to 1, and mapped onto the range. Listeners are told about changes of the final, limited value.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

public class SliderTests
{
    static Slider MakeSlider(UiFixture ui)
    {
        var slider = UiBuilder.CreateSlider("Volume", ui.Root, Color.Gray, Color.Green, Color.White);
        // 400 wide from x 100 to 500, at y 200 to 240.
        slider.Rect.Place(Vector2.Zero, new Vector2(100f, 200f), new Vector2(400f, 40f));
        slider.MinValue = 10f;
        slider.MaxValue = 20f;
        slider.Value = 10f;
        return slider;
    }

    /// <summary>
    /// x = 200 is 100 units along the track, a quarter, so the value is 10 + 0.25 × 10 = 12.5. 50
    /// and 900 lie beyond the ends.
    /// </summary>
    [Theory]
    [InlineData(300f, 15f)]
    [InlineData(200f, 12.5f)]
    [InlineData(50f, 10f)]
    [InlineData(900f, 20f)]
    public void Dragging_puts_the_value_under_the_pointer_clamped_to_the_range(float dragToX, float expected)
    {
        using var ui = new UiFixture(script: $"1 mouse 120 220 left\n2-3 mouse {dragToX} 220 left\n4 mouse {dragToX} 220");
        var slider = MakeSlider(ui);
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        ui.Frames(5);

        Assert.Equal(expected, slider.Value, 3);
        // In the x = 50 case the value starts and ends at 10, so a notification exists because the
        // press at x = 120 first moved it away.
        Assert.Equal(expected, seen[^1], 3);
        Assert.Equal(slider.FillRect!.AnchorMax.X, (expected - 10f) / 10f, 3);
        Assert.Equal(slider.FillRect.ScreenRect.Max.X, 100f + (400f * (expected - 10f) / 10f), 1);
    }

    [Fact]
    public void A_value_written_out_of_range_is_clamped_and_whole_numbers_round()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui);
        slider.Value = 99f;
        // Value is written directly here, and the limit is checked after a frame has run.
        ui.Frames(1);
        Assert.Equal(20f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);

        slider.WholeNumbers = true;
        slider.Set(13.6f);
        Assert.Equal(14f, slider.Value);
        // NaN cannot be ordered against the limits, so it needs a defined result: the minimum.
        slider.Set(float.NaN);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Listeners_run_only_when_the_value_changes()
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui);
        int calls = 0;
        slider.ValueChanged += _ => calls++;
        slider.Set(15f);
        slider.Set(15f);
        slider.Set(25f);
        slider.Set(30f);
        // 15 is one change and 25, limited to 20, the second. The repeated 15 and the 30, also
        // limited to 20, change nothing.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_drags()
    {
        using var ui = new UiFixture(script: "1-2 mouse 300 220 left\n3 mouse 300 220");
        var slider = MakeSlider(ui);
        slider.Interactable = false;
        ui.Frames(4);
        // The press at x = 300 would otherwise set the value to 15.
        Assert.Equal(10f, slider.Value);
    }
}
