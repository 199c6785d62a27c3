using Pawmoor.Game;

namespace Pawmoor.Tools;

/// <summary>The target key and the verb that a mission description written in Russian names, for drafting a
/// mission table from descriptions. The first listed word found decides; the tests are exact and case-sensitive.</summary>
public static class DescriptionKeywords
{
    static readonly (string[] Words, string Key)[] Keys =
    [
        (["трав", "куст"], "Grass"),
        (["носорог"], "Rhinoceros"),
        (["зме"], "Snake"),
        (["крокодил"], "Crocodile"),
        (["слон"], "Elephant"),
        (["койот"], "Wolf"),
        (["кабан"], "Boar"),
        (["гиппопотам"], "Hippo"),
        (["льв"], "Lion"),
    ];

    static readonly (string[] Words, TaskAction Verb)[] Verbs =
    [
        (["Съешь", "Выпей"], TaskAction.Eat),
        (["Найди"], TaskAction.Reach),
        (["Убей"], TaskAction.Kill),
        (["Спаси"], TaskAction.Save),
        (["Доведи"], TaskAction.Bring),
    ];

    /// <summary>The target key the description names, or "".</summary>
    public static string GetKeyInDescription(string description) => First(Keys, description, "");

    /// <summary>The verb the description names, or Eat.</summary>
    public static TaskAction GetTaskActionInDescription(string description) => First(Verbs, description, TaskAction.Eat);

    /// <summary>One mission table line for each description after free play's: "verb, key, count, " with the count
    /// the description's first number (1 when it has none) and the point left for the author.</summary>
    public static IEnumerable<string> DraftTable(string descriptions)
    {
        var lines = MissionDescriptions.Lines(descriptions);
        for (int i = 1; i < lines.Count; i++)
        {
            string count = MissionPoints.KeyOf(lines[i]);
            yield return $"{GetTaskActionInDescription(lines[i])}, {GetKeyInDescription(lines[i])}, {(count.Length == 0 ? "1" : count)}, ";
        }
    }

    static T First<T>((string[] Words, T Value)[] table, string description, T none)
    {
        foreach (var (words, value) in table)
        {
            if (words.Any(w => description.Contains(w, StringComparison.Ordinal)))
            {
                return value;
            }
        }
        return none;
    }
}
