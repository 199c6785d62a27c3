/*
 * Converts one member's value between its own type and a row of floats, through the getter and
 * setter compiled by MemberAccessor.Make. Read and Write mirror each other and share the channel
 * order X, Y, Z, W or R, G, B, A; the spans passed in must hold at least Channels floats. A new
 * leaf type needs a case in Read, Write and MemberAccessor.Build, and in Channels unless it takes
 * a single float.
 */
using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A <see cref="MemberAccessor"/> for one leaf type; the type tests fold away per instantiation.</summary>
internal sealed class MemberAccessor<T>(Func<object, T> getter, Action<object, T> setter) : MemberAccessor
{
    public override int Channels =>
        typeof(T) == typeof(Vector2) ? 2 : typeof(T) == typeof(Vector3) ? 3 : typeof(T) == typeof(Vector4) || typeof(T) == typeof(Color) ? 4 : 1;

    public override void Read(object target, Span<float> into)
    {
        T value = getter(target);
        switch (value)
        {
            case float f:
                into[0] = f;
                break;
            case int i:
                into[0] = i;
                break;
            case bool b:
                // Write splits at 0.5, so both values survive a round trip.
                into[0] = b ? 1f : 0f;
                break;
            case Vector2 v2:
                into[0] = v2.X;
                into[1] = v2.Y;
                break;
            case Vector3 v3:
                into[0] = v3.X;
                into[1] = v3.Y;
                into[2] = v3.Z;
                break;
            case Vector4 v4:
                into[0] = v4.X;
                into[1] = v4.Y;
                into[2] = v4.Z;
                into[3] = v4.W;
                break;
            case Color color:
                into[0] = color.R;
                into[1] = color.G;
                into[2] = color.B;
                into[3] = color.A;
                break;
        }
    }

    public override void Write(object target, ReadOnlySpan<float> values)
    {
        // The detour through object satisfies the compiler, which cannot see that T is the tested
        // type; at run time the delegate already has that type. An int rounds halves to the even
        // number, so 2.5 gives 2 and 3.5 gives 4. The last branch takes Color untested, so any
        // other T would fail its cast.
        if (typeof(T) == typeof(float))
        {
            ((Action<object, float>)(object)setter)(target, values[0]);
        }
        else if (typeof(T) == typeof(int))
        {
            ((Action<object, int>)(object)setter)(target, (int)MathF.Round(values[0]));
        }
        else if (typeof(T) == typeof(bool))
        {
            ((Action<object, bool>)(object)setter)(target, values[0] > 0.5f);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            ((Action<object, Vector2>)(object)setter)(target, new Vector2(values[0], values[1]));
        }
        else if (typeof(T) == typeof(Vector3))
        {
            ((Action<object, Vector3>)(object)setter)(target, new Vector3(values[0], values[1], values[2]));
        }
        else if (typeof(T) == typeof(Vector4))
        {
            ((Action<object, Vector4>)(object)setter)(target, new Vector4(values[0], values[1], values[2], values[3]));
        }
        else
        {
            ((Action<object, Color>)(object)setter)(target, new Color(values[0], values[1], values[2], values[3]));
        }
    }
}
