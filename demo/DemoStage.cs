using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>The daylit, fogless stage the model demos stand on: sky, sun and a square of grass.</summary>
internal static class DemoStage
{
    public static void Build(Scene scene, float groundSize)
    {
        RenderSettings.Skybox = Sky.Day();
        RenderSettings.Fog = false;
        RenderSettings.AmbientIntensity = 0.9f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = MathX.LookRotation(new Vector3(0.4f, -0.75f, 0.5f), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;
        var ground = scene.CreateObject("Ground");
        MeshRenderer.Add(ground, MeshBuilder.Plane(groundSize, groundSize, new Color(0.42f, 0.62f, 0.28f)), new Material("Ground"));
    }
}
