/*
 * Maps names to the shared sprites that UiSprites draws, so they can be asked for like other
 * assets. Names builds its list from the same prefixes and limits that Load checks, so a new kind
 * of sprite has to be added to both.
 */
namespace Pawmoor.Platform;

/// <summary>The sprites that <see cref="UiSprites"/> draws, by name: "circle", "ring", "icon-Heart" (any
/// <see cref="UiIcon"/>) and "rounded-N" (corner radius N from 1 to 256).</summary>
public sealed class UiSpriteLoader : IAssetLoader<Sprite>
{
    const string RoundedPrefix = "rounded-";
    const string IconPrefix = "icon-";
    const int MaxRadius = 256;

    public IEnumerable<string> Names
    {
        get
        {
            var names = new List<string> { "circle", "ring" };
            foreach (var icon in Enum.GetNames<UiIcon>())
            {
                names.Add(IconPrefix + icon);
            }
            for (int radius = 1; radius <= MaxRadius; radius++)
            {
                names.Add(RoundedPrefix + radius);
            }
            // Ordinal order compares characters, so "rounded-10" comes before "rounded-2".
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    public Sprite? Load(string name)
    {
        if (name == "circle")
        {
            return UiSprites.Circle;
        }
        if (name == "ring")
        {
            return UiSprites.Ring;
        }
        // TryParse also accepts numbers, so IsDefined turns away a value outside the enum, such as
        // "icon-99".
        if (name.StartsWith(IconPrefix, StringComparison.Ordinal) && Enum.TryParse<UiIcon>(name[IconPrefix.Length..], out var icon)
            && Enum.IsDefined(icon))
        {
            return UiSprites.Icon(icon);
        }
        // Rebuilding the name rejects other spellings of a number: "rounded-08" parses to 8 but is
        // not "rounded-8".
        if (name.StartsWith(RoundedPrefix, StringComparison.Ordinal) && int.TryParse(name[RoundedPrefix.Length..], out int radius)
            && radius is >= 1 and <= MaxRadius && name == RoundedPrefix + radius)
        {
            return UiSprites.RoundedRect(radius);
        }
        return null;
    }
}
