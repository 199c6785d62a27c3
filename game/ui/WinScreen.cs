using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The win panel: stops the game, pops in and counts the mission's gold reward up from 0, then pays it into
/// the gold and saves.</summary>
/// <remarks>The count-up starts at the "WinScreen" clip's event and runs on unscaled time, since the game is paused
/// behind the panel. The reward is paid exactly once: at the end of the count-up, or by <see cref="Pay"/> when a
/// button leaves the screen before that (each of its buttons calls it first), or when the scene goes away
/// unpaid.</remarks>
public sealed class WinScreen : Behaviour
{
    public const string ShowState = "WinScreen";
    public const string MoneyTickRoutine = "cr_MoneyTick";
    public const string ShowSound = "event";

    /// <summary>The next-level button; hidden on the last mission level.</summary>
    public SceneObject? Next;

    /// <summary>The reward being counted up.</summary>
    public Text? money;

    /// <summary>The HUD's gold total, refreshed when the reward is paid.</summary>
    public Text? maingold;

    /// <summary>Carries the "WinScreen" entry clip, whose event starts the count-up.</summary>
    public Animator? anim;

    /// <summary>The button that takes the keyboard and gamepad focus when the screen opens (Next where there is one).</summary>
    public Button? first_focus;

    /// <summary>Taken when Next is hidden.</summary>
    public Button? second_focus;

    float money_anim_time = 1f;

    int reward;

    // Set by Show, cleared when the reward has been paid.
    bool owed;

    /// <summary>Whether the reward of the screen on show has been paid into the gold.</summary>
    public bool Paid => !owed;

    /// <summary>Seconds of unscaled time the count-up takes.</summary>
    public float CountUpSeconds => money_anim_time;

    /// <summary>Opens the screen with the mission's reward: pauses the game, plays "event" and the entry clip.</summary>
    public void Show(int reward)
    {
        MainConroller.Instance.Pause();
        SceneObject.SetActive(true);
        (Sounder.Instance ?? throw new InvalidOperationException($"object '{SceneObject.Path}': WinScreen: the scene has no Sounder to play '{ShowSound}'")).Play(ShowSound);
        this.reward = reward;
        owed = true;
        Require.Set(money, this, nameof(money)).SetNumber(0);
        Require.Set(anim, this, nameof(anim)).Play(ShowState);
        bool last = StaticData.MissionLevel >= StaticData.MaxHigestLevel;
        if (last)
        {
            Require.Set(Next, this, nameof(Next)).SetActive(false);
        }
        var focus = last ? second_focus : first_focus;
        UiFocus.Later(this, focus);
    }

    /// <summary>Animation event of the entry clip: the number starts to run.</summary>
    public void AE_ShowMoney()
    {
        if (!owed)
        {
            return;
        }
        StopRoutine(MoneyTickRoutine);
        StartRoutine(MoneyTickRoutine, cr_MoneyTick());
    }

    /// <summary>Shows the whole reward and pays it into the gold, unless it has been paid already.</summary>
    public void Pay()
    {
        if (!owed)
        {
            return;
        }
        StopRoutine(MoneyTickRoutine);
        Require.Set(money, this, nameof(money)).SetNumber(reward);
        Settle();
        Require.Set(maingold, this, nameof(maingold)).SetNumber(StaticData.GoldCurrent);
    }

    /// <summary>Debug command: the screen with a reward of 100.</summary>
    public void ShowTest() => Show(100);

    protected override void OnDestroy()
    {
        // A scene change that no button of the screen made (the test panel, a closing window) still pays.
        if (owed)
        {
            Settle();
        }
    }

    // Straight into the purse, not through AddGold: a mission reward never counts toward the player level.
    void Settle()
    {
        owed = false;
        StaticData.GoldCurrent = (int)Math.Clamp((long)StaticData.GoldCurrent + reward, 0, int.MaxValue);
        StaticData.Save();
    }

    IEnumerator<Wait> cr_MoneyTick()
    {
        var label = money!;
        float t = 0f;
        while (t < money_anim_time)
        {
            label.SetNumber((int)(t / money_anim_time * reward));
            t += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        Pay();
    }
}
