namespace Pawmoor.Platform;

/// <summary>Parsing helpers for the stored form of bindings.</summary>
internal static class BindingText
{
    public static (string Field, string Value) Split(string word, string name)
    {
        int eq = word.IndexOf('=');
        if (eq <= 0)
        {
            throw new FormatException($"binding '{name}': '{word}' is not field=value");
        }
        return (word[..eq], word[(eq + 1)..]);
    }

    /// <summary>Notes a field of one binding; a field given twice throws, since which one was meant is not known.</summary>
    public static void Once(HashSet<string> given, string field, string kind, string name)
    {
        if (!given.Add(field))
        {
            throw new FormatException($"{kind} '{name}': '{field}' is given twice");
        }
    }

    public static T[] ParseList<T>(string value, string name, string field) where T : struct, Enum =>
        [.. value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(v => ParseOne<T>(v, name, field))];

    public static T ParseOne<T>(string value, string name, string field) where T : struct, Enum
    {
        if (!Enum.TryParse<T>(value, ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed) || value.Length == 0 || char.IsDigit(value[0]) || value == "Count")
        {
            throw new FormatException($"binding '{name}': {field}: '{value}' is not a {typeof(T).Name} name");
        }
        return parsed;
    }
}
