namespace Pawmoor.Game;

/// <summary>The parameters of the dog's animation controller, named as content/animation/dog.controller.json names
/// them; the dog's code and its tests use these names.</summary>
public static class DogAnimator
{
    /// <summary>Bool: the stick is off centre.</summary>
    public const string Moving = "Moving";

    /// <summary>Float: picks walk or run and plays the gait at this speed.</summary>
    public const string Speed = "Speed";

    /// <summary>Trigger: the leap.</summary>
    public const string Jump = "Jump";

    /// <summary>Trigger: the bite, which plays <see cref="PlayerController.AttackState"/>.</summary>
    public const string Attack = "Attack";

    /// <summary>Trigger: eating, or drinking while <see cref="Drinking"/> is set.</summary>
    public const string Event = "Event";

    /// <summary>Bool: what the dog takes at the next <see cref="Event"/> is water.</summary>
    public const string Drinking = "Drinking";

    /// <summary>Bool: the dash is on; the gallop plays.</summary>
    public const string Dashing = "Dashing";

    /// <summary>Trigger: the dog was hit.</summary>
    public const string Hurt = "Hurt";
}
