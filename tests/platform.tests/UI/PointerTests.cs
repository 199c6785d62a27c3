/*
 * Plays scripted mouse input against overlapping buttons, panels and labels to pin down which
 * element gets a click, when a click counts, and when the game must ignore the pointer. Elements
 * created later under the same parent lie on top. A click needs a press and a release on the same
 * button, so click tests run four frames: layout, press, hold and release. Listeners count clicks,
 * while HitTest and PointerOverUi show the routing itself.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.UI;

public class PointerTests
{
    // Frame 0 lays out; the press starts at frame 1 and ends at frame 3.
    const string ClickAt500x300 = "1-2 mouse 500 300 left\n3 mouse 500 300";

    /// <summary>
    /// The pointer at (500, 300) is inside both buttons. A top button that is not interactable lets
    /// the click through to the one below instead of swallowing it.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    public void A_click_goes_to_the_top_most_interactable_button_only(bool topInteractable, int belowClicks, int topClicks)
    {
        using var ui = new UiFixture(script: ClickAt500x300);
        var below = ui.Button("Below", ui.Root, 400f, 200f, 300f, 200f);
        var top = ui.Button("Top", ui.Root, 450f, 250f, 100f, 100f);
        top.Interactable = topInteractable;
        var clicks = (Below: 0, Top: 0);
        below.Clicked += () => clicks.Below++;
        top.Clicked += () => clicks.Top++;

        ui.Frames(4);

        Assert.Equal((belowClicks, topClicks), clicks);
    }

    [Fact]
    public void A_panel_above_a_button_blocks_the_click_but_a_label_does_not()
    {
        using var ui = new UiFixture(script: ClickAt500x300);
        var blocked = ui.Button("Blocked", ui.Root, 0f, 0f, 1000f, 1000f);
        var panel = UiBuilder.CreateImage("Panel", ui.Root, null, Color.Black);
        panel.Rect.Place(Vector2.Zero, new Vector2(450f, 250f), new Vector2(100f, 100f));
        var reached = ui.Button("Reached", ui.Root, 1200f, 200f, 200f, 200f);
        var label = UiBuilder.CreateText("Label", ui.Root, "over the button", 30f, TextAnchor.MiddleCenter, Color.White);
        label.Rect.Place(Vector2.Zero, new Vector2(1200f, 200f), new Vector2(200f, 200f));
        int blockedClicks = 0;
        blocked.Clicked += () => blockedClicks++;
        // Two frames give a layout to hit-test and leave the press under way; the release follows
        // in the later pair of frames.
        ui.Frames(2);
        // A plain image yields no button, yet the out value reports that UI was hit. That is how
        // it blocks the button beneath it.
        Assert.Null(ui.Ui.HitTest(new Vector2(500f, 300f), out bool overPanel));
        Assert.True(overPanel);
        // The label covers the whole button and is created after it, but the hit test passes
        // through text.
        Assert.Same(reached, ui.Ui.HitTest(new Vector2(1300f, 300f), out _));

        ui.Frames(2);
        Assert.Equal(0, blockedClicks);
    }

    [Theory]
    [InlineData(500f, 300f, true)]
    [InlineData(1500f, 900f, false)]
    public void Pointer_over_ui_is_set_while_the_pointer_is_on_ui_so_the_game_ignores_that_click(float x, float y, bool expected)
    {
        using var ui = new UiFixture(script: $"1 mouse {x} {y} left");
        var disabled = ui.Button("Cooling", ui.Root, 400f, 200f, 300f, 200f);
        // A disabled button alone under the pointer still counts as UI, so clicking one that is
        // unavailable does not fall through to the game.
        disabled.Interactable = false;
        var game = new SceneObject("Game").AddComponent<ClickWatcher>();

        ui.Frames(2);

        // In the second case (1500, 900) is outside the button, which ends at (700, 400), so the
        // watcher counts the press once.
        Assert.Equal(expected, ui.Input.PointerOverUi);
        Assert.Equal(expected ? 0 : 1, game.GameClicks);
    }

    [Theory]
    [InlineData(500f, 300f, false)]
    [InlineData(1500f, 900f, true)]
    public void A_click_on_a_button_never_also_holds_the_mouse_bound_attack(float x, float y, bool attacks)
    {
        using var ui = new UiFixture(script: $"1-2 mouse {x} {y} left");
        ui.Button("Jump", ui.Root, 400f, 200f, 300f, 200f);
        ui.Frames(2);
        // Frame 1 is the frame of the press, so the button must claim the pointer before the mouse
        // binding is read. Over empty space the same press does hold Attack.
        Assert.Equal(attacks, ui.Input.GetButton("Attack"));
    }

    [Fact]
    public void Releasing_outside_the_button_does_not_click_it()
    {
        // The press starts on the button, but the pointer is at (900, 900) by the time it is
        // released.
        using var ui = new UiFixture(script: "1 mouse 500 300 left\n2 mouse 900 900 left\n3 mouse 900 900");
        var button = ui.Button("Button", ui.Root, 400f, 200f, 300f, 200f);
        int clicks = 0;
        button.Clicked += () => clicks++;

        ui.Frames(4);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hovered_and_pressed_states_tint_the_button()
    {
        using var ui = new UiFixture(script: "1 mouse 500 300\n2 mouse 500 300 left");
        var button = ui.Button("Button", ui.Root, 400f, 200f, 300f, 200f);
        var image = button.SceneObject.GetComponent<Image>()!;
        // Each step runs one frame: no pointer entry in frame 0, hover in frame 1, press in frame
        // 2. Disabling then replaces the pressed tint on the next frame.
        ui.Frames(1);
        Assert.Equal(button.NormalColor, image.StateTint);
        ui.Frames(1);
        Assert.Equal(button.HighlightedColor, image.StateTint);
        ui.Frames(1);
        Assert.Equal(button.PressedColor, image.StateTint);
        button.Interactable = false;
        ui.Frames(1);
        Assert.Equal(button.DisabledColor, image.StateTint);
    }

    sealed class ClickWatcher : Behaviour
    {
        public int GameClicks;

        protected override void Update()
        {
            // Both conditions are read in the same Update, so PointerOverUi has to be up to date
            // before behaviours update; a value from the previous frame would let the first press
            // through.
            if (Platform.Input.GetMouseButtonDown(MouseButton.Left) && !Platform.Input.PointerOverUi)
            {
                GameClicks++;
            }
        }
    }
}
