using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The third-person camera: behind and above the dog, following smoothly; the mouse (right button held) or
/// the right stick turns it round the dog and tilts it; a sphere swept from the dog out to it pulls it in front of
/// the ground, a building or a tree in between, so it never ends up inside them.</summary>
/// <remarks>Works in unscaled time, so the view can still be turned while the game is paused.</remarks>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    /// <summary>Metres from the look-at point above the dog.</summary>
    public float distance = 6f;
    /// <summary>Height of the look-at point above the dog's feet.</summary>
    public float pivot_height = 1.2f;
    /// <summary>Degrees the view looks down.</summary>
    public float pitch = 16f;
    public float min_pitch = -5f;
    public float max_pitch = 60f;
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float mouse_speed = 0.25f;
    /// <summary>Degrees per second at full right stick.</summary>
    public float stick_speed = 120f;
    /// <summary>How fast the camera catches up, per second; higher is stiffer.</summary>
    public float sharpness = 8f;
    /// <summary>Seconds without camera input after which the view swings back behind the running dog.</summary>
    public float recenter_delay = 2f;
    /// <summary>Radius of the sphere swept from the dog to the camera.</summary>
    public float radius = 0.3f;
    /// <summary>Layers the camera keeps out of.</summary>
    public int block_mask = WorldLayers.CameraBlockMask;

    float yaw;
    float orbit;
    float idle;
    Vector3 pivot;
    bool placed;

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        Steer(dt);
        var forward = target.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        var wantedPivot = target.Position + new Vector3(0f, pivot_height, 0f);
        float follow = placed ? 1f - MathF.Exp(-sharpness * dt) : 1f;
        yaw = placed ? yaw + (DeltaAngle(yaw, heading) * follow) : heading;
        pivot = Vector3.Lerp(placed ? pivot : wantedPivot, wantedPivot, follow);
        placed = true;
        float yawRad = (yaw + orbit) * MathX.Deg2Rad;
        float pitchRad = pitch * MathX.Deg2Rad;
        var back = -new Vector3(MathF.Sin(yawRad) * MathF.Cos(pitchRad), -MathF.Sin(pitchRad), MathF.Cos(yawRad) * MathF.Cos(pitchRad));
        float reach = distance;
        if (Physics.SphereCast(pivot, radius, back, out var hit, distance, block_mask, QueryTriggerInteraction.Ignore))
        {
            reach = MathF.Max(hit.Distance - 0.05f, 0.4f);
        }
        var eye = pivot + (back * reach);
        Transform.Position = eye;
        Transform.LookAt(pivot);
    }

    void Steer(float dt)
    {
        float dx = Input.GetAxis(InputBindings.LookX) * stick_speed * dt;
        float dy = Input.GetAxis(InputBindings.LookY) * stick_speed * dt;
        if (Input.GetMouseButton(MouseButton.Right))
        {
            dx += Input.MouseDelta.X * mouse_speed;
            dy -= Input.MouseDelta.Y * mouse_speed;
        }
        if (dx != 0f || dy != 0f)
        {
            orbit = Wrap(orbit + dx);
            pitch = Math.Clamp(pitch - dy, min_pitch, max_pitch);
            idle = 0f;
            return;
        }
        idle += dt;
        if (idle > recenter_delay && Input.GetAxis(InputBindings.Vertical) != 0f)
        {
            orbit -= orbit * (1f - MathF.Exp(-2f * dt));
        }
    }

    static float Wrap(float degrees) => degrees - (360f * MathF.Floor((degrees + 180f) / 360f));

    static float DeltaAngle(float from, float to) => Wrap(to - from);
}
