using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>Plays the dog at random, from a seed: stretches of running and turning, jumps, dashes, bites, and now and
/// then the pause menu opened and closed again.</summary>
/// <remarks>Runs after the input bindings each frame and feeds the named axes and buttons, as the keyboard would.</remarks>
internal sealed class RandomPlayer(int seed) : EngineSystem
{
    // Frames the pause menu stays open before the second Escape closes it.
    const int PauseFrames = 90;

    readonly Random random = new(seed);
    int stretchLeft;
    float vertical;
    float horizontal;
    int resumeIn = -1;

    /// <summary>Plays only while on; the soak switches it off for the autopilot's stretches.</summary>
    public bool Active { get; set; } = true;

    public override void BeginFrame()
    {
        if (!Active)
        {
            return;
        }
        var input = Engine.Input;
        if (--stretchLeft <= 0)
        {
            NewStretch();
        }
        input.FeedAxis(InputBindings.Vertical, vertical);
        input.FeedAxis(InputBindings.Horizontal, horizontal);
        Press(input, InputBindings.Jump, 90);
        Press(input, InputBindings.Dash, 400);
        Press(input, InputBindings.Attack, 150);
        Press(input, InputBindings.Eat, 600);
        if (resumeIn > 0 && --resumeIn == 0)
        {
            input.FeedButton(InputBindings.Cancel, true);
        }
        else if (resumeIn <= 0 && random.Next(20_000) == 0)
        {
            input.FeedButton(InputBindings.Cancel, true);
            resumeIn = PauseFrames;
        }
    }

    void NewStretch()
    {
        stretchLeft = random.Next(20, 400);
        vertical = random.Next(10) switch
        {
            < 6 => 1f,
            < 8 => (float)((random.NextDouble() * 2.0) - 1.0),
            _ => 0f,
        };
        horizontal = random.Next(2) == 0 ? 0f : (float)((random.NextDouble() * 2.0) - 1.0);
    }

    void Press(InputState input, string button, int oneIn)
    {
        if (random.Next(oneIn) == 0)
        {
            input.FeedButton(button, true);
        }
    }
}
