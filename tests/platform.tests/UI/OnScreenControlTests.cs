/*
 * Drives the on-screen joystick and button with scripted mouse, key and gamepad input and reads
 * the result back through named axes and buttons, as game code would. Script entries are tied to
 * frame numbers counted from 0, so the number of frames run decides which entry was applied last.
 * Screen y grows downwards while the Vertical axis grows upwards, so the sign flips between
 * pointer or knob positions and axis values.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

public class OnScreenControlTests
{
    // A 400-unit joystick centred at (300, 700) with a range of 100 and a dead zone of 0.2.
    static OnScreenJoystick MakeJoystick(UiFixture ui)
    {
        var joystick = UiBuilder.CreateJoystick("Stick", ui.Root, 400f);
        joystick.Rect.Place(Vector2.Zero, new Vector2(100f, 500f), new Vector2(400f, 400f));
        joystick.Range = 100f;
        joystick.DeadZone = 0.2f;
        return joystick;
    }

    /// <summary>
    /// The offset from the centre is divided by the range, limited to 1, and rescaled past the dead
    /// zone. Dragging to y = 760 gives 60 / 100 = 0.6, then (0.6 - 0.2) / (1 - 0.2) = 0.5, negative
    /// because it points down. An offset of 15 gives 0.15, below the dead zone, so the axis stays
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(400f, 700f, 1f, 0f)]
    [InlineData(900f, 700f, 1f, 0f)]
    [InlineData(300f, 600f, 0f, 1f)]
    [InlineData(200f, 700f, -1f, 0f)]
    [InlineData(300f, 760f, 0f, -0.5f)]
    [InlineData(315f, 700f, 0f, 0f)]
    public void Dragging_the_joystick_feeds_the_named_axes_with_a_dead_zone(float x, float y, float horizontal, float vertical)
    {
        using var ui = new UiFixture(script: $"1 mouse 300 700 left\n2-3 mouse {x} {y} left");
        MakeJoystick(ui);

        ui.Frames(4);

        Assert.Equal(horizontal, ui.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(vertical, ui.Input.GetAxis("Vertical"), 3);
        Assert.True(ui.Input.PointerOverUi);
    }

    [Theory]
    [InlineData("key D", 1f, 0f)]
    [InlineData("key Left", -1f, 0f)]
    [InlineData("key W", 0f, 1f)]
    [InlineData("key S", 0f, -1f)]
    [InlineData("stick LeftY -1", 0f, 1f)]
    public void Keys_and_the_gamepad_feed_the_same_axes_and_the_knob_shows_them(string entry, float horizontal, float vertical)
    {
        using var ui = new UiFixture(script: $"1-2 {entry}");
        var joystick = MakeJoystick(ui);

        ui.Frames(3);

        Assert.Equal(horizontal, ui.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(vertical, ui.Input.GetAxis("Vertical"), 3);
        // The knob mirrors the axes even with no pointer on it: full deflection is the range of
        // 100 units, with y negated for the screen.
        Assert.Equal(new Vector2(horizontal, -vertical) * 100f, joystick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void Releasing_the_stick_returns_the_axes_to_zero()
    {
        using var ui = new UiFixture(script: "1 mouse 300 700 left\n2 mouse 400 700 left\n3 mouse 400 700");
        var joystick = MakeJoystick(ui);
        // Frames 0 to 2 run here, ending with the stick held fully right. The release is in frame
        // 3, so one more frame has to clear both axis and knob.
        ui.Frames(3);
        Assert.Equal(1f, ui.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(new Vector2(100f, 0f), joystick.Knob!.AnchoredPosition);
        ui.Frames(1);
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, joystick.Knob.AnchoredPosition);
    }

    [Fact]
    public void An_on_screen_button_holds_its_named_button_while_pressed()
    {
        using var ui = new UiFixture(script: "1-2 mouse 1650 850 left\n3 mouse 1650 850");
        var dash = UiBuilder.CreateOnScreenButton("Dash", ui.Root, "Dash", UiIcon.ArrowUp, Color.Blue, 200f);
        dash.Rect.Place(Vector2.Zero, new Vector2(1550f, 750f), new Vector2(200f, 200f));
        var seen = new bool[5];
        for (int frame = 0; frame < seen.Length; frame++)
        {
            ui.Frames(1);
            // Reading after each single frame records the exact span: held in frames 1 and 2, and
            // already released in frame 3, with no delay at either end.
            seen[frame] = ui.Input.GetButton("Dash");
        }
        Assert.Equal([false, true, true, false, false], seen);
    }

    [Fact]
    public void Hidden_controls_are_neither_drawn_nor_hit_and_feed_nothing()
    {
        using var ui = new UiFixture(script: "1 mouse 300 700 left\n2 mouse 400 700 left");
        var joystick = MakeJoystick(ui);
        // The joystick is hidden before the first frame, so the scripted press lands where it
        // would have been.
        OnScreenControls.Hide();
        ui.Frames(3);
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
        Assert.DoesNotContain(joystick.Rect, ui.Ui.DrawList);
        Assert.False(ui.Input.PointerOverUi);

        OnScreenControls.Show();
        ui.Frames(1);
        Assert.Contains(joystick.Rect, ui.Ui.DrawList);
    }

    [Fact]
    public void Hiding_the_controls_mid_drag_releases_the_stick()
    {
        using var ui = new UiFixture(script: "1 mouse 300 700 left\n2-5 mouse 400 700 left");
        MakeJoystick(ui);
        ui.Frames(3);
        Assert.Equal(1f, ui.Input.GetAxis("Horizontal"), 3);
        OnScreenControls.Hide();
        ui.Frames(1);
        // The mouse button is still down over the joystick in frames 4 and 5. The axis must stay
        // 0, because a drag cut off by hiding does not resume without a new press.
        OnScreenControls.Show();
        ui.Frames(2);
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
    }
}
