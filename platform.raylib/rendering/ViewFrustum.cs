using System.Numerics;

namespace Pawmoor.Platform.Raylib;

/// <summary>The camera's view volume as half-angle tests on bounding spheres.</summary>
internal readonly struct ViewFrustum
{
    readonly Vector3 forward;
    readonly Vector3 right;
    readonly Vector3 up;
    readonly float far;
    readonly float cosV;
    readonly float sinV;
    readonly float cosH;
    readonly float sinH;

    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fovY, float aspect, float far)
    {
        Eye = eye;
        this.forward = forward;
        this.right = right;
        this.up = up;
        this.far = far;
        float halfV = fovY * 0.5f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        cosV = MathF.Cos(halfV);
        sinV = MathF.Sin(halfV);
        cosH = MathF.Cos(halfH);
        sinH = MathF.Sin(halfH);
    }

    public Vector3 Eye { get; }

    public bool Intersects(Vector3 center, float radius)
    {
        var d = center - Eye;
        float z = Vector3.Dot(d, forward);
        if (z < -radius || z - radius > far)
        {
            return false;
        }
        // Distance from each side plane: the plane through the eye at the half angle from the view axis.
        float x = MathF.Abs(Vector3.Dot(d, right));
        float y = MathF.Abs(Vector3.Dot(d, up));
        return (x * cosH) - (z * sinH) <= radius && (y * cosV) - (z * sinV) <= radius;
    }
}
