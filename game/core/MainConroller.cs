using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The game scene's controller: brings the scene up in a fixed order, pays kills, finishes missions and
/// changes scenes for the HUD's and the panels' buttons.</summary>
/// <remarks>
/// The start-up runs in the creation hook, in this order and not in the engine's order of creation, because
/// each step relies on the ones before it: <see cref="Instance"/> (the other controllers read it during their
/// own set-up), the progress (<see cref="StaticData.Init"/>), the pool, then the dog. A reference that is not set stops
/// the start-up at the step that needs it; the steps after it do not run.
/// </remarks>
public sealed class MainConroller : Behaviour
{
    /// <summary>The object pool of the scene.</summary>
    public MonoPull? pull;

    /// <summary>The dog.</summary>
    public PlayerController? player;

    /// <summary>The lose panel; the dog's death shows it.</summary>
    public SceneObject? lose_screen;

    static MainConroller() => StaticState.Register(() => Instance = null!);

    /// <summary>The controller of the current game scene, set first thing in its creation hook.</summary>
    public static MainConroller Instance { get; private set; } = null!;

    protected override void Awake()
    {
        Instance = this;
        StaticData.Init();
        Required(pull, nameof(pull)).Init();
        Required(player, nameof(player)).Init();
    }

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

    /// <summary>Pays the kill reward of an animal worth <paramref name="reward"/> gold.</summary>
    /// <remarks>The gold also feeds the level counter and is saved at once (<see cref="StaticData.AddGold"/>).</remarks>
    public void RewardForKill(int reward)
    {
        int levelBefore = StaticData.PlayerLevel;
        StaticData.AddGold(reward);
        if (StaticData.PlayerLevel > levelBefore)
        {
            Log.Message($"Level UP! player level {StaticData.PlayerLevel}");
        }
    }

    /// <summary>The mission was finished: finishing the highest open level opens the next one, up to 50; saves.</summary>
    public void MissionComplete()
    {
        if (StaticData.MissionLevel == StaticData.HigestLevel && StaticData.HigestLevel < StaticData.MaxHigestLevel)
        {
            StaticData.HigestLevel++;
        }
        StaticData.Save();
    }

    /// <summary>Plays the same mission level again from the start.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        SceneObject.Engine.LoadSceneAsync(Launch.GameScene);
    }

    /// <summary>Back to the level menu.</summary>
    public void Menu()
    {
        Time.TimeScale = 1f;
        SceneObject.Engine.LoadSceneAsync(Launch.MenuScene);
    }

    /// <summary>Plays the next mission level; the progress is saved before the scene changes.</summary>
    /// <remarks>50 is the last level: from there the same level is played again.</remarks>
    public void NextLevel()
    {
        Time.TimeScale = 1f;
        StaticData.MissionLevel = Math.Min(StaticData.MissionLevel + 1, StaticData.MaxHigestLevel);
        StaticData.Save();
        SceneObject.Engine.LoadSceneAsync(Launch.GameScene);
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

    T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"object '{SceneObject.Path}': MainConroller: field '{field}' is not set");
}
