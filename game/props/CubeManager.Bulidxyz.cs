using System.Numerics;

namespace Pawmoor.Game;

public sealed partial class CubeManager
{
    /// <summary>The size of a burst: cubes along each world axis, and the offset added to the burst's origin.</summary>
    public sealed class Bulidxyz
    {
        public int x;
        public int y;
        public int z;
        public Vector3 offset;

        public Bulidxyz()
        {
        }

        public Bulidxyz(int xi, int yi, int zi, Vector3 iOffset)
        {
            x = xi;
            y = yi;
            z = zi;
            offset = iOffset;
        }
    }
}
