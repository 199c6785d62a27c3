using System.Numerics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>Static ground from a <see cref="HeightField"/>, its sample (0, 0) at the object's position.</summary>
/// <remarks>The object's rotation and scale are ignored: the field is laid out along the world axes. Large fields
/// cost nothing per cell: only the cells under a body or a query are ever tested.</remarks>
public sealed class TerrainCollider : Collider
{
    public HeightField? heightField;

    HeightField? builtField;

    internal HeightFieldProxy? Proxy { get; private set; }

    public override (Vector3 Min, Vector3 Max) Bounds => Proxy is null
        ? (Transform.Position, Transform.Position)
        : (JitterConvert.ToV(Proxy.WorldBoundingBox.Min), JitterConvert.ToV(Proxy.WorldBoundingBox.Max));

    /// <summary>The ground height under a world point (clamped at the field's edges).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return heightField is null ? origin.Y : origin.Y + heightField.HeightAt(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    internal HeightFieldProxy? BuildProxy()
    {
        builtField = heightField;
        BuiltCenter = center;
        if (heightField is null)
        {
            // Usually set right after the component is added; reported if still missing at the next step.
            Proxy = null;
            return null;
        }
        Proxy = new HeightFieldProxy(this, heightField, JitterConvert.ToJ(Transform.Position + center));
        return Proxy;
    }

    internal void DropProxy() => Proxy = null;

    internal void ReportIfMissing()
    {
        if (heightField is null)
        {
            ReportBadSetting("has no height field: it collides with nothing");
        }
    }

    internal override void BuildShapes(Vector3 scale, in JVector offset, in JMatrix rotation)
    {
        // The height field is a broad-phase proxy of its own, not a body shape; see BuildProxy.
    }

    internal override bool ShapeFieldsChanged() => builtField != heightField || BuiltCenter != center;
}
