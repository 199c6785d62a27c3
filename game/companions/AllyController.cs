using System.Globalization;
using System.Numerics;
using System.Text;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The companion list: every animal of the scene that can become a companion, in a fixed order whose index
/// is its identity in the preference store; at scene start it tames the stored companions again, rebuilds the babies
/// from the parents that bred them and lines everybody up behind the dog.</summary>
/// <remarks>
/// "TamedAllies" holds the indices of the tamed companions ("0,2"); "BabyParents" the index of each baby's parent in
/// the order they were born. A store written before the parents were kept has only the baby count: those babies come
/// from the tamed companions that have none yet, then from the other listed animals, in list order. Never more babies
/// than listed animals are made (one log line says so).
/// </remarks>
public sealed class AllyController : Behaviour
{
    /// <summary>How far behind the dog the row of companions stands, and how far apart.</summary>
    public const float RowBehind = 25f;
    public const float RowSpacing = 15f;
    /// <summary>The row starts this many places to the dog's left.</summary>
    public const int RowStart = 2;
    public const float BabiesBehind = 50f;
    public const float BabySpacing = 10f;

    // Placed this far inside the world's wall, so that a row stretched behind a dog that starts near it stays inside.
    const float WallMargin = 6f;
    const float GroundLift = 0.3f;

    /// <summary>Every recruitable animal of the scene, in a fixed order.</summary>
    public List<Ally> allies = [];
    public string separator = ",";

    readonly List<Ally> babies = [];
    readonly List<int> babyParents = [];
    Action<Ally>? onTame;
    bool initialised;

    /// <summary>The babies made at scene start and since, in the order made.</summary>
    public IReadOnlyList<Ally> Babies => babies;

    /// <summary>Tames the stored companions, makes the stored babies and places them all behind the dog; from then on
    /// every taming of a listed animal is saved at once.</summary>
    public void Init()
    {
        initialised = true;
        babies.Clear();
        babyParents.Clear();
        if (GetTamedAlliesID() is { } ids)
        {
            foreach (int id in ids)
            {
                if (id >= 0 && id < allies.Count)
                {
                    allies[id].AddToHerd();
                }
            }
        }
        MakeStoredBabies();
        PlayerController.Instance.PrepareAllyMessages();
        onTame ??= _ => SaveTamedAlliedID();
        foreach (var companion in allies)
        {
            companion.OnTame -= onTame;
            companion.OnTame += onTame;
        }
        LineUp();
    }

    // The world sets the dog on its start place after the scene controller's start-up: the row follows it there.
    protected override void Start()
    {
        if (initialised)
        {
            LineUp();
        }
    }

    // The tamed companions in a row behind the dog, starting to its left; the babies in a row behind them.
    void LineUp()
    {
        var dog = PlayerController.Instance.Transform;
        int placed = 0;
        foreach (var companion in allies)
        {
            if (companion.ally)
            {
                Place(companion, dog.Position - (dog.Forward * RowBehind) + (dog.Right * (placed - RowStart) * RowSpacing), dog.Position);
                placed++;
            }
        }
        for (int j = 0; j < babies.Count; j++)
        {
            Place(babies[j], dog.Position - (dog.Forward * BabiesBehind) + (dog.Right * j * BabySpacing), dog.Position);
        }
    }

    /// <summary>The stored indices of the tamed companions, or null when none are stored.</summary>
    /// <remarks>Pieces that are not decimal integers are left out.</remarks>
    public int[]? GetTamedAlliesID() => ReadIndices(PrefKeys.TamedAllies);

    /// <summary>Writes the indices of the tamed companions, ascending, to "TamedAllies" and saves the store.</summary>
    public void SaveTamedAlliedID()
    {
        var text = new StringBuilder();
        for (int i = 0; i < allies.Count; i++)
        {
            if (allies[i].ally)
            {
                if (text.Length > 0)
                {
                    text.Append(separator);
                }
                text.Append(i.ToString(CultureInfo.InvariantCulture));
            }
        }
        Prefs.SetString(PrefKeys.TamedAllies, text.ToString());
        Prefs.Save();
    }

    /// <summary>A baby was born in play to <paramref name="parent"/>: the parent is written to "BabyParents" (saved
    /// with the baby count that follows). A parent the list does not hold is not written.</summary>
    public void BabyBorn(Ally parent, Ally baby)
    {
        babies.Add(baby);
        int index = allies.IndexOf(parent);
        if (index < 0)
        {
            return;
        }
        babyParents.Add(index);
        Prefs.SetString(PrefKeys.BabyParents, Join(babyParents));
    }

    /// <summary>Authoring command: forgets every companion and baby.</summary>
    public void ClearAllyData()
    {
        Prefs.SetString(PrefKeys.TamedAllies, "");
        Prefs.SetString(PrefKeys.BabyParents, "");
        Prefs.SetInt(PrefKeys.ChildCount, 0);
        Prefs.SetInt(PrefKeys.AllyCount, 0);
        Prefs.Save();
    }

    /// <summary>Authoring command: the first five listed animals tamed, three babies.</summary>
    public void MaxAllies()
    {
        Prefs.SetString(PrefKeys.TamedAllies, "0,1,2,3,4");
        Prefs.SetString(PrefKeys.BabyParents, "0,1,2");
        Prefs.SetInt(PrefKeys.ChildCount, 3);
        Prefs.SetInt(PrefKeys.AllyCount, 5);
        Prefs.Save();
    }

    // The parents stored for the babies first; then, for babies counted in a store that did not keep their parents,
    // the companions without a baby and after them the other animals, in list order.
    void MakeStoredBabies()
    {
        int count = StaticData.ally_info.ChildCount;
        if (count > allies.Count)
        {
            Log.Message($"preferences '{Prefs.Store.FilePath}': key '{PrefKeys.ChildCount}' holds {count} babies but the scene lists {allies.Count} animals to have them with; making {allies.Count}");
            count = allies.Count;
        }
        var parents = new List<int>(count);
        foreach (int id in ReadIndices(PrefKeys.BabyParents) ?? [])
        {
            if (parents.Count < count && id >= 0 && id < allies.Count && !parents.Contains(id))
            {
                parents.Add(id);
            }
        }
        for (int pass = 0; pass < 2 && parents.Count < count; pass++)
        {
            for (int i = 0; i < allies.Count && parents.Count < count; i++)
            {
                if (allies[i].ally == (pass == 0) && !parents.Contains(i))
                {
                    parents.Add(i);
                }
            }
        }
        var dog = PlayerController.Instance;
        foreach (int id in parents)
        {
            babies.Add(dog.MakeBaby(allies[id]));
            babyParents.Add(id);
        }
    }

    int[]? ReadIndices(string key)
    {
        string text = Prefs.GetString(key, "");
        if (text.Length == 0)
        {
            return null;
        }
        var ids = new List<int>();
        foreach (string piece in text.Split(separator))
        {
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            {
                ids.Add(id);
            }
        }
        return [.. ids];
    }

    string Join(List<int> ids)
    {
        var text = new StringBuilder();
        foreach (int id in ids)
        {
            if (text.Length > 0)
            {
                text.Append(separator);
            }
            text.Append(id.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    // On the ground and inside the walls of the area the dog is in (the map, or the far plateau) when the scene has a
    // world; at the height given otherwise.
    static void Place(Ally animal, Vector3 at, Vector3 dog)
    {
        if (SceneObject.Find("World")?.GetComponent<World>() is { Terrain: { } terrain })
        {
            var areas = terrain.Areas;
            var home = areas[0];
            foreach (var area in areas)
            {
                if (area.Outside(dog.X, dog.Z) < home.Outside(dog.X, dog.Z))
                {
                    home = area;
                }
            }
            var inside = home.Clamp(at.X, at.Z, WallMargin);
            at = new Vector3(inside.X, terrain.SampleHeight(inside.X, inside.Y) + GroundLift, inside.Y);
        }
        animal.Transform.Position = at;
    }
}
