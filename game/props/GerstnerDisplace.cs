using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The waves of a water surface (the lake's, a trough's): the platform's wave settings, nothing added.</summary>
public sealed class GerstnerDisplace : WaterWaves
{
}
