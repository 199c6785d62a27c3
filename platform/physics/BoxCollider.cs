/*
 * Builds one Jitter2 box from the scaled size and center, and remembers the unscaled values it
 * used so that ShapeFieldsChanged can tell when the shape is out of date.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>A box collider of the given full size, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    Vector3 builtSize;

    internal override void BuildShapes(Vector3 scale, in JVector offset, in JMatrix rotation)
    {
        builtSize = size;
        BuiltCenter = center;
        // Abs keeps a mirrored object's box positive: size 2 at scale -3 gives 6.
        var s = Vector3.Abs(size * scale);
        var box = new BoxShape(SafeSize("size.x", s.X), SafeSize("size.y", s.Y), SafeSize("size.z", s.Z));
        var translation = offset + JVector.Transform(JitterConvert.ToJ(center * scale), rotation);
        AddShape(box, translation, rotation);
    }

    internal override bool ShapeFieldsChanged() => builtSize != size || BuiltCenter != center;
}
