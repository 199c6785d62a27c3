using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.App.Tests;

/// <summary>Writes down what the autopilot plays, as an input script, until its mission is won; the keys that
/// follow the win (the win screen's buttons, the dog menu's upgrades) are added to the script by the test, since
/// the menus read their keys before this system runs and so would not see them here.</summary>
/// <remarks>Add it after the <see cref="Autopilot"/>, so that it sees what the autopilot fed in the same frame.</remarks>
internal sealed class SessionPilot : EngineSystem
{
    static readonly string[] Buttons = [InputBindings.Attack, InputBindings.Eat, InputBindings.Jump, InputBindings.Dash];

    readonly ScriptRecorder recorder = new();
    int lastFrame;

    /// <summary>The frame the mission was won on, once it has been.</summary>
    public int? WonOn { get; private set; }

    /// <summary>The script of the play up to the win, or so far.</summary>
    public string Script => recorder.Script(lastFrame);

    public override void BeginFrame()
    {
        if (WonOn is not null)
        {
            return;
        }
        var input = Engine.Input;
        lastFrame = (int)Engine.Clock.FrameCount;
        recorder.Stick(input, lastFrame, input.GetAxis(InputBindings.Vertical), input.GetAxis(InputBindings.Horizontal));
        foreach (string button in Buttons)
        {
            recorder.Press(input, lastFrame, button, input.GetButton(button));
        }
        if (Engine.FindComponent<TaskController>() is { Completed: true })
        {
            WonOn = lastFrame;
        }
    }
}
