using Pawmoor.Bench;
using Pawmoor.Platform;

IScenario[] scenarios =
[
    new EngineLoopScenario(),
    new PoolScenario(),
    new HudScenario(),
    new SceneLoadScenario(),
    new AnimationScenario(),
    new RenderScenario(),
    new UiScenario(),
    new PhysicsScenario(),
    new GameSceneScenario(),
    new SoakScenario(),
];

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- <scenario>... | all");
    foreach (var s in scenarios)
    {
        Console.WriteLine($"  {s.Name,-12} {s.Description}");
    }
    return args.Length == 0 ? 2 : 0;
}

var chosen = args.Contains("all") ? scenarios : scenarios.Where(s => args.Contains(s.Name)).ToArray();
var unknown = args.Where(a => a != "all" && scenarios.All(s => s.Name != a)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown scenario(s): {string.Join(", ", unknown)}; known: {string.Join(", ", scenarios.Select(s => s.Name))}");
    return 2;
}
Log.Quiet = true;
var report = new BenchReport();
foreach (var scenario in chosen)
{
    report.Heading($"{scenario.Name}: {scenario.Description}");
    scenario.Run(report);
}
Console.WriteLine(report.AllMet ? "\nall targets met" : "\nsome targets MISSED");
return 0;
