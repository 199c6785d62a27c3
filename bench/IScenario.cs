namespace Pawmoor.Bench;

/// <summary>A named benchmark that prints its figures and checks them against its targets.</summary>
internal interface IScenario
{
    string Name { get; }

    string Description { get; }

    /// <summary>Every target that <see cref="Run"/> checks; each has its line in bench/README.md.</summary>
    IReadOnlyList<Target> Targets { get; }

    /// <summary>Runs the scenario, checking its figures through <see cref="BenchReport.Check"/>.</summary>
    void Run(BenchReport report);
}
