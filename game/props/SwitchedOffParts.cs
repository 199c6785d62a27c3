using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The colliders and mesh renderers of a prop and its children that its break switched off, so that its
/// return switches on exactly those: a part that was off before the break stays off.</summary>
/// <remarks>The lists are kept and refilled, so breaking a prop again allocates nothing; <see cref="Reserve"/> sizes
/// them before the first break.</remarks>
public sealed class SwitchedOffParts
{
    readonly List<Collider> colliders = [];
    readonly List<MeshRenderer> meshes = [];

    public IReadOnlyList<Collider> Colliders => colliders;

    public IReadOnlyList<MeshRenderer> Meshes => meshes;

    /// <summary>Sizes the lists for the prop's parts as they are now, so that its first break allocates nothing either
    /// (animals run into props all through a game).</summary>
    public void Reserve(SceneObject prop)
    {
        prop.GetComponentsInChildren(colliders);
        prop.GetComponentsInChildren(meshes);
        colliders.Clear();
        meshes.Clear();
    }

    /// <summary>Switches off every enabled collider and mesh renderer of the object and its children.</summary>
    public void SwitchOff(SceneObject prop)
    {
        Restore();
        prop.GetComponentsInChildren(colliders);
        prop.GetComponentsInChildren(meshes);
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].Enabled)
            {
                colliders[i].Enabled = false;
            }
            else
            {
                colliders.RemoveAt(i);
            }
        }
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].Enabled)
            {
                meshes[i].Enabled = false;
            }
            else
            {
                meshes.RemoveAt(i);
            }
        }
    }

    /// <summary>Switches on what <see cref="SwitchOff"/> switched off, and forgets it.</summary>
    public void Restore()
    {
        foreach (var c in colliders)
        {
            if (!c.IsDestroyed)
            {
                c.Enabled = true;
            }
        }
        foreach (var m in meshes)
        {
            if (!m.IsDestroyed)
            {
                m.Enabled = true;
            }
        }
        colliders.Clear();
        meshes.Clear();
    }
}
