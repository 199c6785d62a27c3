using Pawmoor.Fuzz;
using Pawmoor.Platform;
using SharpFuzz;

// pawmoor-fuzz [<target>]                run under libFuzzer's driver, which passes no argument: then the target
//                                        is named by PAWMOOR_FUZZ_TARGET
// pawmoor-fuzz <target> --replay <path>…  run inputs once each, outside the fuzzer, and print what each did
// pawmoor-fuzz --seeds <target>          print the target's seed paths (files or folders), relative to the repository
(string Name, string[] Seeds, Func<IFuzzTarget> Make)[] targets =
[
    ("preferences", ["tests/fuzz-cases/preferences"], () => new PreferencesTarget()),
    ("scene", ["content/scenes", "tests/fuzz-cases/scene"], () => new SceneTarget()),
    ("input-script", ["tests/app.tests/Scripts", "tests/fuzz-cases/input-script"], () => new InputScriptTarget()),
    ("mission-table", ["content/missions/Mission.txt", "tests/fuzz-cases/mission-table"], () => new MissionTableTarget()),
    ("world", ["content/world.json", "tests/fuzz-cases/world"], () => new WorldTarget()),
];

bool seeds = args.Length == 2 && args[0] == "--seeds";
string? name = seeds ? args[1] : args.Length > 0 ? args[0] : Environment.GetEnvironmentVariable("PAWMOOR_FUZZ_TARGET");
int index = Array.FindIndex(targets, t => t.Name == name);
if (index < 0 || (!seeds && args.Length > 1 && args[1] != "--replay"))
{
    Console.Error.WriteLine($"usage: pawmoor-fuzz <target> [--replay <file>...] | --seeds <target>; targets: {string.Join(", ", targets.Select(t => t.Name))}");
    return 2;
}
if (seeds)
{
    Console.WriteLine(string.Join('\n', targets[index].Seeds));
    return 0;
}
if (args.Length > 1)
{
    var replayed = Make();
    int failed = 0;
    foreach (string file in args.Skip(2))
    {
        try
        {
            replayed.Run(File.ReadAllBytes(file));
            Console.WriteLine($"{file}: ok");
        }
        catch (Exception e)
        {
            failed++;
            Console.WriteLine($"{file}: {e.GetType().FullName}: {e.Message}\n{e.StackTrace}");
        }
    }
    return failed == 0 ? 0 : 1;
}
// Instrumented code may run only once the driver's coverage map is there, inside the first call.
IFuzzTarget? target = null;
Fuzzer.LibFuzzer.Run(input => (target ??= Make()).Run(input));
return 0;

IFuzzTarget Make()
{
    var made = targets[index].Make();
    // Rejections are logged; thousands a second would drown the fuzzer's own report.
    Log.Quiet = true;
    return made;
}
