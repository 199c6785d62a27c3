using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A prop the dog breaks by biting it: while the dog touches it, the dog's bite animation bursts it into
/// cubes and counts it for the mission.</summary>
/// <remarks>The dog touches it with its body or with its reach zone, any collider the dog's body carries, so a prop
/// within reach can be bitten. A prop with an <see cref="ItemRegeneration"/> (and so an <see cref="ItemInfo"/>) is only
/// made invisible and intangible, so that it comes back after its period; without one it is deactivated for the rest
/// of the scene.</remarks>
public sealed class Destructable : Behaviour
{
    /// <summary>The dog.</summary>
    public SceneObject? player;
    /// <summary>Offset of the burst from the prop.</summary>
    public Vector3 offset;
    public int sizeX = 1;
    public int sizeY = 1;
    public int sizeZ = 1;

    Animator? playerAnimation;
    bool canBeDestroyed;
    // Colliders of the dog touching the prop now: its body and its reach zone enter and leave apart.
    int touching;
    ItemInfo? info;

    protected override void Awake() => info = GetComponent<ItemRegeneration>() is not null ? PropParts.InfoOf(this) : null;

    protected override void Start() => playerAnimation = player?.GetComponentInChildren<Animator>();

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider, +1);

    protected override void OnCollisionExit(Collision collision) => Touch(collision.Collider, -1);

    protected override void OnTriggerEnter(Collider other) => Touch(other, +1);

    protected override void OnTriggerExit(Collider other) => Touch(other, -1);

    void Touch(Collider other, int change)
    {
        if (player is null || (other.SceneObject != player && other.AttachedRigidbody?.SceneObject != player))
        {
            return;
        }
        touching = Math.Max(touching + change, 0);
        canBeDestroyed = touching > 0;
    }

    protected override void Update()
    {
        if (!canBeDestroyed || info is { isDestroy: true } || playerAnimation is null
            || !playerAnimation.GetCurrentAnimatorStateInfo(0).IsName(PlayerController.AttackState))
        {
            return;
        }
        touching = 0;
        canBeDestroyed = false;
        if (info is null)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            info.isDestroy = true;
            info.SwitchedOff.SwitchOff(SceneObject);
            PropParts.HideFigure(info);
        }
        CubeManager.Instance.CreateCubeInom(Transform, sizeX, sizeY, sizeZ, offset);
        MainConroller.Instance.task_controller?.ObjectDestroyed();
    }
}
