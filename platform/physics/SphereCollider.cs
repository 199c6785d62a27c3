/*
 * Turns the radius and centre into one sphere shape, and remembers the values used so a later edit
 * to either can be detected.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>A sphere collider; the radius grows with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    float builtRadius;

    internal override void BuildShapes(Vector3 scale, in JVector offset, in JMatrix rotation)
    {
        // Kept unscaled, since ShapeFieldsChanged compares it with the raw field; storing r would
        // report a change at any scale but 1.
        builtRadius = radius;
        BuiltCenter = center;
        float r = SafeSize("radius", radius * MaxAbs(scale));
        // The centre is scaled along the local axes first, then rotated.
        var translation = offset + JVector.Transform(JitterConvert.ToJ(center * scale), rotation);
        AddShape(new SphereShape(r), translation, rotation);
    }

    internal override bool ShapeFieldsChanged() => builtRadius != radius || BuiltCenter != center;
}
