namespace Pawmoor.Game;

/// <summary>The gold a mission pays: nothing for free play, 100 more a level up to level 5, then 50 more a level.</summary>
public static class TaskRewards
{
    public const int FirstStep = 100;
    public const int LaterStep = 50;
    public const int LastFirstStepLevel = 5;

    /// <summary>0, 100, 200, 300, 400, 500, 550, 600, 650, … for mission levels 0, 1, 2, …</summary>
    public static int RewardOf(int missionLevel) => missionLevel <= LastFirstStepLevel
        ? Math.Max(0, missionLevel) * FirstStep
        : (LastFirstStepLevel * FirstStep) + ((missionLevel - LastFirstStepLevel) * LaterStep);

    /// <summary>Gives every mission of the list, by its index, the reward of the rule.</summary>
    public static void SetReward(List<Task> tasks)
    {
        for (int i = 0; i < tasks.Count; i++)
        {
            tasks[i].reward = RewardOf(i);
        }
    }
}
