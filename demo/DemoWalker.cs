/*
 * Moves its object over the height grid each frame: reads the axes, turns, steps along the level
 * heading, then sets the height from the ground. Whether it is night is kept in RenderSettings,
 * not here, so the toggle reads the sky to choose the next state. Until Ground is set nothing
 * runs, the toggle included.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>The demo camera at a dog's eye height: "Vertical" walks, "Horizontal" turns, "Jump" toggles day and
/// night; with no input it strolls forward on its own.</summary>
internal sealed class DemoWalker : Behaviour
{
    public const float EyeHeight = 1.1f;

    public HeightGrid? Ground;
    public float WalkSpeed = 6f;
    public float TurnSpeed = 90f;

    protected override void Update()
    {
        if (Ground is null)
        {
            return;
        }
        float forward = Input.GetAxis(InputBindings.Vertical);
        float turn = Input.GetAxis(InputBindings.Horizontal);
        if (forward == 0f && turn == 0f)
        {
            // At the default speeds this is 1.2 units a second, swaying at most 2.7 degrees a
            // second.
            forward = 0.2f;
            turn = MathF.Sin(Time.Seconds * 0.2f) * 0.03f;
        }
        if (Input.GetButtonDown(InputBindings.Jump))
        {
            ToggleNight();
            GetComponent<AudioSource>()?.Play();
        }
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * TurnSpeed * MathX.Deg2Rad * Time.DeltaTime) * Transform.LocalRotation;
        // Dropping Y and normalizing keeps the pace the same when the view is pitched.
        var flat = Transform.Forward with { Y = 0f };
        var p = Transform.Position + (Vector3.Normalize(flat) * (forward * WalkSpeed * Time.DeltaTime));
        p.Y = Ground.SampleHeight(p.X, p.Z) + EyeHeight;
        Transform.Position = p;
    }

    static void ToggleNight()
    {
        bool night = RenderSettings.Skybox.Stars == 0f;
        RenderSettings.Skybox = night ? Sky.Night() : Sky.Day();
        RenderSettings.Fog = !night;
        RenderSettings.AmbientIntensity = night ? 0.5f : 0.85f;
        if (RenderWorld.Of(Engine.Require())?.Sun is { } sun)
        {
            sun.Intensity = night ? 0.25f : 1.03f;
        }
    }
}
