namespace Pawmoor.App.Tests;

/// <summary>A test that plays the whole campaign: skipped, and said so, unless PAWMOOR_ALL_LEVELS=1 asks for it.</summary>
public sealed class AllLevelsFactAttribute : FactAttribute
{
    public const string Variable = "PAWMOOR_ALL_LEVELS";

    public AllLevelsFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"plays all fifty levels, about forty processor-minutes: run it with {Variable}=1";
        }
    }
}
