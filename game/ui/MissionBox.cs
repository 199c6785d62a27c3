using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The HUD's mission box: the mission's description and its progress line.</summary>
public sealed class MissionBox : Behaviour
{
    const string ProgressPrefix = "Completed: ";
    const string NeedPrefix = "Needs: ";

    public Text? task;

    public Text? progress;

    public void SetText(string text) => Require.Set(task, this, nameof(task)).SetContent(text);

    /// <summary>Shows "Completed: now/req" without making a string.</summary>
    public void SetProgress(int now, int req) => Require.Set(progress, this, nameof(progress)).SetFraction(ProgressPrefix, now, req);

    /// <summary>Shows on the progress line what the dog must wear for its acts to count ("Needs: dragon mask").</summary>
    public void ShowNeed(string item) => Require.Set(progress, this, nameof(progress)).SetContent(NeedPrefix + item);

    public void HideProgress() => Require.Set(progress, this, nameof(progress)).SetContent("");
}
