using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A wearable item lying in the world: the dog that touches it wears it and the pickup is gone.</summary>
/// <remarks>Only the dog (the collider tagged "Player") picks it up; an animal walks through it.</remarks>
public sealed class Item : Behaviour
{
    public PlayerController.Item type;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(MainConroller.PlayerTag))
        {
            return;
        }
        PlayerController.Instance.SetItem(type);
        PlayerController.Instance.PlayDressed();
        SceneObject.SetActive(false);
        MainConroller.Instance.task_controller?.ItemGet(type);
    }
}
