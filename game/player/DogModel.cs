using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds the dog's model of named parts with its animator in the creation hook, and hands the animator to
/// the dog's controller.</summary>
/// <remarks>On top of the shared body the dog wears what tells it from the animals around it at a glance from the
/// follow camera: a red collar with a tag and a light blaze down its chest.</remarks>
public sealed class DogModel : Behaviour
{
    static readonly Color CollarRed = new(0.78f, 0.12f, 0.1f);
    static readonly Color TagGold = new(0.95f, 0.78f, 0.25f);

    // Made once per body: a new level keeps the meshes the last one uploaded.
    static readonly SharedMeshes<string> Marks = new();

    public string body = "Dog";
    public string controller = "Dog";

    protected override void Awake()
    {
        var animator = AnimalContent.Default.BuildModel(SceneObject, body, controller);
        var shape = AnimalContent.Default.Body(body);
        if (!shape.Legless && !shape.Bird)
        {
            AddMarks(animator.SceneObject, shape);
        }
        if (GetComponent<PlayerController>() is { } player)
        {
            player.anim = animator;
        }
    }

    // The marks hang from the parts the clips move, so they follow the neck and the trunk.
    static void AddMarks(SceneObject model, QuadrupedBody shape)
    {
        var g = new QuadrupedGeometry(shape);
        var reach = new QuadrupedModel.Reach(QuadrupedModel.DetailDistance, QuadrupedModel.ShadowDistance, Hide: true);
        var t = g.Trunk;
        var h = g.HeadSize;
        if (model.Transform.Find(QuadrupedParts.Neck) is { } neck)
        {
            // Round the neck where it meets the head (the neck's box, see the body's meshes).
            var neckSize = new Vector3(h.X * 0.62f, (t.Y * 0.45f) + shape.NeckHeight, h.Z * 0.55f);
            float neckCenterY = (t.Y * 0.5f) + (shape.NeckHeight * 0.4f) - g.NeckPivot.Y;
            float neckCenterZ = -h.Z * 0.05f;
            var collar = Marks.Get(shape.Name + "-collar", name => new MeshBuilder()
                .AddBox(new Vector3(0f, neckCenterY + (neckSize.Y * 0.18f), neckCenterZ), new Vector3(neckSize.X * 1.14f, neckSize.Y * 0.16f, neckSize.Z * 1.14f), CollarRed)
                .AddBox(new Vector3(0f, neckCenterY + (neckSize.Y * 0.05f), neckCenterZ + (neckSize.Z * 0.6f)), new Vector3(neckSize.X * 0.22f, neckSize.X * 0.22f, 0.015f), TagGold)
                .ToMesh(name));
            QuadrupedModel.Part(neck.SceneObject, "Collar", Vector3.Zero, collar, reach);
        }
        if (model.Transform.Find(QuadrupedParts.Body) is { } trunk)
        {
            var blaze = Marks.Get(shape.Name + "-blaze", name => new MeshBuilder()
                .AddBox(new Vector3(0f, -t.Y * 0.08f, (t.Z * 0.5f) + 0.006f), new Vector3(t.X * 0.46f, t.Y * 0.62f, 0.014f), Color.FromHex(shape.Light))
                .ToMesh(name));
            QuadrupedModel.Part(trunk.SceneObject, "Blaze", Vector3.Zero, blaze, reach);
        }
    }
}
