using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A panel of debug buttons for developers: a level, gold, a win, a reset, a refill. It shows only when the
/// program was started with the development flag; players never see it.</summary>
public sealed class TestUI : Behaviour
{
    static TestUI() => StaticState.Register(() => Allowed = false);

    /// <summary>Set from the command line's development flag before the first scene loads.</summary>
    public static bool Allowed { get; set; }

    protected override void Awake() => SceneObject.SetActive(Allowed);

    /// <summary>Player level + 1, saved.</summary>
    public void GetLvl()
    {
        StaticData.PlayerLevel = Math.Min(StaticData.PlayerLevel + 1, StaticData.MaxPlayerLevel);
        StaticData.Save();
    }

    /// <summary>1000 gold through the ordinary gold operation, which may raise the player level.</summary>
    public void GetGold()
    {
        StaticData.AddGold(1000);
        var main = MainConroller.Instance;
        Require.Set(main.gold, main, nameof(main.gold)).SetNumber(StaticData.GoldCurrent);
    }

    /// <summary>The win screen with the current mission's reward, without completing the mission.</summary>
    public void Win()
    {
        var main = MainConroller.Instance;
        Require.Set(main.win_screen, main, nameof(main.win_screen)).Show(main.task_controller?.current_task?.reward ?? 0);
    }

    /// <summary>Resets the progress to its defaults and goes to the menu.</summary>
    public void ClearData()
    {
        StaticData.LoadDefault();
        MainConroller.Instance.Menu();
    }

    /// <summary>Fills each of the dog's stats to its maximum.</summary>
    public void RefreshPlayer()
    {
        var stats = PlayerController.Instance.Stats;
        foreach (var type in (ReadOnlySpan<StatType>)[StatType.health, StatType.hunger, StatType.water])
        {
            stats[type] = stats.GetMaxValue(type);
        }
    }
}
