using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>A static triangle mesh: vertices in the object's local space and three indices per triangle.</summary>
/// <remarks>Always static, even under a rigid body. Faces collide from the side their counter-clockwise winding
/// faces, and ray casts skip back faces.</remarks>
public sealed class MeshCollider : Collider
{
    public Vector3[]? vertices;

    public int[]? indices;

    Vector3[]? builtVertices;
    int[]? builtIndices;

    internal override void BuildShapes(Vector3 scale, in JVector offset, in JMatrix rotation)
    {
        builtVertices = vertices;
        builtIndices = indices;
        BuiltCenter = center;
        if (!IsValidMesh())
        {
            return;
        }
        var points = new JVector[vertices!.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = offset + JVector.Transform(JitterConvert.ToJ((vertices[i] + center) * scale), rotation);
        }
        var mesh = new TriangleMesh(points, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            Shapes.Add(new MeshTriangleShape(this, mesh, i));
        }
    }

    internal override bool ShapeFieldsChanged() => builtVertices != vertices || builtIndices != indices || BuiltCenter != center;

    internal void ReportIfMissing()
    {
        if (vertices is null || indices is null)
        {
            ReportBadSetting("has no mesh: vertices and indices must be set; it collides with nothing");
        }
    }

    bool IsValidMesh()
    {
        if (vertices is null || indices is null)
        {
            // Usually set right after the component is added; reported if still missing at the next step.
            return false;
        }
        if (indices.Length == 0)
        {
            ReportBadSetting("has no triangles: indices is empty");
            return false;
        }
        if (indices.Length % 3 != 0)
        {
            ReportBadSetting($"indices hold {indices.Length} entries, not a multiple of 3");
            return false;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                ReportBadSetting($"index {indices[i]} at position {i} is outside the {vertices.Length} vertices");
                return false;
            }
        }
        foreach (var v in vertices)
        {
            if (!JitterConvert.IsFinite(v))
            {
                ReportBadSetting($"vertex {v} is not finite");
                return false;
            }
        }
        return true;
    }
}
