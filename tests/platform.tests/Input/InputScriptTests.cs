
/*
 * Parses short scripts and either plays them through a headless host or expects the parser to
 * throw. In the first case the nested Probe reads Input in each Update and writes one line a
 * frame, so the whole run is compared as a list of strings.
 */
namespace Pawmoor.Platform.Tests;

/// <summary>Scripted input: what a script feeds each frame, and the errors a bad script gets.</summary>
public sealed class InputScriptTests
{
    [Fact]
    public void Script_feeds_keys_buttons_axes_and_the_mouse_on_their_frames()
    {
        // Ranges include both ends, so the axis entry covers frames 0, 1 and 2, and a frame may
        // have several entries.
        var script = InputScript.Parse("""
            # run right, then jump once
            0-2   axis Horizontal 1
            1     key Space
            2     button Attack
            3     mouse 640 360 left
            3     stick LeftX -0.5
            """, "run.txt");
        using var host = new HeadlessHost(new HostOptions { Input = script, WriteLogFile = false });
        var probe = new SceneObject("Probe").AddComponent<Probe>();

        // One frame more than the script covers, to show that everything is let go: frame 4 is
        // recorded as "4:" with nothing after it.
        host.RunFrames(5);

        // The scripted stick also reaches "Horizontal" through the default bindings.
        Assert.Equal(["0:H1", "1:H1 Space", "2:H1 Attack", "3:H-0.5 M640,360 L X-0.5", "4:"], probe.Frames);
    }

    /// <summary>
    /// The two entries dated frame 10 show that an unknown name is refused while parsing, without
    /// waiting for the frame to come.
    /// </summary>
    [Theory]
    [InlineData("0 key Spce", "line 1: unknown key 'Spce'")]
    [InlineData("\n\nx axis Horizontal 1", "line 3: 'x' is not a frame")]
    [InlineData("5-2 key A", "'5-2' is not a frame")]
    [InlineData("0 axis Horizontal 2", "'2' is not a number from -1 to 1")]
    [InlineData("0 jump", "expected '<frame>[-<frame>] key")]
    [InlineData("0 dance Horizontal", "'0 dance Horizontal' is not an entry")]
    [InlineData("0 gamepad Z", "unknown gamepad button 'Z'; accepted: FaceDown")]
    [InlineData("0 wheel 200", "'200' is not a number from -100 to 100")]
    [InlineData("10 button NoSuch", "line 1: unknown button 'NoSuch'; accepted: Jump, Attack")]
    [InlineData("10 axis Nope 1", "line 1: unknown axis 'Nope'; accepted: Horizontal, Vertical")]
    public void A_bad_line_is_refused_with_its_place_and_what_is_accepted(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text, "bad.txt"));

        Assert.Contains("input script 'bad.txt'", error.Message);
        Assert.Contains(expected, error.Message);
    }

    sealed class Probe : Behaviour
    {
        public List<string> Frames = [];

        protected override void Update()
        {
            // Parts are added in a fixed order, which the expected strings rely on, and an input
            // at rest adds none.
            var parts = new List<string>();
            if (Input.GetAxis("Horizontal") != 0f)
            {
                parts.Add("H" + Input.GetAxis("Horizontal"));
            }
            if (Input.GetKeyDown(Key.Space))
            {
                parts.Add("Space");
            }
            if (Input.GetButtonDown("Attack"))
            {
                parts.Add("Attack");
            }
            if (Input.GetMouseButtonDown(MouseButton.Left))
            {
                parts.Add($"M{Input.MousePosition.X},{Input.MousePosition.Y} L");
            }
            // Reads the stick from the engine's input by device axis, not through a named axis, so
            // -0.5 shows up both here and under "H".
            float stick = Engine.Require().Input.GetGamepadAxis(GamepadAxis.LeftX);
            if (stick != 0f)
            {
                parts.Add("X" + stick);
            }
            Frames.Add($"{Time.FrameCount}:{string.Join(' ', parts)}");
        }
    }
}
