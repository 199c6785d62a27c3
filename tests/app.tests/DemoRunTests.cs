namespace Pawmoor.App.Tests;

/// <summary>Every demo scene opens and runs without an error, the world demo on the world the content build wrote.</summary>
public sealed class DemoRunTests : IDisposable
{
    readonly TempFolder temp = new(create: false);

    string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("world")]
    [InlineData("dog")]
    [InlineData("ui")]
    public void A_demo_runs_headless_without_an_error(string demo)
    {
        var (code, output, errors) = AppRunner.Run("--demo", demo, "--headless", "--frames", "60", "--data-dir", folder);

        Assert.True(code == 0, errors);
        Assert.Contains($"scene 'demo-{demo}' loaded", output);
    }
}
