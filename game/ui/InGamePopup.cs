using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A floating text in the world, taken from the pool under "Popup": it rises, faces the camera, fades
/// out at the end of its life and goes back to the pool.</summary>
/// <remarks>Callers may move it right after <see cref="Show"/>; the rise starts from wherever it then is.</remarks>
public sealed partial class InGamePopup : Behaviour
{
    public const string PoolKey = "Popup";

    public TextMesh? text;

    /// <summary>Lifetime in seconds when the caller passes 0.</summary>
    public float TTL = 1.5f;

    /// <summary>How fast the text rises, in metres per second.</summary>
    public float speed = 1.5f;

    /// <summary>Length of the fade at the end of the life, in seconds.</summary>
    public float fade_time = 1f;

    Color color;
    float lifetime;
    Flash? flash;

    /// <summary>Shows <paramref name="val"/> at a world point in a colour for <paramref name="ttl"/> seconds (0: <see cref="TTL"/>).</summary>
    public void Show(Vector3 point, Color col, string val, float ttl)
    {
        SceneObject.SetActive(true);
        Transform.Position = point;
        var mesh = Require.Set(text, this, nameof(text));
        mesh.Color = col;
        mesh.Text = val;
        color = col;
        lifetime = ttl == 0f ? TTL : ttl;
        StopRoutine("cr_Flash");
        StartRoutine("cr_Flash", cr_Flash());
    }

    // A popup shows at every bite: its rise is made once and started again.
    IEnumerator<Wait> cr_Flash() => (flash ??= new Flash(this)).Restart();

    // One frame of the rise: it faces the camera, climbs, and fades over the end of its life.
    void Rise(ref float t)
    {
        FaceCamera();
        float dt = Time.DeltaTime;
        t += dt;
        Transform.Position += Transform.TransformDirection(new Vector3(0f, speed * dt, 0f));
        float alpha = t < lifetime - fade_time ? 1f : (lifetime - t) / fade_time;
        text!.Color = color with { A = alpha };
    }

    // Yaw only, turned half round from facing the camera, so the text reads the right way and rises straight up.
    void FaceCamera()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }
        var toCamera = camera.Transform.Position - Transform.Position;
        if (toCamera.X * toCamera.X + toCamera.Z * toCamera.Z > 1e-8f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toCamera.X, toCamera.Z) + MathF.PI);
        }
    }
}
