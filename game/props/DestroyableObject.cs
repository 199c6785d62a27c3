using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A prop that bursts into cubes when the dog or an animal runs into it, and stays invisible and intangible
/// until its <see cref="ItemRegeneration"/> brings it back.</summary>
/// <remarks>The dog is whatever lies on the "Player" layer, an animal whatever lies on the "Enemy" layer or is the body
/// of an <see cref="NPCBehaviour"/> (the game's animals lie on the default layer). Trigger colliders (reach zones)
/// break nothing. The prop's object stays active, so its regeneration's routine goes on.</remarks>
public sealed class DestroyableObject : Behaviour
{
    public const string PlayerLayer = "Player";
    public const string EnemyLayer = "Enemy";

    /// <summary>The burst it makes.</summary>
    public CubeManager.Bulidxyz buildXYZ = new();

    ItemInfo iInfo = null!;

    protected override void Awake() => iInfo = PropParts.InfoOf(this);

    // At the start phase, when the prop's parts (its model's renderers and colliders) have all been made.
    protected override void Start() => iInfo.SwitchedOff.Reserve(SceneObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.isTrigger && IsBreaker(other))
        {
            Destoy(true);
        }
    }

    static bool IsBreaker(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (layer == Layers.NameToLayer(PlayerLayer) || layer == Layers.NameToLayer(EnemyLayer))
        {
            return true;
        }
        return (other.AttachedRigidbody?.SceneObject ?? other.SceneObject).GetComponent<NPCBehaviour>() is not null;
    }

    /// <summary>Breaks the prop, unless it is broken already.</summary>
    /// <param name="isPlayerAreDestroyer">Who broke it; nothing tells them apart.</param>
    public void Destoy(bool isPlayerAreDestroyer)
    {
        if (iInfo.isDestroy)
        {
            return;
        }
        iInfo.isDestroy = true;
        iInfo.SwitchedOff.SwitchOff(SceneObject);
        CubeManager.Instance.CreateCube(Transform, buildXYZ);
        PropParts.HideFigure(iInfo);
    }
}
