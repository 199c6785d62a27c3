namespace Pawmoor.Bench;

/// <summary>A named benchmark that prints its figures.</summary>
internal interface IScenario
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the scenario; returns false when a target was missed.</summary>
    bool Run(BenchReport report);
}
