using System.CommandLine;
using System.Runtime.InteropServices;
using Pawmoor.App;
using Pawmoor.Demo;
using Pawmoor.Game;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;

const int UsageError = 2;

var root = CommandLine.Build();
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine("pawmoor: " + error.Message);
    }
    Console.Error.WriteLine("Run 'pawmoor --help' for every option and the values it accepts.");
    return UsageError;
}
root.SetAction(Run);
// A termination or Ctrl+C ends the run as the window's close button does: the frame in hand finishes, the host closes
// down and the run exits as it would have.
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
return parsed.Invoke();

// A second signal, while the first is still being honoured, ends the process at once.
static void QuitOnSignal(PosixSignalContext context)
{
    context.Cancel = !Application.QuitRequested;
    Log.Message($"{context.Signal}: the run ends as asked");
    Application.Quit();
}

static int Run(ParseResult parsed)
{
    // Before the data folder, which the check below creates: a refused script leaves nothing behind.
    InputScript? script = null;
    var scriptFile = parsed.GetValue(CommandLine.InputScript);
    if (scriptFile is not null)
    {
        try
        {
            script = InputScript.Load(scriptFile.FullName);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"pawmoor: --input-script: {e.Message}");
            return UsageError;
        }
    }
    string? noHome = null;
    string? dataFolder = parsed.GetValue(CommandLine.DataDir)?.FullName ?? DataFolders.Default(out noHome);
    string? folderProblem = dataFolder is null ? noHome : DataFolders.CheckWritable(dataFolder);
    if (dataFolder is null || folderProblem is not null)
    {
        Console.Error.WriteLine($"pawmoor: --data-dir: {folderProblem}");
        return UsageError;
    }
    // One run a folder: a second one would save its progress over this one's.
    using var folderLock = DataFolderLock.TryTake(dataFolder, out string? lockProblem);
    if (folderLock is null)
    {
        Console.Error.WriteLine($"pawmoor: {lockProblem}");
        return UsageError;
    }
    var options = new HostOptions
    {
        Seed = parsed.GetValue(CommandLine.Seed) ?? 1,
        DataFolder = dataFolder,
        Input = script,
    };
    AdSettings adSettings;
    LinkSettings linkSettings;
    try
    {
        adSettings = AdSettings.Load(Path.Combine(Assets.DefaultContentFolder, AdSettings.SettingsFile));
        linkSettings = LinkSettings.Load(Path.Combine(Assets.DefaultContentFolder, Links.SettingsFile));
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"pawmoor: {e.Message}");
        return UsageError;
    }
    bool headless = parsed.GetValue(CommandLine.Headless);
    bool campaign = parsed.GetValue(CommandLine.Campaign);
    int? level = campaign ? 1 : parsed.GetValue(CommandLine.Level);
    string? demo = CommandLine.DemoName(parsed);
    if (headless)
    {
        using var host = new HeadlessHost(options);
        TestUI.Allowed = parsed.GetValue(CommandLine.Dev);
        // No viewer, and scripts replay frame for frame: advertisements only when asked.
        Advertising.Start(host.Engine, adSettings, parsed.GetValue(CommandLine.Ads) ?? AdSettings.NoService);
        Links.Use(new SystemUrlOpener(), linkSettings);
        // A scene refused is one line on the console already; nothing would run without it.
        if (host.Engine.LoadSceneNow(FirstScene(host.Engine, level, demo)).Error is not null)
        {
            return 1;
        }
        if (parsed.GetValue(CommandLine.Autoplay))
        {
            bool won = AutoplayRun.Play(host, level!.Value, parsed.GetValue(CommandLine.Frames), Console.Out);
            return won && Log.ErrorCount == 0 ? 0 : 1;
        }
        if (campaign)
        {
            bool done = AutoplayRun.Campaign(host, dataFolder, Console.Out);
            return done && Log.ErrorCount == 0 ? 0 : 1;
        }
        host.RunFrames(parsed.GetValue(CommandLine.Frames) ?? 600);
        return Log.ErrorCount == 0 ? 0 : 1;
    }
    var window = new WindowOptions
    {
        Fullscreen = parsed.GetValue(CommandLine.Fullscreen),
        ChosenOnCommandLine = parsed.GetValue(CommandLine.Fullscreen) || parsed.GetResult(CommandLine.Width) is not null || parsed.GetResult(CommandLine.Height) is not null,
        Width = parsed.GetValue(CommandLine.Width) ?? 1280,
        Height = parsed.GetValue(CommandLine.Height) ?? 720,
        ScreenshotPath = parsed.GetValue(CommandLine.Screenshot)?.FullName,
        ShowFrameTimes = parsed.GetValue(CommandLine.ShowFps),
    };
    using var windowed = new WindowHost(options, window);
    TestUI.Allowed = parsed.GetValue(CommandLine.Dev);
    // The player's choice of service counts in the window; the command line's wins.
    string windowedAds = parsed.GetValue(CommandLine.Ads) ?? Settings.AdServiceFor(adSettings.Service);
    if (Advertising.Start(windowed.Engine, adSettings, windowedAds) is HouseAdService house)
    {
        windowed.Engine.AddSystem(new HouseAdPainter(house, windowed.Fonts));
    }
    Links.Use(new SystemUrlOpener(), linkSettings);
    if (windowed.Engine.LoadSceneNow(FirstScene(windowed.Engine, level, demo)).Error is not null)
    {
        return 1;
    }
    if (parsed.GetValue(CommandLine.Autoplay) || campaign)
    {
        // A demo to watch: the autopilot plays (on and on through Next in a campaign), the window stays the player's
        // to close.
        var autopilot = new Autopilot();
        autopilot.Screens.PressNext = campaign;
        windowed.Engine.AddSystem(autopilot);
    }
    windowed.Run(parsed.GetValue(CommandLine.Frames) ?? 0);
    return Log.ErrorCount == 0 ? 0 : 1;
}

static string FirstScene(Engine engine, int? level, string? demo) =>
    demo is null ? Launch.Prepare(engine, level) : DemoScenes.Prepare(engine, demo);
