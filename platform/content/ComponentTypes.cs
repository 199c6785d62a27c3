using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>Component types by the name scene files give them: the class name, or the full name where two share one.</summary>
/// <remarks>Every loaded assembly that references the platform is searched; one loaded later is picked up on the
/// first name that is not known yet.</remarks>
public static class ComponentTypes
{
    static readonly Lock Gate = new();
    static readonly Dictionary<string, Type?> ByName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> Scanned = [];

    /// <summary>The type a scene file names, or null.</summary>
    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var known))
            {
                return known;
            }
            ScanNewAssemblies();
            return ByName.TryGetValue(name, out var found) ? found : null;
        }
    }

    /// <summary>The name a scene file uses for the type.</summary>
    public static string NameOf(Type type)
    {
        string shortName = ShortName(type);
        lock (Gate)
        {
            if (!ByName.ContainsKey(type.FullName!))
            {
                ScanNewAssemblies();
            }
            return ByName.TryGetValue(shortName, out var owner) && owner == type ? shortName : type.FullName!;
        }
    }

    /// <summary>Whether a type can be stored in a scene file as a component.</summary>
    public static bool IsStorable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform)
        && !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) is not null;

    static void ScanNewAssemblies()
    {
        var platform = typeof(Component).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !Scanned.Add(assembly))
            {
                continue;
            }
            if (assembly != platform && !References(assembly, platform))
            {
                continue;
            }
            foreach (var type in LoadableTypes(assembly))
            {
                if (IsStorable(type))
                {
                    Register(type);
                }
            }
        }
    }

    static void Register(Type type)
    {
        ByName[type.FullName!] = type;
        string shortName = ShortName(type);
        // A short name two types share is kept as "ambiguous" (null): those types are written by full name.
        ByName[shortName] = ByName.TryGetValue(shortName, out var other) && other != type ? null : type;
    }

    static string ShortName(Type type)
    {
        string full = type.FullName!;
        return type.Namespace is null ? full : full[(type.Namespace.Length + 1)..];
    }

    internal static bool References(Assembly assembly, Assembly platform)
    {
        string name = platform.GetName().Name!;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.Where(t => t is not null).Cast<Type>()];
        }
    }
}
