namespace Pawmoor.Platform;

/// <summary>The waves of the water surface drawn by the mesh renderer on its object: how high and how fast they run.
/// A water surface without it has the waves of a lake.</summary>
public class WaterWaves : Behaviour
{
    /// <summary>Wave height as a fraction of a lake's (a trough's water barely moves).</summary>
    public float Height = 1f;

    /// <summary>Wave speed as a fraction of a lake's.</summary>
    public float Speed = 1f;
}
