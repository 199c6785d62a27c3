namespace Pawmoor.App.Tests;

/// <summary>A test that plays the whole campaign in one process, level after level: skipped, and said so, unless
/// PAWMOOR_CAMPAIGN=1 asks for it.</summary>
public sealed class CampaignFactAttribute : FactAttribute
{
    public const string Variable = "PAWMOOR_CAMPAIGN";

    public CampaignFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"plays levels 1 to 50 one after the other, about ten minutes: run it with {Variable}=1";
        }
    }
}
