/*
 * Gives enum fields named values, which error messages list in this order.
 */
namespace Pawmoor.Platform.Tests;

public enum Mood
{
    Calm,
    Angry,
    Fleeing,
}
