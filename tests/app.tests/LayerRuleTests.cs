using System.Diagnostics;
using System.Reflection;

namespace Pawmoor.App.Tests;

/// <summary>The build holds the layers: a file that reaches past its project's layer fails to compile, with the
/// rule named. Each probe builds a real project with one extra file, into output folders of its own, against the
/// references already built beside this test.</summary>
public sealed class LayerRuleTests : IDisposable
{
    static readonly string Root = typeof(LayerRuleTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;
    static readonly string Configuration = typeof(LayerRuleTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Configuration").Value!;

    /// <summary>Project, probe file name, the probe's body, the diagnostic expected on the probe.</summary>
    static readonly (string Project, string File, string Body, string Diagnostic)[] Probes =
    [
        ("game/Pawmoor.Game.csproj", "GameUsesJitter2.cs", "public static object Probe() => Jitter2.LinearMath.JVector.UnitX;",
            "error RS0030: The symbol 'Jitter2' is banned in this project: only platform touches Jitter2"),
        ("game/Pawmoor.Game.csproj", "GameUsesRaylib.cs", "public static object Probe() => Raylib_cs.Raylib.GetTime();",
            "error CS0103: The name 'Raylib_cs' does not exist"),
        ("game/Pawmoor.Game.csproj", "GameMakesItsOwnRandom.cs", "public static object Probe() => new System.Random();",
            "error RS0030: The symbol 'Random.Random()' is banned in this project: the simulation draws from GameRandom"),
        ("game/Pawmoor.Game.csproj", "GameReadsTheWallClock.cs", "public static object Probe() => System.DateTime.Now;",
            "error RS0030: The symbol 'DateTime.Now' is banned in this project: the simulation reads the engine's clock"),
        ("app/Pawmoor.App.csproj", "AppCallsRaylib.cs", "public static object Probe() => Raylib_cs.Raylib.GetTime();",
            "error RS0030: The symbol 'Raylib_cs' is banned in this project: only platform.raylib calls Raylib"),
        ("tools/Pawmoor.Tools.csproj", "ToolsUseJitter2.cs", "public static object Probe() => new Jitter2.World();",
            "error RS0030: The symbol 'Jitter2' is banned in this project: only platform touches Jitter2"),
    ];

    readonly TempFolder temp = new(create: false);

    string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_file_that_reaches_past_its_layer_fails_the_build_of_its_project_with_the_rule_named()
    {
        string output = BuildProbes();

        foreach (var (project, file, _, diagnostic) in Probes)
        {
            string probe = Path.Combine(folder, Path.GetFileNameWithoutExtension(file), file);
            bool found = output.Split('\n').Any(line => line.Contains(probe + "(", StringComparison.Ordinal) && line.Contains(diagnostic, StringComparison.Ordinal));
            Assert.True(found, $"{project} with {file}: expected '{diagnostic}' in:\n{output}");
        }
    }

    /// <summary>Builds every probe in one parallel run of MSBuild and returns what it printed.</summary>
    string BuildProbes()
    {
        var items = new List<string>();
        foreach (var (project, file, body, _) in Probes)
        {
            string probeFolder = Path.Combine(folder, Path.GetFileNameWithoutExtension(file));
            Directory.CreateDirectory(probeFolder);
            string probe = Path.Combine(probeFolder, file);
            File.WriteAllText(probe, $"namespace Pawmoor.Probe;\n\ninternal static class {Path.GetFileNameWithoutExtension(file)}\n{{\n    {body}\n}}\n");
            // Read before the project's own output paths are set, and only by the probed project: its references
            // resolve to what is already built.
            string props = Path.Combine(probeFolder, "probe.props");
            File.WriteAllText(props, $"""
                <Project>
                  <PropertyGroup Condition="'$(MSBuildProjectFullPath)' == '{Path.Combine(Root, project)}'">
                    <BaseOutputPath>{probeFolder}/bin/</BaseOutputPath>
                    <IntermediateOutputPath>{probeFolder}/obj/</IntermediateOutputPath>
                  </PropertyGroup>
                  <ItemGroup Condition="'$(MSBuildProjectFullPath)' == '{Path.Combine(Root, project)}'">
                    <Compile Include="{probe}" />
                  </ItemGroup>
                </Project>
                """);
            items.Add($"""    <Probe Include="{Path.Combine(Root, project)}" Properties="Configuration={Configuration};BuildProjectReferences=false;CustomBeforeMicrosoftCommonProps={props}" />""");
        }
        string traversal = Path.Combine(folder, "probes.proj");
        File.WriteAllText(traversal, $"""
            <Project>
              <ItemGroup>
            {string.Join('\n', items)}
              </ItemGroup>
              <Target Name="Build">
                <MSBuild Projects="@(Probe)" Properties="%(Probe.Properties)" BuildInParallel="true" ContinueOnError="true" />
              </Target>
            </Project>
            """);
        var start = new ProcessStartInfo("dotnet", ["msbuild", traversal, "-m", "-nologo", "-nodeReuse:false", "-verbosity:quiet"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The SDK leaves folders in its temporary directory on every run: give it one inside the test's folder.
        string temporary = Directory.CreateDirectory(Path.Combine(folder, "tmp")).FullName;
        start.Environment["TMPDIR"] = temporary;
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the probe builds did not finish");
        }
        return output.Result + errors.Result;
    }
}
