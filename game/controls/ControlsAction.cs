namespace Pawmoor.Game;

/// <summary>One row of the controls screen: the action's name as the player reads it and the binding it rebinds.</summary>
public sealed class ControlsAction
{
    /// <summary>The row's title ("Jump", "Turn left").</summary>
    public string label = "";

    /// <summary>The binding's name ("Jump", "Horizontal"); "Camera" also rebinds the look stick on the pad.</summary>
    public string binding = "";

    /// <summary>For an axis, the direction the row binds: 1 or −1; 0 for a button.</summary>
    public int direction;
}
