using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>Methods called by name after a delay, once or repeatedly, in scaled time.</summary>
/// <remarks>They run in the frame phase after the update hooks. Deactivation does not cancel them (the call
/// is skipped while the object is inactive); destruction and cancelling do.</remarks>
public sealed class Invocations
{
    readonly Engine engine;
    readonly List<Entry> entries = [];
    bool running;

    internal Invocations(Engine engine) => this.engine = engine;

    public int Count => entries.Count;

    internal void Add(Behaviour owner, string methodName, float delay, float rate)
    {
        var method = MethodCache.FindParameterless(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"object '{owner.SceneObject.Path}': behaviour '{owner.GetType().Name}' has no parameterless method '{methodName}' to invoke");
            return;
        }
        owner.InvocationCount++;
        entries.Add(new Entry(owner, method, engine.Clock.Time + Math.Max(0f, delay), rate));
    }

    internal bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.Alive && entry.Owner == owner && entry.Method.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Cancels the owner's calls of that method, or all of its calls when the name is null.</summary>
    internal void Cancel(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Alive && entry.Owner == owner && (methodName is null || entry.Method.Name == methodName))
            {
                entry.Alive = false;
                owner.InvocationCount--;
                entries[i] = entry;
            }
        }
        if (!running)
        {
            entries.RemoveAll(static e => !e.Alive);
        }
    }

    internal void Run()
    {
        running = true;
        double now = engine.Clock.Time;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (!entry.Alive || now < entry.Due)
            {
                continue;
            }
            if (entry.Rate > 0f)
            {
                entry.Due += entry.Rate;
            }
            else
            {
                entry.Alive = false;
                entry.Owner.InvocationCount--;
            }
            entries[i] = entry;
            if (entry.Owner.SceneObject.ActiveInHierarchy)
            {
                Messages.Call(entry.Owner, entry.Method, null, "invoked method");
            }
        }
        running = false;
        entries.RemoveAll(static e => !e.Alive);
    }

    struct Entry(Behaviour owner, MethodInfo method, double due, float rate)
    {
        public readonly Behaviour Owner = owner;
        public readonly MethodInfo Method = method;
        public readonly float Rate = rate;
        public double Due = due;
        public bool Alive = true;
    }
}
