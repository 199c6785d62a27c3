using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>The one description of which public fields scene files carry, cached per type.</summary>
/// <remarks>
/// Public instance fields are the scene settings: every one that is not read-only, constant or a delegate (run-time
/// wiring). Fields come base class first, each class in declaration order, so a written file does not depend on
/// reflection's order.
/// </remarks>
public static class FieldSerializer
{
    static readonly ConcurrentDictionary<Type, SerializedField[]> Fields = new();
    static readonly ConcurrentDictionary<Type, Dictionary<string, SerializedField>> ByName = new();
    static readonly ConcurrentDictionary<Type, ValueShape> Shapes = new();
    static readonly ConcurrentDictionary<Type, ValueConverter> Converters = new() { [typeof(EventArgument)] = EventArgument.Converter };

    /// <summary>Stores values of T in their own JSON form instead of as a record of public fields.</summary>
    /// <param name="read">Turns the JSON value into a T; throws <see cref="FormatException"/> saying why it cannot.</param>
    public static void AddConverter<T>(Func<JsonElement, T> read, Action<Utf8JsonWriter, T> write) where T : notnull
    {
        Converters[typeof(T)] = new ValueConverter(e => read(e), (w, v) => write(w, (T)v));
        Shapes.Clear();
        Fields.Clear();
        ByName.Clear();
    }

    public static ValueShape ShapeOf(Type type) =>
        Shapes.GetOrAdd(type, static t => ValueShape.Classify(t, Converters.TryGetValue(t, out var c) ? c : null));

    public static SerializedField[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t => Collect(t));

    /// <summary>The field of that name, or null.</summary>
    public static SerializedField? Find(Type type, string name) =>
        ByName.GetOrAdd(type, static t => FieldsOf(t).ToDictionary(f => f.Name, StringComparer.Ordinal)).GetValueOrDefault(name);

    static SerializedField[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        var result = new List<SerializedField>();
        foreach (var t in chain)
        {
            var own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(IsSetting)
                .OrderBy(f => f.MetadataToken);
            foreach (var field in own)
            {
                // A field hiding an inherited one of the same name replaces it.
                result.RemoveAll(f => f.Name == field.Name);
                result.Add(new SerializedField(field));
            }
        }
        return [.. result];
    }

    static bool IsSetting(FieldInfo field) =>
        !field.IsInitOnly && !field.IsLiteral && !typeof(Delegate).IsAssignableFrom(field.FieldType);
}
