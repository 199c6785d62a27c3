using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>An old herd script: it keeps its sphere trigger off while its timer runs (nothing sets the timer) and hides
/// <see cref="btnGetAlly"/> when a neutral animal, an ally or a mission giver leaves the trigger.</summary>
public sealed class neutralToAlly : Behaviour
{
    public const string NeutralTag = "neutral";
    public const string AllyTag = "ally";
    public const string MissionGiverTag = "misGiver";

    public SceneObject? btnGetAlly;
    public Sprite? allySprite;
    public Sprite? babySprite;
    public Text? levelText;
    public Text? infoText;
    public Transform? allyParent;
    public SceneObject? statisticsPanel;
    public SceneObject? infoPanel;

    float timer;
    SphereCollider? trigger;

    protected override void Update()
    {
        trigger ??= GetComponent<SphereCollider>();
        if (trigger is null)
        {
            return;
        }
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            trigger.Enabled = false;
        }
        else if (!trigger.Enabled)
        {
            trigger.Enabled = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tagged = other.SceneObject;
        if (!tagged.CompareTag(NeutralTag) && !tagged.CompareTag(AllyTag) && !tagged.CompareTag(MissionGiverTag))
        {
            return;
        }
        btnGetAlly?.SetActive(false);
    }

    /// <summary>Bound to a button in the old scenes; it does nothing.</summary>
    public void GetOverHere()
    {
    }
}
