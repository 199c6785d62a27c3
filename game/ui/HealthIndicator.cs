using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The health bar over an animal: a fill sprite shortened along its local x axis over a background,
/// turned to the camera about the vertical axis, fading in and out.</summary>
/// <remarks><see cref="Init"/> measures the full bar once, so an animal taken from the pool again keeps the first
/// measured scale. Our sprites take their tint from their colour rather than from coloured textures, so the fades
/// change only the alpha and keep each sprite's own red, green and blue, taken at <see cref="Init"/>.</remarks>
public sealed partial class HealthIndicator : Behaviour
{
    /// <summary>The coloured fill, shortened by scaling its local x.</summary>
    public SpriteRenderer? sr_fill;

    /// <summary>The background of the bar.</summary>
    public SpriteRenderer? sr_back;

    /// <summary>Length of the fade-in and fade-out, in seconds.</summary>
    public float anim_time = 0.3f;

    // A quarter of a degree, in radians.
    const float TurnTolerance = 0.0044f;

    // Beyond this many metres from the camera a bar turns every fourth frame: there its heading changes by a fraction
    // of a degree between two turns, and a crowd's bars are mostly far.
    const float FarTurnDistance = 30f;
    const int FarFramesSkipped = 3;

    Fade? show;
    Fade? hide;
    Transform? fillTransform;
    float fullScaleX;
    float scaleX;
    Vector3 fillScale = Vector3.One;
    Color fillColor = Color.White;
    Color backColor = Color.White;
    bool inited;
    int framesToSkip;

    /// <summary>The bar's fill, 0 to 1 of the full width measured by <see cref="Init"/>.</summary>
    public float value
    {
        get => fullScaleX == 0f ? 0f : scaleX / fullScaleX;
        set
        {
            scaleX = fullScaleX * value;
            fillScale.X = scaleX;
            (fillTransform ?? throw new InvalidOperationException($"object '{SceneObject.Path}': HealthIndicator: value written before Init")).LocalScale = fillScale;
        }
    }

    /// <summary>Measures the full bar from the fill's local x scale; runs once.</summary>
    public void Init()
    {
        if (inited)
        {
            return;
        }
        fillTransform = Require.Set(sr_fill, this, nameof(sr_fill)).Transform;
        fullScaleX = scaleX = fillTransform.LocalScale.X;
        fillColor = sr_fill!.Color;
        backColor = Require.Set(sr_back, this, nameof(sr_back)).Color;
        // Both fades are made here: the first hide comes at the animal's first death, in the middle of play.
        show ??= new Fade(this, up: true);
        hide ??= new Fade(this, up: false);
        inited = true;
    }

    /// <summary>Fades the bar in; does nothing on an inactive or disabled bar.</summary>
    public void Show()
    {
        if (IsActiveAndEnabled)
        {
            StopRoutine("cr_Show");
            StartRoutine("cr_Show", cr_Show());
        }
    }

    /// <summary>Fades the bar out; does nothing on an inactive or disabled bar.</summary>
    public void Hide()
    {
        if (IsActiveAndEnabled)
        {
            StopRoutine("cr_Hide");
            StartRoutine("cr_Hide", cr_Hide());
        }
    }

    protected override void Update()
    {
        if (framesToSkip > 0)
        {
            framesToSkip--;
            return;
        }
        if (Camera.Main is not { } camera)
        {
            return;
        }
        var own = Transform;
        var toCamera = camera.Transform.Position - own.Position;
        float flatSquared = (toCamera.X * toCamera.X) + (toCamera.Z * toCamera.Z);
        framesToSkip = flatSquared > FarTurnDistance * FarTurnDistance ? FarFramesSkipped : 0;
        if (flatSquared <= 1e-8f)
        {
            return;
        }
        // Most bars already face the camera to within a hair: turning one rewrites the transforms under it.
        float yaw = MathF.Atan2(toCamera.X, toCamera.Z);
        var facing = Vector3.Transform(Vector3.UnitZ, own.Rotation);
        float off = MathF.Abs(yaw - MathF.Atan2(facing.X, facing.Z));
        if (MathF.Min(off, MathF.Tau - off) > TurnTolerance || MathF.Abs(facing.Y) > 1e-3f)
        {
            own.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
    }

    // Every animal shows its bar each time it is spawned: the two fades are made once (at Init, or at a call before it)
    // and started again.
    IEnumerator<Wait> cr_Show() => (show ??= new Fade(this, up: true)).Restart();

    IEnumerator<Wait> cr_Hide() => (hide ??= new Fade(this, up: false)).Restart();

    void SetAlpha(float alpha)
    {
        Require.Set(sr_back, this, nameof(sr_back)).Color = backColor with { A = alpha };
        Require.Set(sr_fill, this, nameof(sr_fill)).Color = fillColor with { A = alpha };
    }
}
