namespace Pawmoor.Game;

/// <summary>The verb of a mission: what the dog must do to win it.</summary>
public enum TaskAction
{
    Eat = 0,
    Kill = 1,
    Reach = 2,
    Bring = 3,
    Save = 4,
    Bite = 5,
    Dress = 6,
    Destroy = 7,
    TractorPunch = 8,
}
