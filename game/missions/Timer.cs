using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A level's countdown on the HUD: on its level it shows the seconds left and, when they run out, wins the
/// mission (lasting the time out is the win); on every other level its text stays hidden.</summary>
public sealed class Timer : Behaviour
{
    public const string CountDownRoutine = "cr_CountDown";

    /// <summary>The mission level on which the timer runs.</summary>
    public int levelNumber;

    /// <summary>Starting time in seconds.</summary>
    public float seconds = 60f;

    /// <summary>Shows the remaining seconds; hidden on other levels.</summary>
    public Text? timerText;

    /// <summary>Seconds left.</summary>
    public float residualTime;

    Action? onTimeRunOut;

    /// <summary>Raised once, when the time has run out.</summary>
    public event Action? TimeRunOut;

    protected override void Start()
    {
        var text = Require.Set(timerText, this, nameof(timerText));
        text.SceneObject.SetActive(false);
        if (levelNumber != StaticData.MissionLevel)
        {
            return;
        }
        text.SceneObject.SetActive(true);
        onTimeRunOut ??= OnTimeRunOut;
        TimeRunOut += onTimeRunOut;
        StartCountDown();
    }

    public void StartCountDown()
    {
        residualTime = seconds;
        Show(residualTime);
        StartRoutine(CountDownRoutine, cr_CountDown());
    }

    /// <summary>Adds <paramref name="amountOfTime"/> seconds to the time left.</summary>
    public void AddTime(float amountOfTime) => residualTime += amountOfTime;

    /// <summary>The time ran out: the mission is won.</summary>
    public void OnTimeRunOut() => MainConroller.Instance.task_controller?.CompleteMission();

    IEnumerator<Wait> cr_CountDown()
    {
        while (residualTime > 0f)
        {
            yield return Wait.Seconds(1f);
            residualTime -= 1f;
            Show(MathF.Max(0f, residualTime));
        }
        TimeRunOut?.Invoke();
    }

    // Whole seconds, rounded up, so the last second reads 1 until the time is out and then 0.
    void Show(float left) => timerText!.SetNumber((long)MathF.Ceiling(left));
}
