/*
 * Builds one Jitter2 capsule from radius, height and axis, and remembers the field values it used
 * so that ShapeFieldsChanged can tell when the shape is out of date.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>A capsule collider: <see cref="height"/> is the full length, caps included, along <see cref="direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>The capsule's axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction = 1;

    float builtRadius;
    float builtHeight;
    int builtDirection;

    internal override void BuildShapes(Vector3 scale, in JVector offset, in JMatrix rotation)
    {
        // Stored as set, even when invalid: a direction of 5 builds as Y, yet does not count as a
        // change afterwards.
        builtRadius = radius;
        builtHeight = height;
        builtDirection = direction;
        BuiltCenter = center;
        if (direction is < 0 or > 2)
        {
            ReportBadSetting($"direction {direction} must be 0 (X), 1 (Y) or 2 (Z); Y is used");
        }
        int axis = direction is >= 0 and <= 2 ? direction : 1;
        var abs = Vector3.Abs(scale);
        float axisScale = axis == 0 ? abs.X : axis == 1 ? abs.Y : abs.Z;
        // The cross-section must stay round, so the larger of the two side scales sets the radius.
        float sideScale = axis == 0 ? MathF.Max(abs.Y, abs.Z) : axis == 1 ? MathF.Max(abs.X, abs.Z) : MathF.Max(abs.X, abs.Y);
        float r = SafeSize("radius", radius * sideScale);
        // Jitter2 takes the length between the caps: height 2 with radius 0.5 at scale 1 leaves 1.
        // A height under twice the radius gives 0, a sphere.
        float length = MathF.Max(0f, (SafeSize("height", height) * axisScale) - (2f * r));
        // Jitter2's capsule lies along Y; turn it onto the chosen axis.
        var turn = axis == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2f) : axis == 2 ? JMatrix.CreateRotationX(MathF.PI / 2f) : JMatrix.Identity;
        var translation = offset + JVector.Transform(JitterConvert.ToJ(center * scale), rotation);
        AddShape(new CapsuleShape(r, length), translation, rotation * turn);
    }

    internal override bool ShapeFieldsChanged() =>
        builtRadius != radius || builtHeight != height || builtDirection != direction || BuiltCenter != center;
}
