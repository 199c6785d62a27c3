using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Small pictures of gamepad inputs for prompts, drawn by code like the UI's icons: the four face buttons
/// as a diamond with the one meant filled and lettered, bumpers and triggers as the left or right one of a pair,
/// the d-pad as a cross, sticks as a ring round a lettered knob (pushed one way with an arrow), and the middle
/// buttons. White, to be tinted (<see cref="Tint"/>).</summary>
public static class PadGlyphs
{
    const int Size = 96;
    // Stroke half-width of a letter, in letter units (a letter spans −0.5 to 0.5).
    const float Stroke = 0.13f;
    static readonly Dictionary<InputControl, Sprite> Cache = [];

    /// <summary>The glyph of a gamepad input; null for a key or a mouse button.</summary>
    public static Sprite? For(InputControl control)
    {
        if (control.Device != InputDevice.Gamepad)
        {
            return null;
        }
        lock (Cache)
        {
            if (!Cache.TryGetValue(control, out var sprite))
            {
                string name = $"pad-{control.Kind}-{control.Code}-{control.Sign}";
                sprite = new Sprite(name, UiSprites.Rasterize(name, Size, Size, p => Distance(control, (p / Size) - new Vector2(0.5f)) * Size));
                Cache[control] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>The usual colour of a face button (south green, east red, west blue, north yellow); white otherwise.</summary>
    public static Color Tint(InputControl control) => control.Kind != InputControlKind.PadButton ? Color.White : (GamepadButton)control.Code switch
    {
        GamepadButton.FaceDown => new Color(0.45f, 0.85f, 0.4f),
        GamepadButton.FaceRight => new Color(0.95f, 0.4f, 0.35f),
        GamepadButton.FaceLeft => new Color(0.4f, 0.65f, 1f),
        GamepadButton.FaceUp => new Color(1f, 0.85f, 0.3f),
        _ => Color.White,
    };

    /// <summary>The glyph's signed distance at p (glyph units, −0.5 to 0.5, y down).</summary>
    static float Distance(InputControl control, Vector2 p) => control.Kind switch
    {
        InputControlKind.Stick => StickGlyph(p, control.Code, Vector2.Zero, pressed: false),
        InputControlKind.PadAxis => (GamepadAxis)control.Code switch
        {
            GamepadAxis.LeftTrigger => Pair(p, left: true, trigger: true),
            GamepadAxis.RightTrigger => Pair(p, left: false, trigger: true),
            var axis => StickGlyph(p, InputControl.StickOf(axis), AxisDirection(axis, control.Sign), pressed: false),
        },
        _ => (GamepadButton)control.Code switch
        {
            GamepadButton.FaceDown => Face(p, new(0f, 1f), 'A'),
            GamepadButton.FaceRight => Face(p, new(1f, 0f), 'B'),
            GamepadButton.FaceLeft => Face(p, new(-1f, 0f), 'X'),
            GamepadButton.FaceUp => Face(p, new(0f, -1f), 'Y'),
            GamepadButton.LeftBumper => Pair(p, left: true, trigger: false),
            GamepadButton.RightBumper => Pair(p, left: false, trigger: false),
            GamepadButton.Back => Middle(p, start: false),
            GamepadButton.Start => Middle(p, start: true),
            GamepadButton.DPadUp => Cross(p, new(0f, -1f)),
            GamepadButton.DPadDown => Cross(p, new(0f, 1f)),
            GamepadButton.DPadLeft => Cross(p, new(-1f, 0f)),
            GamepadButton.DPadRight => Cross(p, new(1f, 0f)),
            GamepadButton.LeftStick => StickGlyph(p, 0, Vector2.Zero, pressed: true),
            _ => StickGlyph(p, 1, Vector2.Zero, pressed: true),
        },
    };

    static Vector2 AxisDirection(GamepadAxis axis, int sign) =>
        axis is GamepadAxis.LeftX or GamepadAxis.RightX ? new Vector2(sign, 0f) : new Vector2(0f, sign);

    /// <summary>The four face buttons in a diamond: the one meant a lettered disc, the others small rings.</summary>
    static float Face(Vector2 p, Vector2 which, char letter)
    {
        float d = float.MaxValue;
        Span<Vector2> places = [new(0f, 1f), new(1f, 0f), new(-1f, 0f), new(0f, -1f)];
        foreach (var place in places)
        {
            if (place != which)
            {
                d = MathF.Min(d, Ring(p, place * 0.3f, 0.1f, 0.025f));
            }
        }
        var centre = which * 0.26f;
        float disc = SignedDistance.Circle(p, centre, 0.22f);
        return MathF.Min(d, MathF.Max(disc, -Letter(p, centre, 0.22f, letter)));
    }

    /// <summary>A pair of bumpers (wide, low) or triggers (tall): the one meant filled, the other an outline.</summary>
    static float Pair(Vector2 p, bool left, bool trigger)
    {
        var half = trigger ? new Vector2(0.14f, 0.24f) : new Vector2(0.2f, 0.1f);
        float radius = trigger ? 0.12f : 0.09f;
        var meant = new Vector2(left ? -0.22f : 0.22f, 0f);
        float filled = SignedDistance.RoundedBox(p, meant, half, radius);
        float outline = MathF.Abs(SignedDistance.RoundedBox(p, -meant, half - new Vector2(0.02f), radius)) - 0.025f;
        float letter = Letter(p, meant, trigger ? 0.2f : 0.16f, left ? 'L' : 'R');
        return MathF.Min(MathF.Max(filled, -letter), outline);
    }

    /// <summary>Back: a disc with a left-pointing arrow cut out; Start: a disc with three bars cut out.</summary>
    static float Middle(Vector2 p, bool start)
    {
        float disc = SignedDistance.Circle(p, Vector2.Zero, 0.36f);
        float mark = start
            ? MathF.Min(SignedDistance.Segment(p, new(-0.15f, -0.12f), new(0.15f, -0.12f), 0.035f),
                MathF.Min(SignedDistance.Segment(p, new(-0.15f, 0f), new(0.15f, 0f), 0.035f), SignedDistance.Segment(p, new(-0.15f, 0.12f), new(0.15f, 0.12f), 0.035f)))
            : SignedDistance.Polygon(p, [new(-0.17f, 0f), new(0.12f, -0.17f), new(0.12f, 0.17f)]);
        return MathF.Max(disc, -mark);
    }

    /// <summary>The d-pad: a cross of outlined arms with the one meant filled.</summary>
    static float Cross(Vector2 p, Vector2 which)
    {
        float d = float.MaxValue;
        Span<Vector2> arms = [new(0f, -1f), new(0f, 1f), new(-1f, 0f), new(1f, 0f)];
        foreach (var arm in arms)
        {
            var centre = arm * 0.24f;
            var half = arm.X == 0f ? new Vector2(0.11f, 0.14f) : new Vector2(0.14f, 0.11f);
            float box = SignedDistance.RoundedBox(p, centre, half, 0.04f);
            d = MathF.Min(d, arm == which ? box : MathF.Abs(box + 0.02f) - 0.022f);
        }
        return d;
    }

    /// <summary>A stick: a ring round a knob lettered L or R, the knob pushed towards <paramref name="push"/> with an
    /// arrow beyond it; pressed, a second ring round the knob.</summary>
    static float StickGlyph(Vector2 p, int stick, Vector2 push, bool pressed)
    {
        float ring = Ring(p, Vector2.Zero, 0.4f, 0.03f);
        var knobCentre = push * 0.1f;
        float knob = MathF.Max(SignedDistance.Circle(p, knobCentre, 0.22f), -Letter(p, knobCentre, 0.2f, stick == 0 ? 'L' : 'R'));
        float d = MathF.Min(ring, knob);
        if (pressed)
        {
            d = MathF.Min(d, Ring(p, Vector2.Zero, 0.29f, 0.02f));
        }
        if (push != Vector2.Zero)
        {
            var side = new Vector2(-push.Y, push.X);
            var tip = push * 0.49f;
            var foot = push * 0.36f;
            d = MathF.Min(d, SignedDistance.Polygon(p, [tip, foot + (side * 0.1f), foot - (side * 0.1f)]));
        }
        return d;
    }

    static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(SignedDistance.Circle(p, centre, radius)) - halfWidth;

    /// <summary>A letter of strokes centred at <paramref name="centre"/>, <paramref name="size"/> glyph units tall.</summary>
    static float Letter(Vector2 p, Vector2 centre, float size, char letter)
    {
        var q = (p - centre) / size;
        float d = letter switch
        {
            'A' => Min(Line(q, new(-0.4f, 0.5f), new(0f, -0.5f)), Line(q, new(0f, -0.5f), new(0.4f, 0.5f)), Line(q, new(-0.22f, 0.12f), new(0.22f, 0.12f))),
            'B' => MathF.Min(Line(q, new(-0.3f, -0.5f), new(-0.3f, 0.5f)), MathF.Min(Bowl(q, -0.5f, 0f, 0f), Bowl(q, 0f, 0.5f, 0.05f))),
            'X' => MathF.Min(Line(q, new(-0.38f, -0.5f), new(0.38f, 0.5f)), Line(q, new(-0.38f, 0.5f), new(0.38f, -0.5f))),
            'Y' => Min(Line(q, new(-0.4f, -0.5f), new(0f, 0f)), Line(q, new(0.4f, -0.5f), new(0f, 0f)), Line(q, new(0f, 0f), new(0f, 0.5f))),
            'L' => MathF.Min(Line(q, new(-0.25f, -0.5f), new(-0.25f, 0.5f)), Line(q, new(-0.25f, 0.5f), new(0.32f, 0.5f))),
            _ => Min(Line(q, new(-0.3f, -0.5f), new(-0.3f, 0.5f)), Bowl(q, -0.5f, 0.02f, 0f), Line(q, new(-0.05f, 0.02f), new(0.32f, 0.5f))),
        };
        return d * size;
    }

    static float Line(Vector2 q, Vector2 a, Vector2 b) => SignedDistance.Segment(q, a, b, Stroke);

    /// <summary>The bowl of a B or an R between the heights top and bottom: two bars and a half ring to the right.</summary>
    static float Bowl(Vector2 q, float top, float bottom, float widen)
    {
        float radius = (bottom - top) / 2f;
        var centre = new Vector2(0.02f + widen, top + radius);
        float arc = q.X >= centre.X ? MathF.Abs(SignedDistance.Circle(q, centre, radius)) - Stroke : float.MaxValue;
        return Min(arc, Line(q, new(-0.3f, top), new(centre.X, top)), Line(q, new(-0.3f, bottom), new(centre.X, bottom)));
    }

    static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));
}
