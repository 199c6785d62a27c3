namespace Pawmoor.Platform;

/// <summary>The engine systems every host runs, in frame order; a windowed host adds its devices and renderer.</summary>
public static class StandardSystems
{
    public static void AddTo(Engine engine, HostOptions options)
    {
        ContentLoaders.AddTo(Assets.Catalog);
        engine.AddSystem(new RenderWorld());
        if (options.Input is not null)
        {
            engine.AddSystem(new ScriptedInput(options.Input));
        }
        engine.AddSystem(new UiSystem());
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new InputBindingSystem());
        engine.AddSystem(new AudioSystem());
        engine.AddSystem(new PhysicsSystem());
    }
}
