namespace Pawmoor.Platform;

/// <summary>The advertising service of the run and its settings; the host chooses them, a run without a choice has
/// no advertisements.</summary>
public static class Advertising
{
    static Advertising() => StaticState.Register(() => Use(new NoAdService(), new AdSettings()));

    public static IAdService Service { get; private set; } = new NoAdService();

    public static AdSettings Settings { get; private set; } = new();

    public static void Use(IAdService service, AdSettings settings)
    {
        Service = service;
        Settings = settings;
    }

    /// <summary>Makes the named service ("house" or "none") the run's, plugging the house one into the frame.</summary>
    public static IAdService Start(Engine engine, AdSettings settings, string service)
    {
        IAdService chosen = service switch
        {
            AdSettings.HouseService => engine.AddSystem(new HouseAdService(settings)),
            AdSettings.NoService => new NoAdService(),
            _ => throw new ArgumentException($"advertising service '{service}' is unknown; expected one of {string.Join(", ", AdSettings.ServiceNames)}", nameof(service)),
        };
        Use(chosen, settings);
        return chosen;
    }
}
