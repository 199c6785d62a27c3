using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>The local advertising service: loads answer after a set delay (every n-th fails when the settings ask),
/// and an advertisement is a full-window card of the game's own with a countdown and then a close button.</summary>
/// <remarks>Its clock is unscaled time, so the card counts down while the game it covers is frozen. The card is closed
/// by a click on its button or by Enter or Space; a headless run has no viewer, so there the card closes as soon as it
/// may. A rewarded card may be closed at any time but pays only once its countdown has run out. The window host
/// draws the card and the banner from the state read here.</remarks>
public sealed class HouseAdService : EngineSystem, IAdService
{
    readonly AdSettings settings;
    readonly List<Slot> slots = [];
    bool initialized;
    int loadsAnswered;
    int cardsShown;
    string cardUnit = "";

    public HouseAdService(AdSettings settings) => this.settings = settings;

    public event Action? Initialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string, int>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string, int>? RewardedDisplayFailed;

    public event Action<string>? RewardedDisplayed;

    public event Action<string>? RewardedHidden;

    public event Action<string, AdReward>? RewardedReceivedReward;

    /// <summary>Whether the card is up.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>What the card stands for while it is up.</summary>
    public HouseAdKind ShowingKind { get; private set; }

    /// <summary>Unscaled seconds the card has been up.</summary>
    public float ShownSeconds { get; private set; }

    /// <summary>Whole seconds left on the card's countdown, 0 once it has run out.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, settings.CountdownSeconds - ShownSeconds));

    /// <summary>Whether the close button shows: a rewarded card at once, an interstitial once its countdown ran out.</summary>
    public bool CanClose => IsShowing && (ShowingKind == HouseAdKind.Rewarded || SecondsLeft == 0);

    /// <summary>Whether a rewarded card has been watched long enough to pay.</summary>
    public bool RewardEarned => IsShowing && ShowingKind == HouseAdKind.Rewarded && SecondsLeft == 0;

    /// <summary>The card's line of text.</summary>
    public string Line => settings.Lines[(cardsShown - 1 + settings.Lines.Count) % settings.Lines.Count];

    /// <summary>How many cards were shown in this run.</summary>
    public int CardsShown => cardsShown;

    /// <summary>Whether a banner was created and shown.</summary>
    public bool BannerVisible { get; private set; }

    public BannerPosition BannerPosition { get; private set; }

    /// <summary>The card's close button in window pixels: a wide button in the lower middle of the window.</summary>
    public static UiRect CloseButtonRect()
    {
        float scale = Screen.Height / 720f;
        var size = new Vector2(300f, 84f) * scale;
        var center = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.86f);
        return new UiRect(center - size * 0.5f, center + size * 0.5f);
    }

    /// <summary>The banner strip in window pixels, full width, at the bottom or the top.</summary>
    public UiRect BannerRect()
    {
        float height = 56f * Screen.Height / 720f;
        return BannerPosition == BannerPosition.TopCenter
            ? new UiRect(Vector2.Zero, new Vector2(Screen.Width, height))
            : new UiRect(new Vector2(0f, Screen.Height - height), new Vector2(Screen.Width, Screen.Height));
    }

    public void SetSdkKey(string key)
    {
        // A local service checks no key; it is taken and never kept or shown.
    }

    public void Initialize()
    {
        initialized = true;
        Initialized?.Invoke();
    }

    public void LoadInterstitial(string unitId) => Load(HouseAdKind.Interstitial, unitId);

    public void LoadRewarded(string unitId) => Load(HouseAdKind.Rewarded, unitId);

    public bool IsInterstitialReady(string unitId) => Find(HouseAdKind.Interstitial, unitId) is { Ready: true };

    public bool IsRewardedReady(string unitId) => Find(HouseAdKind.Rewarded, unitId) is { Ready: true };

    public void ShowInterstitial(string unitId) => Show(HouseAdKind.Interstitial, unitId);

    public void ShowRewarded(string unitId) => Show(HouseAdKind.Rewarded, unitId);

    public void CreateBanner(string unitId, BannerPosition position)
    {
        BannerPosition = position;
        BannerVisible = true;
    }

    public void ShowBanner(string unitId) => BannerVisible = true;

    public void DestroyBanner(string unitId) => BannerVisible = false;

    /// <summary>Closes the card, as its button does; a card that may not be closed yet stays.</summary>
    public void Close()
    {
        if (!CanClose)
        {
            return;
        }
        bool earned = RewardEarned;
        var kind = ShowingKind;
        IsShowing = false;
        if (kind == HouseAdKind.Interstitial)
        {
            InterstitialHidden?.Invoke(cardUnit);
            return;
        }
        if (earned)
        {
            RewardedReceivedReward?.Invoke(cardUnit, new AdReward("gold", 100));
        }
        RewardedHidden?.Invoke(cardUnit);
    }

    public override void BeginFrame()
    {
        float seconds = Engine.Clock.UnscaledDeltaTime;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Loading)
            {
                slot.SecondsLeft -= seconds;
                if (slot.SecondsLeft <= 0f)
                {
                    Answer(slot);
                }
            }
        }
        if (!IsShowing)
        {
            return;
        }
        ShownSeconds += seconds;
        bool asked = Application.IsHeadless
            || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)
            || (Input.GetMouseButtonDown(MouseButton.Left) && CloseButtonRect().Contains(Input.MousePosition));
        if (asked && (ShowingKind == HouseAdKind.Interstitial || !Application.IsHeadless || RewardEarned))
        {
            Close();
        }
    }

    void Load(HouseAdKind kind, string unitId)
    {
        var slot = Find(kind, unitId);
        if (slot is null)
        {
            slot = new Slot(kind, unitId);
            slots.Add(slot);
        }
        if (slot.Ready || slot.Loading)
        {
            return;
        }
        slot.Loading = true;
        slot.SecondsLeft = settings.LoadSeconds;
    }

    void Answer(Slot slot)
    {
        slot.Loading = false;
        loadsAnswered++;
        bool fails = settings.FailEveryNthLoad > 0 && loadsAnswered % settings.FailEveryNthLoad == 0;
        slot.Ready = !fails;
        switch (slot.Kind, fails)
        {
            case (HouseAdKind.Interstitial, false):
                InterstitialLoaded?.Invoke(slot.UnitId);
                break;
            case (HouseAdKind.Interstitial, true):
                InterstitialLoadFailed?.Invoke(slot.UnitId, AdErrorCodes.NoFill);
                break;
            case (HouseAdKind.Rewarded, false):
                RewardedLoaded?.Invoke(slot.UnitId);
                break;
            default:
                RewardedLoadFailed?.Invoke(slot.UnitId, AdErrorCodes.NoFill);
                break;
        }
    }

    void Show(HouseAdKind kind, string unitId)
    {
        var slot = Find(kind, unitId);
        if (!initialized || IsShowing || slot is not { Ready: true })
        {
            if (kind == HouseAdKind.Interstitial)
            {
                InterstitialDisplayFailed?.Invoke(unitId, AdErrorCodes.NotReady);
            }
            else
            {
                RewardedDisplayFailed?.Invoke(unitId, AdErrorCodes.NotReady);
            }
            return;
        }
        slot.Ready = false;
        IsShowing = true;
        ShowingKind = kind;
        ShownSeconds = 0f;
        cardUnit = unitId;
        cardsShown++;
        if (kind == HouseAdKind.Rewarded)
        {
            RewardedDisplayed?.Invoke(unitId);
        }
    }

    Slot? Find(HouseAdKind kind, string unitId)
    {
        foreach (var slot in slots)
        {
            if (slot.Kind == kind && slot.UnitId == unitId)
            {
                return slot;
            }
        }
        return null;
    }

    sealed class Slot(HouseAdKind kind, string unitId)
    {
        public HouseAdKind Kind { get; } = kind;

        public string UnitId { get; } = unitId;

        public bool Loading { get; set; }

        public bool Ready { get; set; }

        public float SecondsLeft { get; set; }
    }
}
