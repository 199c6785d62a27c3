using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>Puts every object with a marker tag onto the ground: its world height becomes the ground's height
/// under it plus an offset. Inactive objects and templates are snapped too.</summary>
public static class SnapToGround
{
    /// <summary>Snaps the tagged objects of the scene; returns how many moved.</summary>
    /// <param name="groundHeight">The ground's height at a world point (x, z).</param>
    public static int Apply(Scene scene, string tag, Func<float, float, float> groundHeight, float offset)
    {
        int moved = 0;
        foreach (var root in scene.Roots)
        {
            moved += Snap(root, tag, groundHeight, offset);
        }
        return moved;
    }

    static int Snap(SceneObject sceneObject, string tag, Func<float, float, float> groundHeight, float offset)
    {
        int moved = 0;
        if (sceneObject.Tag == tag)
        {
            var position = sceneObject.Transform.Position;
            float height = groundHeight(position.X, position.Z) + offset;
            if (height != position.Y)
            {
                sceneObject.Transform.Position = new Vector3(position.X, height, position.Z);
                moved++;
            }
        }
        for (int i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            moved += Snap(sceneObject.Transform.GetChild(i).SceneObject, tag, groundHeight, offset);
        }
        return moved;
    }
}
