using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>One triangle of a height field in world space, as a support function for the narrow phase.</summary>
internal struct TerrainTriangle : ISupportMappable
{
    public JVector A;
    public JVector B;
    public JVector C;

    public readonly JVector Normal => JVector.Normalize(JVector.Cross(B - A, C - A));

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float a = JVector.Dot(A, direction);
        float b = JVector.Dot(B, direction);
        float c = JVector.Dot(C, direction);
        result = a >= b ? (a >= c ? A : C) : (b >= c ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
