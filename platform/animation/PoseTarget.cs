/*
 * Connects one animated property to the scene: Read copies its present value into floats, and
 * Write puts floats back in the same channel order. Both choose by the curve property, going to
 * the transform, its object's active flag, or the accessor. The component and accessor are used
 * only for a Member curve and must both be set then.
 */
using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Where one pose slot is written: a transform's position, rotation or scale, an active flag, or a member.</summary>
internal sealed class PoseTarget(CurveProperty property, Transform transform, Component? component, MemberAccessor? accessor)
{
    public void Read(Span<float> into)
    {
        switch (property)
        {
            case CurveProperty.Position:
                Store(transform.LocalPosition, into);
                break;
            case CurveProperty.Rotation:
                var euler = MathX.ToEulerDegrees(transform.LocalRotation);
                // Rest angles near zero, so blending towards a clip's small angles never spins the long way round.
                Store(new Vector3(Signed(euler.X), Signed(euler.Y), Signed(euler.Z)), into);
                break;
            case CurveProperty.Scale:
                Store(transform.LocalScale, into);
                break;
            case CurveProperty.Active:
                // Comes out as exactly 1 or 0, which Write's 0.5 threshold turns back into the
                // same flag.
                into[0] = transform.SceneObject.ActiveSelf ? 1f : 0f;
                break;
            default:
                accessor!.Read(component!, into);
                break;
        }
    }

    public void Write(ReadOnlySpan<float> values)
    {
        switch (property)
        {
            case CurveProperty.Position:
                transform.LocalPosition = new Vector3(values[0], values[1], values[2]);
                break;
            case CurveProperty.Rotation:
                transform.LocalRotation = MathX.FromEulerDegrees(new Vector3(values[0], values[1], values[2]));
                break;
            case CurveProperty.Scale:
                transform.LocalScale = new Vector3(values[0], values[1], values[2]);
                break;
            case CurveProperty.Active:
                // A blend can land between 0 and 1; exactly 0.5 counts as inactive.
                transform.SceneObject.SetActive(values[0] > 0.5f);
                break;
            default:
                accessor!.Write(component!, values);
                break;
        }
    }

    static void Store(Vector3 v, Span<float> into)
    {
        into[0] = v.X;
        into[1] = v.Y;
        into[2] = v.Z;
    }

    /// <summary>
    /// Takes one full turn off angles above 180: 350 becomes -10, while 180 stays 180.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
