using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>A square tile of a height field in the broad phase, tested only on the cells under a query.</summary>
/// <remarks>The world's broad-phase filter hands every pair with a tile to <see cref="Collide"/>, which runs the
/// narrow phase against the few triangles under the other shape and registers the contacts itself. A body that may tip
/// over gets a contact id per triangle, so its manifolds persist per triangle as they do for a triangle mesh; an upright
/// body (no rotation) shares one id per tile for its one point per triangle, so a crowd walking over the cells keeps
/// one arbiter each instead of making and dropping one at every triangle it crosses. Tiles keep the broad-phase
/// tree spatial: one box the size of the whole terrain would sit above every other body and slow every query down.
/// Runs on worker threads.</remarks>
internal sealed class HeightFieldProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    // Depth below the lowest sample that the proxy's box reaches, so that sunken bodies are still paired.
    const float BoxDepth = 2f;

    readonly HeightField field;
    readonly JVector origin;
    readonly int cellsX;
    readonly int tileX0;
    readonly int tileZ0;
    readonly int tileX1;
    readonly int tileZ1;
    readonly ulong baseId;
    readonly ulong tileId;
    readonly JBoundingBox box;

    /// <summary>The tile of cells [x0, x1) × [z0, z1); triangle i of the whole field has contact id baseId + i, the
    /// upright bodies on this tile <paramref name="tileId"/>.</summary>
    public HeightFieldProxy(TerrainCollider owner, HeightField field, JVector origin, ulong baseId, ulong tileId, int x0, int z0, int x1, int z1)
    {
        Owner = owner;
        this.field = field;
        this.origin = origin;
        this.baseId = baseId;
        this.tileId = tileId;
        cellsX = field.SamplesX - 1;
        tileX0 = x0;
        tileZ0 = z0;
        tileX1 = x1;
        tileZ1 = z1;
        float low = float.MaxValue;
        float high = float.MinValue;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                low = MathF.Min(low, field[x, z]);
                high = MathF.Max(high, field[x, z]);
            }
        }
        float cell = field.CellSize;
        box = new JBoundingBox(
            new JVector(origin.X + (x0 * cell), origin.Y + low - BoxDepth, origin.Z + (z0 * cell)),
            new JVector(origin.X + (x1 * cell), origin.Y + high + 0.01f, origin.Z + (z1 * cell)));
    }

    public TerrainCollider Owner { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => box;

    public void Collide(RigidBodyShape shape, Collider other, World world, ContactFilter filter)
    {
        var body = shape.RigidBody;
        ref RigidBodyData data = ref body.Data;
        if (other.isTrigger)
        {
            if ((data.IsActive || other.MovedStep == filter.Step) && Overlaps(shape, data.Orientation, data.Position, shape.WorldBoundingBox))
            {
                filter.RecordTrigger(other, Owner);
            }
            return;
        }
        if (data.MotionType != MotionType.Dynamic || !data.IsActive)
        {
            return;
        }
        var shapeBox = shape.WorldBoundingBox;
        if (!CellRange(shapeBox, out int x0, out int z0, out int x1, out int z1))
        {
            return;
        }
        // Bodies that cannot tip over do well with one point per triangle; the rest get a full manifold.
        bool manifold = (body.AllowedMotion & MotionAxes.Angular) != 0;
        // An upright body's contacts on this tile all go to one arbiter, looked up once.
        Arbiter? upright = null;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (shapeBox.Min.Y > origin.Y + CellTop(x, z))
                {
                    continue;
                }
                for (int k = 0; k < 2; k++)
                {
                    GetTriangle(x, z, k, out var triangle);
                    CollideTriangle(world, shape, ref data, body, in triangle, (ulong)((((z * cellsX) + x) * 2) + k), manifold, ref upright);
                }
            }
        }
    }

    void CollideTriangle(World world, RigidBodyShape shape, ref RigidBodyData data, RigidBody body, in TerrainTriangle triangle, ulong index, bool manifold,
        ref Arbiter? upright)
    {
        // The contact always pushes along the face normal, from the body's deepest point below the face's plane:
        // edge normals of a height field make bodies drift and stutter, and a body that sank in must still come up.
        var normal = triangle.Normal;
        var localDirection = JVector.ConjugatedTransform(-normal, data.Orientation);
        shape.SupportMap(localDirection, out var support);
        var pointB = JVector.Transform(support, data.Orientation) + data.Position;
        float depth = JVector.Dot(triangle.A - pointB, normal);
        // The plane test first: it is a support point, the overlap test a whole MPR run, and most triangles under a
        // body's box lie below it.
        if (depth <= 0f || !NarrowPhase.Overlap(triangle, shape, JQuaternion.Identity, data.Orientation, JVector.Zero, data.Position))
        {
            return;
        }
        var pointA = pointB + (normal * depth);
        if (!manifold)
        {
            if (upright is null)
            {
                world.GetOrCreateArbiter(tileId, shape.ShapeId, world.NullBody, body, out upright);
            }
            world.RegisterContact(upright, pointA, pointB, normal);
            return;
        }
        ulong id = baseId + index;
        if (world.EnableAuxiliaryContactPoints)
        {
            CollisionManifold contacts = default;
            contacts.BuildManifold(triangle, shape, JQuaternion.Identity, data.Orientation, JVector.Zero, data.Position, pointA, pointB, normal);
            world.RegisterContact(id, shape.ShapeId, world.NullBody, body, normal, ref contacts);
        }
        else
        {
            world.RegisterContact(id, shape.ShapeId, world.NullBody, body, pointA, pointB, normal);
        }
    }

    /// <summary>Whether a convex shape at a pose touches any triangle under its box.</summary>
    public bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position, in JBoundingBox queryBox) where T : ISupportMappable
    {
        if (!CellRange(queryBox, out int x0, out int z0, out int x1, out int z1))
        {
            return false;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (queryBox.Min.Y > origin.Y + CellTop(x, z))
                {
                    continue;
                }
                for (int k = 0; k < 2; k++)
                {
                    GetTriangle(x, z, k, out var triangle);
                    if (NarrowPhase.Overlap(triangle, support, JQuaternion.Identity, orientation, JVector.Zero, position))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>The nearest hit from above along the ray, walking only the cells the ray crosses.</summary>
    public bool RayCast(in JVector rayOrigin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        if (!ClipToBox(rayOrigin, direction, out float tEnter, out float tExit))
        {
            return false;
        }
        float cell = field.CellSize;
        var start = rayOrigin + (direction * tEnter) - origin;
        int x = Math.Clamp((int)MathF.Floor(start.X / cell), tileX0, tileX1 - 1);
        int z = Math.Clamp((int)MathF.Floor(start.Z / cell), tileZ0, tileZ1 - 1);
        int stepX = direction.X > 0f ? 1 : -1;
        int stepZ = direction.Z > 0f ? 1 : -1;
        float deltaX = direction.X != 0f ? MathF.Abs(cell / direction.X) : float.PositiveInfinity;
        float deltaZ = direction.Z != 0f ? MathF.Abs(cell / direction.Z) : float.PositiveInfinity;
        float nextX = direction.X != 0f ? tEnter + ((((x + (stepX > 0 ? 1 : 0)) * cell) - start.X) / direction.X) : float.PositiveInfinity;
        float nextZ = direction.Z != 0f ? tEnter + ((((z + (stepZ > 0 ? 1 : 0)) * cell) - start.Z) / direction.Z) : float.PositiveInfinity;
        while (true)
        {
            float best = float.PositiveInfinity;
            for (int k = 0; k < 2; k++)
            {
                GetTriangle(x, z, k, out var triangle);
                if (RayTriangle(rayOrigin, direction, triangle, out float t) && t < best)
                {
                    best = t;
                    normal = triangle.Normal;
                }
            }
            if (best < float.PositiveInfinity)
            {
                lambda = best;
                return true;
            }
            if (MathF.Min(nextX, nextZ) > tExit)
            {
                return false;
            }
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (x < tileX0 || x >= tileX1 || z < tileZ0 || z >= tileZ1)
            {
                return false;
            }
        }
    }

    /// <summary>Sweeps a convex shape along <paramref name="sweep"/>; lambda is in units of the sweep.</summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        var start = SupportBox(support, orientation, position);
        var end = new JBoundingBox(start.Min + sweep, start.Max + sweep);
        var swept = JBoundingBox.CreateMerged(start, end);
        if (!CellRange(swept, out int x0, out int z0, out int x1, out int z1))
        {
            return false;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (swept.Min.Y > origin.Y + CellTop(x, z))
                {
                    continue;
                }
                for (int k = 0; k < 2; k++)
                {
                    GetTriangle(x, z, k, out var triangle);
                    if (NarrowPhase.Sweep(triangle, support, JQuaternion.Identity, orientation, JVector.Zero, position, JVector.Zero, sweep,
                            out var onTriangle, out var onShape, out var n, out float t) && t < lambda)
                    {
                        lambda = t;
                        pointA = onShape;
                        pointB = onTriangle;
                        normal = n;
                    }
                }
            }
        }
        return lambda <= 1f;
    }

    static JBoundingBox SupportBox<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable
    {
        var min = JVector.Zero;
        var max = JVector.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            var direction = axis == 0 ? JVector.UnitX : axis == 1 ? JVector.UnitY : JVector.UnitZ;
            support.SupportMap(JVector.ConjugatedTransform(direction, orientation), out var high);
            support.SupportMap(JVector.ConjugatedTransform(-direction, orientation), out var low);
            float hi = JVector.Dot(JVector.Transform(high, orientation), direction);
            float lo = JVector.Dot(JVector.Transform(low, orientation), direction);
            max.UnsafeGet(axis) = hi;
            min.UnsafeGet(axis) = lo;
        }
        return new JBoundingBox(min + position, max + position);
    }

    bool CellRange(in JBoundingBox query, out int x0, out int z0, out int x1, out int z1)
    {
        float cell = field.CellSize;
        x0 = (int)MathF.Floor((query.Min.X - origin.X) / cell);
        z0 = (int)MathF.Floor((query.Min.Z - origin.Z) / cell);
        x1 = (int)MathF.Floor((query.Max.X - origin.X) / cell);
        z1 = (int)MathF.Floor((query.Max.Z - origin.Z) / cell);
        if (x1 < tileX0 || z1 < tileZ0 || x0 >= tileX1 || z0 >= tileZ1 || query.Max.Y < box.Min.Y || query.Min.Y > box.Max.Y)
        {
            return false;
        }
        x0 = Math.Max(x0, tileX0);
        z0 = Math.Max(z0, tileZ0);
        x1 = Math.Min(x1, tileX1 - 1);
        z1 = Math.Min(z1, tileZ1 - 1);
        return true;
    }

    float CellTop(int x, int z) =>
        MathF.Max(MathF.Max(field[x, z], field[x + 1, z]), MathF.Max(field[x, z + 1], field[x + 1, z + 1]));

    void GetTriangle(int x, int z, int k, out TerrainTriangle triangle)
    {
        float cell = field.CellSize;
        float x0 = origin.X + (x * cell);
        float z0 = origin.Z + (z * cell);
        var p00 = new JVector(x0, origin.Y + field[x, z], z0);
        var p11 = new JVector(x0 + cell, origin.Y + field[x + 1, z + 1], z0 + cell);
        triangle.A = p00;
        if (k == 0)
        {
            triangle.B = new JVector(x0, origin.Y + field[x, z + 1], z0 + cell);
            triangle.C = p11;
        }
        else
        {
            triangle.B = p11;
            triangle.C = new JVector(x0 + cell, origin.Y + field[x + 1, z], z0);
        }
    }

    bool ClipToBox(in JVector rayOrigin, in JVector direction, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? rayOrigin.X : axis == 1 ? rayOrigin.Y : rayOrigin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float hi = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (d == 0f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float t0 = (lo - o) / d;
            float t1 = (hi - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            tEnter = MathF.Max(tEnter, t0);
            tExit = MathF.Min(tExit, t1);
            if (tEnter > tExit)
            {
                return false;
            }
        }
        return true;
    }

    // Möller–Trumbore, front faces only: the ground is hit from above, as Jitter2's own triangles are.
    static bool RayTriangle(in JVector rayOrigin, in JVector direction, in TerrainTriangle triangle, out float t)
    {
        t = 0f;
        var e1 = triangle.B - triangle.A;
        var e2 = triangle.C - triangle.A;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (det < 1e-12f)
        {
            return false;
        }
        float inv = 1f / det;
        var s = rayOrigin - triangle.A;
        float u = JVector.Dot(s, p) * inv;
        if (u is < 0f or > 1f)
        {
            return false;
        }
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        t = JVector.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
