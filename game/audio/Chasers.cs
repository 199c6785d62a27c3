using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The animals that have turned on the dog: each one notes itself as it turns hostile, and is let go once it
/// is no longer hostile, alive and out.</summary>
/// <remarks>Few animals are hostile at once, so a list that is searched is enough; its room is made up front, so a
/// frame adds to it without allocating.</remarks>
public static class Chasers
{
    static readonly List<NPCBehaviour> hostile = new(64);

    static Chasers() => StaticState.Register(hostile.Clear);

    /// <summary>An animal that has just turned hostile.</summary>
    public static void Add(NPCBehaviour animal)
    {
        if (!hostile.Contains(animal))
        {
            hostile.Add(animal);
        }
    }

    /// <summary>Whether some hostile animal within <paramref name="distance"/> metres of the point is after the dog.</summary>
    public static bool AnyNear(Vector3 point, float distance)
    {
        bool any = false;
        for (int i = hostile.Count - 1; i >= 0; i--)
        {
            var animal = hostile[i];
            if (!Chasing(animal))
            {
                hostile.RemoveAt(i);
                continue;
            }
            any |= Vector3.DistanceSquared(animal.Transform.Position, point) < distance * distance;
        }
        return any;
    }

    static bool Chasing(NPCBehaviour animal) =>
        !animal.IsDestroyed && animal.SceneObject.ActiveInHierarchy && animal.HP > 0 && animal.state == NPCBehaviour.States.Agressive;
}
