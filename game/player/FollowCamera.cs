using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The third-person camera: behind and above the dog, following smoothly; the mouse (with the camera button
/// held, the right mouse button by default) or the right stick turns it round the dog and tilts it, and the wheel
/// zooms it between <see cref="min_distance"/> and <see cref="max_distance"/>. A sphere swept from the dog out to it keeps it out of the
/// ground, buildings, trunks, fences and tree crowns: where something stands close behind the dog the camera rises
/// over it (or dips under a crown, or swings round a trunk) rather than closing in past
/// <see cref="min_distance"/>, and it eases back when the way is clear.</summary>
/// <remarks>Works in unscaled time, so the view can still be turned while the game is paused.</remarks>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    /// <summary>Metres from the look-at point above the dog; the wheel changes it.</summary>
    public float distance = 6f;
    /// <summary>The farthest the wheel zooms out to.</summary>
    public float max_distance = 14f;
    /// <summary>Metres one notch of the wheel zooms by.</summary>
    public float zoom_step = 1f;
    /// <summary>Height of the look-at point above the dog's feet.</summary>
    public float pivot_height = 1.2f;
    /// <summary>Degrees the view looks down.</summary>
    public float pitch = 16f;
    public float min_pitch = -5f;
    public float max_pitch = 60f;
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float mouse_speed = 0.25f;
    /// <summary>Whether moving the mouse or the stick up tilts the camera down instead of up.</summary>
    public bool invert_y;
    /// <summary>Degrees per second at full right stick.</summary>
    public float stick_speed = 120f;
    /// <summary>How fast the camera catches up, per second; higher is stiffer.</summary>
    public float sharpness = 8f;
    /// <summary>Seconds without camera input after which the view swings back behind the running dog.</summary>
    public float recenter_delay = 2f;
    /// <summary>Radius of the sphere swept from the dog to the camera.</summary>
    public float radius = 0.3f;
    /// <summary>Metres from the look-at point that an obstacle may pull the camera in to; closer, it moves round it.</summary>
    public float min_distance = 2.5f;
    /// <summary>Degrees above <see cref="pitch"/> the camera may rise over an obstacle.</summary>
    public float max_lift = 70f;
    /// <summary>How fast it eases back to its own place once an obstacle is behind it, per second.</summary>
    public float return_sharpness = 2.5f;
    /// <summary>Layers the camera keeps out of.</summary>
    public int block_mask = WorldLayers.CameraBlockMask;

    // Ways round an obstacle in the order they are tried: degrees of rise (negative: dipping) and of swing to a side,
    // each as a fraction of max_lift. Staying put comes first, rising before dipping, dipping before swinging, and
    // under a crown with a trunk behind, dipping and swinging at once; last, with something pressing on the dog's back
    // (the tractor driving at it), round to its side or in front of it.
    static readonly (float Lift, float Swing)[] Detours =
    [
        (0f, 0f), (0.12f, 0f), (0.25f, 0f), (0.4f, 0f), (0.6f, 0f), (0.8f, 0f), (1f, 0f),
        (-0.13f, 0f), (-0.26f, 0f),
        (0.25f, 0.45f), (0.25f, -0.45f), (0.25f, 0.9f), (0.25f, -0.9f),
        (-0.26f, 0.45f), (-0.26f, -0.45f), (-0.26f, 0.9f), (-0.26f, -0.9f),
        (0.25f, 1.5f), (0.25f, -1.5f), (0.25f, 2.57f),
    ];
    // Rising further than this share of max_lift is a view from almost overhead: worth it only to keep the minimum.
    const float SteepLift = 0.6f;
    // A way that keeps this share of the full distance counts as clear.
    const float ClearShare = 0.8f;
    // Metres kept between the swept sphere and what it met.
    const float Skin = 0.05f;

    float yaw;
    float orbit;
    // The distance eased towards after a zoom; the sweeps reach out this far.
    float shownDistance;
    float idle;
    Vector3 pivot;
    bool placed;
    float lift;
    float swing;
    float reach;
    int probeMask;
    readonly Collider[] inside = new Collider[4];

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        Steer(dt);
        Zoom(dt);
        var forward = target.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        var wantedPivot = target.Position + new Vector3(0f, pivot_height, 0f);
        float follow = placed ? 1f - MathF.Exp(-sharpness * dt) : 1f;
        yaw = placed ? yaw + (DeltaAngle(yaw, heading) * follow) : heading;
        pivot = Vector3.Lerp(placed ? pivot : wantedPivot, wantedPivot, follow);
        Avoid(dt);
        placed = true;
        Transform.Position = pivot + (Back(lift, swing) * reach);
        Transform.LookAt(pivot);
    }

    /// <summary>The way out from the look-at point to the camera, <paramref name="up"/> degrees above the pitch and
    /// <paramref name="side"/> degrees round from behind.</summary>
    Vector3 Back(float up, float side)
    {
        float yawRad = (yaw + orbit + side) * MathX.Deg2Rad;
        float pitchRad = Math.Clamp(pitch + up, min_pitch, 85f) * MathX.Deg2Rad;
        return -new Vector3(MathF.Sin(yawRad) * MathF.Cos(pitchRad), -MathF.Sin(pitchRad), MathF.Cos(yawRad) * MathF.Cos(pitchRad));
    }

    /// <summary>Metres the camera can stand out along a way before it meets something.</summary>
    float Clearance(Vector3 back) =>
        Physics.SphereCast(pivot, radius, back, out var hit, shownDistance, probeMask, QueryTriggerInteraction.Ignore)
            ? MathF.Max(hit.Distance - Skin, 0f)
            : shownDistance;

    /// <summary>The layers the sweep stops at this frame: not those of what the look-at point is already inside (a
    /// low crown over the dog, or one it leaps into), which would stop every sweep where it starts.</summary>
    void SetProbeMask()
    {
        probeMask = block_mask;
        int count = Physics.OverlapSphere(pivot, radius, inside, block_mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            // The ground is never let through: below it there is nothing to see.
            int layer = 1 << inside[i].SceneObject.Layer;
            probeMask &= (layer & WorldLayers.GroundMask) != 0 ? ~0 : ~layer;
        }
    }

    /// <summary>Chooses the way round what stands behind the dog and eases towards it: out of the way at once, back
    /// slowly.</summary>
    void Avoid(float dt)
    {
        SetProbeMask();
        // The first way that keeps most of the distance without looking down too steeply; else the first that keeps
        // the minimum; else the clearest.
        int chosen = -1;
        int keepsMinimum = -1;
        int clearest = 0;
        float chosenClear = 0f;
        float minimumClear = 0f;
        float bestClear = -1f;
        for (int i = 0; i < Detours.Length && chosen < 0; i++)
        {
            float clear = Clearance(Back(Detours[i].Lift * max_lift, Detours[i].Swing * max_lift));
            if (clear >= ClearShare * shownDistance && Detours[i].Lift <= SteepLift)
            {
                chosen = i;
                chosenClear = clear;
            }
            else if (clear >= min_distance && keepsMinimum < 0)
            {
                keepsMinimum = i;
                minimumClear = clear;
            }
            if (clear > bestClear + 0.01f)
            {
                clearest = i;
                bestClear = clear;
            }
        }
        if (chosen < 0)
        {
            (chosen, chosenClear) = keepsMinimum >= 0 ? (keepsMinimum, minimumClear) : (clearest, bestClear);
        }
        float wantedLift = Detours[chosen].Lift * max_lift;
        float wantedSwing = Detours[chosen].Swing * max_lift;
        if (!placed)
        {
            lift = wantedLift;
            swing = wantedSwing;
            reach = chosenClear;
            return;
        }
        // Moving away from the usual view is quick, coming back to it slow.
        float outRate = 1f - MathF.Exp(-4f * sharpness * dt);
        float backRate = 1f - MathF.Exp(-return_sharpness * dt);
        lift += (wantedLift - lift) * (MathF.Abs(wantedLift) > MathF.Abs(lift) ? outRate : backRate);
        swing += (wantedSwing - swing) * (MathF.Abs(wantedSwing) > MathF.Abs(swing) ? outRate : backRate);
        float here = Clearance(Back(lift, swing));
        if (here < min_distance && chosenClear >= min_distance)
        {
            // Easing would leave it too close for now: straight to the way that keeps its distance.
            lift = wantedLift;
            swing = wantedSwing;
            here = chosenClear;
        }
        // In at once, never into what it met; out again slowly.
        reach = here < reach ? here : reach + ((here - reach) * backRate);
    }

    void Steer(float dt)
    {
        float dx = Input.GetAxis(InputBindings.LookX) * stick_speed * dt;
        float dy = Input.GetAxis(InputBindings.LookY) * stick_speed * dt;
        if (Input.GetButton(InputBindings.Camera))
        {
            dx += Input.MouseDelta.X * mouse_speed;
            dy -= Input.MouseDelta.Y * mouse_speed;
        }
        if (invert_y)
        {
            dy = -dy;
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

    /// <summary>The wheel sets the distance (not over the UI, whose lists it scrolls); the view eases to it.</summary>
    void Zoom(float dt)
    {
        float wheel = Input.PointerOverUi ? 0f : Input.MouseWheel;
        distance = Math.Clamp(distance - (wheel * zoom_step), min_distance, MathF.Max(min_distance, max_distance));
        shownDistance = placed ? shownDistance + ((distance - shownDistance) * (1f - MathF.Exp(-sharpness * dt))) : distance;
    }

    static float Wrap(float degrees) => degrees - (360f * MathF.Floor((degrees + 180f) / 360f));

    static float DeltaAngle(float from, float to) => Wrap(to - from);
}
