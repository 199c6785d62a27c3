namespace Pawmoor.Platform;

/// <summary>The engine loop without window, GPU or sound device: fixed frame time, seeded, scripted input.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions { WriteLogFile = false };
        Engine = HostRun.Begin(Options, headless: true);
    }

    public HostOptions Options { get; }

    public Engine Engine { get; }

    /// <summary>Runs frames until the count is reached or the game asks to quit; returns the frames run.</summary>
    public int RunFrames(int count)
    {
        int run = 0;
        while (run < count && !Application.QuitRequested)
        {
            Engine.RunFrame(Options.FrameSeconds);
            run++;
        }
        return run;
    }

    /// <summary>Runs frames for the given span of unscaled time.</summary>
    public int RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FrameSeconds));

    public void Dispose() => HostRun.End();
}
