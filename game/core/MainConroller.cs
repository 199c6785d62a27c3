using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game scene's controller: brings the scene up in a fixed order, pays kills, finishes missions and
/// changes scenes for the HUD's and the panels' buttons.</summary>
/// <remarks>
/// The start-up runs in the creation hook, in this order and not in the engine's order of creation, because
/// each step relies on the ones before it: <see cref="Instance"/> (the other controllers read it during their
/// own set-up), the progress (<see cref="StaticData.Init"/>), the pool, the spawner and the kill reward as the first
/// listener of its deaths (so a kill pays before the dog's and the mission's handlers run), the dog, the companion list
/// (which needs the dog), the mission (its counting listens third, then it starts the mission level and this controller
/// listens for the win), then the gold label and an interstitial advertisement. A reference that is not set stops the start-up at the step that needs it;
/// the steps after it do not run.
/// </remarks>
public sealed class MainConroller : Behaviour
{
    public const string LevelUpText = "Level UP!";
    public const string RewardSound = "event";
    public const string PlayerTag = "Player";

    /// <summary>The kill reward's floating text sits this far from the dog, along the dog's own axes.</summary>
    public static readonly Vector3 RewardPopupOffset = new(0f, 4f, 8f);

    /// <summary>The reward's colour, RGBA (1, 235/255, 4/255, 1).</summary>
    public static readonly Color RewardColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>The object pool of the scene.</summary>
    public MonoPull? pull;

    /// <summary>The animal spawner.</summary>
    public BotController? spawn_controller;

    /// <summary>The mission controller.</summary>
    public TaskController? task_controller;

    /// <summary>The dog.</summary>
    public PlayerController? player;

    /// <summary>The companion list; a scene without recruitable animals leaves it empty.</summary>
    public AllyController? ally_controller;

    /// <summary>The lose panel; the dog's death shows it.</summary>
    public SceneObject? lose_screen;

    /// <summary>The message line of the HUD.</summary>
    public PopupInfo? popup;

    /// <summary>The HUD label that shows the current gold.</summary>
    public Text? gold;

    /// <summary>The win panel, shown when the mission is finished; a scene without one only saves.</summary>
    public WinScreen? win_screen;

    Transform? dogTransform;

    /// <summary>Carries the tutorial, played on the first game.</summary>
    public SceneObject? tutorialObj;

    static MainConroller() => StaticState.Register(() => Instance = null!);

    /// <summary>The controller of the current game scene, set first thing in its creation hook.</summary>
    public static MainConroller Instance { get; private set; } = null!;

    protected override void Awake()
    {
        Instance = this;
        StaticData.Init();
        Require.Set(pull, this, nameof(pull)).Init();
        var spawner = Require.Set(spawn_controller, this, nameof(spawn_controller));
        spawner.Init();
        spawner.OnDeath += RewardForKill;
        Require.Set(player, this, nameof(player)).Init();
        ally_controller?.Init();
        var missions = Require.Set(task_controller, this, nameof(task_controller));
        missions.Init();
        missions.SetTask(StaticData.MissionLevel);
        missions.OnComplete += MissionComplete;
        Require.Set(gold, this, nameof(gold)).SetNumber(StaticData.GoldCurrent);
        // A level asked for on the command line is played at once, without the first-run tutorial.
        if (Prefs.GetInt(PrefKeys.TutorialCompleted, 0) == 0 && tutorialObj is not null && Launch.RequestedLevel is null)
        {
            Require.Set(tutorialObj.GetComponent<TutorialController>(), this, "tutorialObj's TutorialController").Show();
            Prefs.SetInt(PrefKeys.TutorialHorse, 1);
            Prefs.Save();
        }
        CrvAdsManager.Instance?.ShowInterstitial();
    }

    protected override void Start()
    {
        if (CrvAdsManager.Instance is { } ads)
        {
            ads.IsStartInterstitialTimer = StaticData.MissionLevel == 0;
        }
    }

    /// <summary>Whether the level has ended for the player: the lose panel shows.</summary>
    public bool GameOver => lose_screen is { ActiveSelf: true };

    /// <summary>Hides the on-screen controls and stops the game's time.</summary>
    public void Pause()
    {
        OnScreenControls.Hide();
        Time.TimeScale = 0f;
    }

    /// <summary>Runs the game's time again; with <paramref name="showstick"/> the on-screen controls come back too.</summary>
    public void Play(bool showstick)
    {
        if (showstick)
        {
            OnScreenControls.Show();
        }
        Time.TimeScale = 1f;
    }

    /// <summary>Pays the kill reward of an animal the spawner reports dead.</summary>
    public void RewardForKill(NPCBehaviour sender) => RewardForKill(sender.reward);

    /// <summary>Pays the kill reward of an animal worth <paramref name="reward"/> gold: the gold (and a level-up
    /// message when the level rises), the sound "event", the gold label and a floating "+reward" by the dog.</summary>
    /// <remarks>The gold also feeds the level counter and is saved at once (<see cref="StaticData.AddGold"/>).</remarks>
    public void RewardForKill(int reward)
    {
        int levelBefore = StaticData.PlayerLevel;
        StaticData.AddGold(reward);
        if (StaticData.PlayerLevel > levelBefore)
        {
            Require.Set(popup, this, nameof(popup)).Show(LevelUpText);
            if (StaticData.MissionLevel == 0)
            {
                CrvAdsManager.Instance?.ShowInterstitial();
            }
        }
        (Sounder.Instance ?? throw new InvalidOperationException($"object '{SceneObject.Path}': MainConroller: the scene has no Sounder to play '{RewardSound}'")).Play(RewardSound);
        Require.Set(gold, this, nameof(gold)).SetNumber(StaticData.GoldCurrent);
        var dog = PlayerTransform();
        var shown = Require.Set(pull, this, nameof(pull)).Pop(InGamePopup.PoolKey);
        var floating = shown.GetComponent<InGamePopup>()
            ?? throw new InvalidOperationException($"object '{shown.Path}': the pool's \"{InGamePopup.PoolKey}\" template has no InGamePopup");
        floating.Show(dog.Position, RewardColor, PopupTexts.Reward(reward), 0f);
        shown.Transform.Position += dog.TransformDirection(RewardPopupOffset);
    }

    /// <summary>The mission was finished: finishing the highest open level opens the next one, up to 50, and
    /// finishing 50 marks it won; the win screen counts the reward; saves.</summary>
    public void MissionComplete()
    {
        if (StaticData.MissionLevel == StaticData.HigestLevel && StaticData.HigestLevel < StaticData.MaxHigestLevel)
        {
            StaticData.HigestLevel++;
        }
        else if (StaticData.MissionLevel == StaticData.MaxHigestLevel && StaticData.HigestLevel == StaticData.MaxHigestLevel)
        {
            StaticData.LastLevelWon = true;
        }
        win_screen?.Show(Require.Set(task_controller, this, nameof(task_controller)).current_task?.reward ?? 0);
        StaticData.Save();
        CrvAdsManager.Instance?.ShowInterstitial();
    }

    /// <summary>Plays the same mission level again from the start.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        Loading.LoadLevel(Launch.GameScene);
    }

    /// <summary>Back to the level menu.</summary>
    public void Menu()
    {
        Time.TimeScale = 1f;
        Loading.LoadLevel(Launch.MenuScene);
    }

    /// <summary>Plays the next mission level; the progress is saved before the scene changes.</summary>
    /// <remarks>50 is the last level: from there the same level is played again.</remarks>
    public void NextLevel()
    {
        Time.TimeScale = 1f;
        StaticData.MissionLevel = Math.Min(StaticData.MissionLevel + 1, StaticData.MaxHigestLevel);
        StaticData.Save();
        Loading.LoadLevel(Launch.GameScene);
    }

    /// <summary>Authoring command: plays the highest open level, loading the game scene at once.</summary>
    public void LoadLast()
    {
        StaticData.MissionLevel = StaticData.HigestLevel;
        SceneObject.Engine.LoadScene(Launch.GameScene);
    }

    /// <summary>Authoring command: deletes every key of the preference store, in memory and in its file.</summary>
    /// <remarks>The progress in memory is untouched and goes back to the store with the next save; the next start
    /// of the program with an empty store begins from defaults.</remarks>
    public static void Clear()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        Log.Message("Clear");
    }

    // The dog's object, found by its tag until the player controller is a field of this controller; kept once found,
    // since the search by tag allocates its filter and a kill must not.
    Transform PlayerTransform()
    {
        if (dogTransform is not { SceneObject.IsDestroyed: false })
        {
            dogTransform = (SceneObject.FindWithTag(PlayerTag)
                ?? throw new InvalidOperationException($"object '{SceneObject.Path}': MainConroller: no object tagged '{PlayerTag}' to show the kill reward at")).Transform;
        }
        return dogTransform;
    }
}
