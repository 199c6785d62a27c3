using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Brings a broken prop back where it stood, checking every <see cref="timeForRegeneration"/> seconds.</summary>
/// <remarks>The period runs from the start, not from the break: a prop broken just before a check comes back at once,
/// one broken just after waits almost the whole period. Coming back switches on exactly the colliders and renderers
/// the break switched off, its children's included.</remarks>
public sealed class ItemRegeneration : Behaviour
{
    public const string CheckRoutine = "CheckIfItemBroken";

    /// <summary>Seconds between checks.</summary>
    public float timeForRegeneration = 240f;
    /// <summary>Not read.</summary>
    public float regenerateIfPlayerFarThen = 5f;
    /// <summary>Put the prop back at every check, broken or not (undoing any push it had).</summary>
    public bool Itsbuild;

    Vector3 initialPosition;
    Quaternion initialRotation = Quaternion.Identity;
    ItemInfo iInfo = null!;

    protected override void Awake() => iInfo = PropParts.InfoOf(this);

    protected override void Start()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        StartRoutine(CheckRoutine, CheckIfItemBroken());
    }

    IEnumerator<Wait> CheckIfItemBroken()
    {
        while (true)
        {
            yield return Wait.Seconds(timeForRegeneration);
            if (iInfo.isDestroy || Itsbuild)
            {
                RegenerateItem();
            }
        }
    }

    /// <summary>Puts the prop back whole at its first place.</summary>
    public void RegenerateItem()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            SceneObject.Destroy(body);
        }
        Transform.SetPositionAndRotation(initialPosition, initialRotation);
        SceneObject.SetActive(true);
        iInfo.block = false;
        iInfo.SwitchedOff.Restore();
        PropParts.ShowFigure(iInfo);
        iInfo.isDestroy = false;
    }
}
