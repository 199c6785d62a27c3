namespace Pawmoor.Platform;

/// <summary>A service plugged into the frame (input, physics, animation, drawing); called in registration order.</summary>
/// <remarks>The phases follow the frame order of <see cref="Behaviour"/>.</remarks>
public abstract class EngineSystem
{
    /// <summary>The engine this system was added to.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>First in the frame: read input devices.</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>Once per fixed step, after the physics-step hooks: simulate and report contacts.</summary>
    public virtual void Simulate(float stepSeconds)
    {
    }

    /// <summary>After the update hooks and the routines of the frame.</summary>
    public virtual void Animate(float deltaSeconds)
    {
    }

    /// <summary>After the late hooks: draw the 3D world, then the UI.</summary>
    public virtual void Draw()
    {
    }

    /// <summary>Last in the frame, after deferred destruction and scene loads.</summary>
    public virtual void EndFrame()
    {
    }

    /// <summary>After a scene finished loading and its objects were activated.</summary>
    public virtual void SceneLoaded(Scene scene)
    {
    }
}
