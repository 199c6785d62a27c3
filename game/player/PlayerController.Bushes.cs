using Pawmoor.Platform;

namespace Pawmoor.Game;

public sealed partial class PlayerController
{
    readonly Collider[] thickets = new Collider[1];

    /// <summary>Whether the dog's body is in a bush, which it pushes through at <see cref="bush_speed"/>.</summary>
    bool InThicket()
    {
        var (min, max) = body.Bounds;
        var centre = (min + max) / 2f;
        float radius = MathF.Min(max.X - min.X, max.Z - min.Z) / 2f;
        return Physics.OverlapSphere(centre, radius, thickets, 1 << WorldLayers.Bushes, QueryTriggerInteraction.Ignore) > 0;
    }
}
