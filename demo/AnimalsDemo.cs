/*
 * Lays the bodies out in rows on the stage that DemoStage builds, then aims the camera by how far
 * back the rows reached. Bodies and models come from AnimalContent.Default, and each animal's gait
 * is picked by its place in the grid rather than by its kind. The camera comes last because its
 * aim depends on the row offset left by the loop.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>Every animal body side by side, smallest in front, each labelled and standing, walking or running on
/// its controller, so the kinds' shapes and gaits can be compared in one view.</summary>
internal static class AnimalsDemo
{
    public const string Name = "animals";

    public static void Build(Scene scene)
    {
        DemoStage.Build(scene, 80f);

        var content = AnimalContent.Default;
        var bodies = content.Bodies.Where(b => b.Name != "Dog").OrderBy(b => b.Trunk[2]).ToList();
        const int PerRow = 6;
        float z = 0f;
        for (int row = 0; row * PerRow < bodies.Count; row++)
        {
            var line = bodies.Skip(row * PerRow).Take(PerRow).ToList();
            // The longest trunk in the row sets the gap for the whole row: with 1.1 the spacing is
            // 2, so six bodies stand at x = -5 to 5.
            float spacing = line.Max(b => b.Trunk[2]) + 0.9f;
            for (int i = 0; i < line.Count; i++)
            {
                var body = line[i];
                var animal = scene.CreateObject(body.Name);
                animal.Transform.LocalPosition = new Vector3((i - ((line.Count - 1) * 0.5f)) * spacing, 0f, z);
                // Side on, turned a little towards the camera.
                animal.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.3f);
                var animator = content.BuildModel(animal, body.Name, body.Legless ? "Snake" : "Animal");
                // Neighbours differ: remainder 0 idles, 2 sets Agrro and 1 sets neither, and
                // adding the row shifts the pattern from one row to the next.
                animator.SetBool("Idle", (i + row) % 3 == 0);
                animator.SetBool("Agrro", (i + row) % 3 == 2);
                float height = body.LegLength + body.Trunk[1] + body.NeckHeight + body.Head[1];
                Label(scene, body.Name, animal.Transform.LocalPosition + new Vector3(0f, (body.Legless ? 0.3f : height) + 0.35f, 0f));
            }
            z += spacing * 0.8f + 1.5f;
        }

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 4.5f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, z * 0.3f));
    }

    static void Label(Scene scene, string text, Vector3 at)
    {
        var label = scene.CreateObject("Label " + text);
        label.Transform.Position = at;
        var mesh = label.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = 0.3f;
        mesh.Color = new Color(1f, 0.97f, 0.85f);
    }
}
