using System.Collections.Concurrent;
using System.Reflection;

namespace Pawmoor.Platform;

/// <summary>Methods found by name on behaviour types, looked up once per type and name.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Parameterless = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> AnyArity = new();

    /// <summary>The parameterless instance method of that name, searched up the type's ancestry.</summary>
    public static MethodInfo? FindParameterless(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, requireParameterless: true));

    /// <summary>A method of that name taking no parameter or one.</summary>
    public static MethodInfo? FindMessageReceiver(Type type, string name) =>
        AnyArity.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, requireParameterless: false));

    static MethodInfo? Search(Type type, string name, bool requireParameterless)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                {
                    continue;
                }
                int arity = method.GetParameters().Length;
                if (arity == 0 || (!requireParameterless && arity == 1))
                {
                    return method;
                }
            }
        }
        return null;
    }
}
