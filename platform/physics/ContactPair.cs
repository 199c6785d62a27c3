using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Two colliders touching in one step, the one with the lower id first; contact normals point from A to B.</summary>
internal struct ContactPair
{
    public int IdA;
    public int IdB;
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public bool IsTrigger;
    public ulong Key1;
    public ulong Key2;
    public int PointStart;
    public int PointCount;

    /// <summary>Velocity of B relative to A.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Impulse the contact applied to B; A received the opposite.</summary>
    public Vector3 Impulse;

    /// <summary>Orders pairs by collider ids, then kind (collision first), so every run dispatches alike.</summary>
    public static int Compare(in ContactPair x, in ContactPair y)
    {
        int c = x.IdA.CompareTo(y.IdA);
        if (c != 0)
        {
            return c;
        }
        c = x.IdB.CompareTo(y.IdB);
        if (c != 0)
        {
            return c;
        }
        return x.IsTrigger.CompareTo(y.IsTrigger);
    }
}
