using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The autopilot's hand on the screens: it presses their buttons as a player's click would (only laid-out,
/// active, interactable buttons, through <see cref="Button.Press"/>): "try again" on the lose screen, Next on the win
/// screen once it has paid, and in the dog menu the upgrades its gold buys, health first.</summary>
public sealed class AutopilotScreens
{
    // Frames between two presses: a screen opened by one press lays itself out before the next.
    const int Pace = 6;

    static readonly StatType[] BuyOrder = [StatType.health, StatType.water, StatType.hunger];

    int readyAt;

    /// <summary>Whether the win screen's Next is pressed once the reward is paid (a campaign); otherwise a won level
    /// stays on its win screen.</summary>
    public bool PressNext { get; set; }

    /// <summary>Whether the lose screen's "try again" is pressed: the gold and levels the kills earned stay.</summary>
    public bool TryAgain { get; set; } = true;

    /// <summary>Upgrades bought so far.</summary>
    public int Bought { get; private set; }

    /// <summary>Tries of the level lost so far.</summary>
    public int Deaths { get; private set; }

    /// <summary>Whether a wanted upgrade is affordable now.</summary>
    public static bool CanBuy => Wanted() is not null;

    /// <summary>Acts on whatever screen shows; true while a screen holds the game (the dog is left alone then).</summary>
    /// <param name="shop">Whether the dog may stop to shop now (no fight near).</param>
    public bool Act(Engine engine, MainConroller main, int frame, bool shop)
    {
        var menu = engine.FindComponent<DogMenu>();
        bool menuOpen = menu is { IsOpen: true };
        bool held = main.GameOver || main.win_screen is { SceneObject.ActiveInHierarchy: true } || menuOpen;
        if (frame < readyAt)
        {
            return held;
        }
        if (main.GameOver)
        {
            if (TryAgain && Press(Child(main.lose_screen, "Restart"), frame))
            {
                Deaths++;
            }
            return true;
        }
        if (main.win_screen is { SceneObject.ActiveInHierarchy: true } win)
        {
            if (PressNext && win.Paid && win.Next is { ActiveInHierarchy: true } next)
            {
                Press(next.GetComponent<Button>(), frame);
            }
            return true;
        }
        if (menuOpen)
        {
            if (Wanted() is { } stat && Row(menu!.upgrades, stat)?.button?.GetComponent<Button>() is { } buy && Press(buy, frame))
            {
                Bought++;
                return true;
            }
            Press(Child(menu!.panel, "Close"), frame);
            return true;
        }
        if (shop && menu is not null && Time.TimeScale > 0f && CanBuy && main.tutorialObj is not { ActiveSelf: true })
        {
            Press(DogIcon(engine), frame);
        }
        return false;
    }

    // Health until it is full, then water and hunger: the first that the gold buys.
    static StatType? Wanted()
    {
        foreach (var stat in BuyOrder)
        {
            if (StaticData.StatLevels.TryGetValue(stat, out int level) && level < StaticData.MaxStatLevel)
            {
                if (StaticData.GoldCurrent >= StaticData.GetUpgradePrice(stat))
                {
                    return stat;
                }
                if (stat == StatType.health)
                {
                    return null;
                }
            }
        }
        return null;
    }

    static UpgradeItem? Row(UpgradeBox? box, StatType stat) => stat switch
    {
        StatType.health => box?.health,
        StatType.water => box?.water,
        _ => box?.hunger,
    };

    static Button? Child(SceneObject? panel, string path) => panel?.Transform.Find(path)?.SceneObject.GetComponent<Button>();

    static Button? DogIcon(Engine engine)
    {
        foreach (var root in engine.ActiveScene.Roots)
        {
            if (root.Transform.Find("HUD/DogIcon")?.SceneObject.GetComponent<Button>() is { } icon)
            {
                return icon;
            }
        }
        return null;
    }

    bool Press(Button? button, int frame)
    {
        if (button is null || !button.TakesInput || button.Rect.ScreenRect.Width <= 0f)
        {
            return false;
        }
        readyAt = frame + Pace;
        button.Press();
        return true;
    }
}
