namespace Pawmoor.Platform;

/// <summary>Feeds an input script into the engine's input at the start of each frame.</summary>
public sealed class ScriptedInput(InputScript script) : EngineSystem
{
    public override void BeginFrame() => script.Apply(Engine.Clock.FrameCount, Engine.Input);
}
