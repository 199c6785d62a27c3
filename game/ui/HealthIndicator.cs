using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The health bar over an animal: a fill sprite shortened along its local x axis over a background,
/// turned to the camera about the vertical axis, fading in and out.</summary>
/// <remarks><see cref="Init"/> measures the full bar once, so an animal taken from the pool again keeps the first
/// measured scale. Our sprites take their tint from their colour rather than from coloured textures, so the fades
/// change only the alpha and keep each sprite's own red, green and blue, taken at <see cref="Init"/>.</remarks>
public sealed class HealthIndicator : Behaviour
{
    /// <summary>The coloured fill, shortened by scaling its local x.</summary>
    public SpriteRenderer? sr_fill;

    /// <summary>The background of the bar.</summary>
    public SpriteRenderer? sr_back;

    /// <summary>Length of the fade-in and fade-out, in seconds.</summary>
    public float anim_time = 0.3f;

    Transform? fill_trans;
    float base_x_scale;
    float x_scale;
    Vector3 tmp_vect = Vector3.One;
    Color fill_colour = Color.White;
    Color back_colour = Color.White;
    bool inited;

    /// <summary>The bar's fill, 0 to 1 of the full width measured by <see cref="Init"/>.</summary>
    public float value
    {
        get => base_x_scale == 0f ? 0f : x_scale / base_x_scale;
        set
        {
            x_scale = base_x_scale * value;
            tmp_vect.X = x_scale;
            (fill_trans ?? throw new InvalidOperationException($"object '{SceneObject.Path}': HealthIndicator: value written before Init")).LocalScale = tmp_vect;
        }
    }

    /// <summary>Measures the full bar from the fill's local x scale; runs once.</summary>
    public void Init()
    {
        if (inited)
        {
            return;
        }
        fill_trans = Require.Set(sr_fill, this, nameof(sr_fill)).Transform;
        base_x_scale = x_scale = fill_trans.LocalScale.X;
        fill_colour = sr_fill!.Color;
        back_colour = Require.Set(sr_back, this, nameof(sr_back)).Color;
        inited = true;
    }

    /// <summary>Fades the bar in; does nothing on an inactive or disabled bar.</summary>
    public void Show()
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine("cr_Show", cr_Show());
        }
    }

    /// <summary>Fades the bar out; does nothing on an inactive or disabled bar.</summary>
    public void Hide()
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine("cr_Hide", cr_Hide());
        }
    }

    protected override void Update()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }
        var toCamera = camera.Transform.Position - Transform.Position;
        if (toCamera.X * toCamera.X + toCamera.Z * toCamera.Z > 1e-8f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toCamera.X, toCamera.Z));
        }
    }

    IEnumerator<Wait> cr_Show()
    {
        float t = 0f;
        while (t < anim_time)
        {
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
            SetAlpha(t / anim_time);
        }
    }

    IEnumerator<Wait> cr_Hide()
    {
        float t = anim_time;
        while (t > 0f)
        {
            yield return Wait.NextFrame;
            t -= Time.DeltaTime;
            SetAlpha(t / anim_time);
        }
    }

    void SetAlpha(float alpha)
    {
        Require.Set(sr_back, this, nameof(sr_back)).Color = back_colour with { A = alpha };
        Require.Set(sr_fill, this, nameof(sr_fill)).Color = fill_colour with { A = alpha };
    }
}
