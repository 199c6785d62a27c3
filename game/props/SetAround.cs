using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Keeps objects in a ring around a target, each facing it.</summary>
/// <remarks>Object i stands at (<see cref="Offset"/> + 360 / n) × i degrees about the target's up axis, measured from
/// its forward (+z) towards +x, <see cref="radius"/> metres away: with no offset n objects are spread evenly.</remarks>
public sealed class SetAround : Behaviour
{
    public Transform? Target;
    public Transform[] Objects = [];
    public float radius;
    /// <summary>Degrees added to the step between neighbours.</summary>
    public float Offset;

    protected override void Update() => Arrange();

    /// <summary>The angle of object <paramref name="index"/> of <paramref name="count"/>, in degrees.</summary>
    public static float AngleOf(int index, int count, float offset) => (offset + (360f / count)) * index;

    void Arrange()
    {
        if (Target is null || Objects.Length == 0)
        {
            return;
        }
        var center = Target.Position;
        for (int i = 0; i < Objects.Length; i++)
        {
            if (Objects[i] is not { } item)
            {
                continue;
            }
            float theta = AngleOf(i, Objects.Length, Offset) * MathX.Deg2Rad;
            item.Position = center + new Vector3(MathF.Sin(theta) * radius, 0f, MathF.Cos(theta) * radius);
            item.LookAt(center);
        }
    }
}
