using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The HUD's round radar: the animals near the dog as dots, green for harmless ones, red for aggressive ones,
/// yellow for the other dangerous ones; the disc turns with the dog, so what is ahead shows at the top.</summary>
/// <remarks>It reads the spawner's animals and the animals placed in the scene when it started (a mission's own
/// animals). With more animals in range than dots it draws the nearest. Dot 0 (the dog's own mark) is left as the
/// scene made it. With the player's colour-blind setting the three kinds differ by shape too (a disc, a star, a
/// square) and take colours told apart with any colour vision (blue, vermilion, yellow).</remarks>
public sealed class Radar : Behaviour
{
    /// <summary>Squared distance from which an animal is left off (about 70 units).</summary>
    public const float RangeSqr = 4950f;

    public static readonly Color Harmless = new(0f, 1f, 0f, 1f);
    public static readonly Color Aggressive = new(1f, 0f, 0f, 1f);
    public static readonly Color Dangerous = new(1f, 0.9215686f, 0.0156863f, 1f);

    public static readonly Color HarmlessColorBlind = new(0.337f, 0.706f, 0.914f, 1f);
    public static readonly Color AggressiveColorBlind = new(0.835f, 0.369f, 0f, 1f);
    public static readonly Color DangerousColorBlind = new(0.941f, 0.894f, 0.259f, 1f);

    /// <summary>The dots, children of the disc; entry 0 is not an animal's.</summary>
    public SceneObject[] radarObjects = [];

    /// <summary>Pixels of the disc per world unit.</summary>
    public float units_scale = 2f;

    readonly List<NPCBehaviour> questNPCes = [];

    // This frame's nearest animals in range, one a dot, nearest first; the farthest drop out when they outnumber the dots.
    Candidate[] npces = [];

    Transform? playerTransform;

    readonly Color calpha = new(1f, 1f, 1f, 0f);

    float a;

    Image?[] botColor = [];

    Sprite? dotSprite;
    Sprite? starSprite;

    enum Kind
    {
        Harmless,
        Aggressive,
        Dangerous,
    }

    readonly record struct Candidate(float DistanceSqr, Vector3 Offset, Kind Kind);

    /// <summary>The dog's heading in degrees, as the disc shows it.</summary>
    public float Heading => a;

    protected override void Start()
    {
        playerTransform = PlayerController.Instance.Transform;
        questNPCes.Clear();
        var found = new List<NPCBehaviour>();
        foreach (var root in SceneObject.Scene.Roots)
        {
            root.GetComponentsInChildren(found);
        }
        var spawner = BotController.Instance;
        foreach (var npc in found)
        {
            // An animal the spawner holds reaches the radar through the spawner; listed twice it would take two dots.
            if (!HeldBySpawner(spawner, npc))
            {
                questNPCes.Add(npc);
            }
        }
        botColor = new Image?[radarObjects.Length];
        for (int i = 1; i < radarObjects.Length; i++)
        {
            botColor[i] = radarObjects[i].GetComponent<Image>()
                ?? throw new InvalidOperationException($"object '{SceneObject.Path}': Radar: dot {i} ('{radarObjects[i].Path}') has no Image");
        }
        npces = new Candidate[Math.Max(radarObjects.Length - 1, 0)];
        dotSprite = radarObjects.Length > 1 ? botColor[1]!.Sprite : null;
        starSprite = UiSprites.Icon(UiIcon.Star);
    }

    protected override void Update()
    {
        var dog = playerTransform!;
        var forward = dog.Forward;
        a = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
        for (int i = 1; i < botColor.Length; i++)
        {
            botColor[i]!.Color = calpha;
        }
        int count = 0;
        var spawner = BotController.Instance;
        for (int i = 0; i < spawner.SpawnedCount; i++)
        {
            count = Consider(spawner.SpawnedAt(i), dog.Position, count);
        }
        for (int i = questNPCes.Count - 1; i >= 0; i--)
        {
            if (questNPCes[i].IsDestroyed)
            {
                questNPCes.RemoveAt(i);
                Log.Message("Quest Iten destriyed Exception");
            }
        }
        foreach (var npc in questNPCes)
        {
            count = Consider(npc, dog.Position, count);
        }
        bool shapes = Settings.Current.ColorBlindRadar;
        var shown = npces.AsSpan(0, count);
        for (int i = 0; i < shown.Length; i++)
        {
            var dot = radarObjects[i + 1].GetComponent<RectTransform>()!;
            // Screen x runs to the dog's right when it faces north (+z, with +x on its left), y down.
            dot.AnchoredPosition = new Vector2(-shown[i].Offset.X, -shown[i].Offset.Z) * units_scale;
            var image = botColor[i + 1]!;
            image.Color = ColorOf(shown[i].Kind, shapes);
            image.Sprite = shapes ? ShapeOf(shown[i].Kind) : dotSprite;
        }
    }

    /// <summary>The colour a dot of that kind takes, in the colour-blind palette or the usual one.</summary>
    static Color ColorOf(Kind kind, bool colorBlind) => kind switch
    {
        Kind.Harmless => colorBlind ? HarmlessColorBlind : Harmless,
        Kind.Aggressive => colorBlind ? AggressiveColorBlind : Aggressive,
        _ => colorBlind ? DangerousColorBlind : Dangerous,
    };

    // A dangerous animal's dot is an image without a sprite: a plain square.
    Sprite? ShapeOf(Kind kind) => kind switch
    {
        Kind.Harmless => dotSprite,
        Kind.Aggressive => starSprite,
        _ => null,
    };

    int Consider(NPCBehaviour npc, Vector3 dog, int count)
    {
        if (npc.IsDestroyed || !npc.SceneObject.ActiveInHierarchy)
        {
            return count;
        }
        var d = npc.Transform.Position - dog;
        float distanceSqr = d.LengthSquared();
        if (distanceSqr >= RangeSqr)
        {
            return count;
        }
        if (count == npces.Length && (count == 0 || distanceSqr >= npces[count - 1].DistanceSqr))
        {
            return count;
        }
        // Insertion into the list kept nearest first; a full list lets its farthest go.
        int at = count == npces.Length ? count - 1 : count;
        while (at > 0 && npces[at - 1].DistanceSqr > distanceSqr)
        {
            npces[at] = npces[at - 1];
            at--;
        }
        var kind = npc.damage <= 0 ? Kind.Harmless : npc.agressive ? Kind.Aggressive : Kind.Dangerous;
        npces[at] = new Candidate(distanceSqr, d, kind);
        return Math.Min(count + 1, npces.Length);
    }

    static bool HeldBySpawner(BotController spawner, NPCBehaviour npc)
    {
        for (int i = 0; i < spawner.SpawnedCount; i++)
        {
            if (spawner.SpawnedAt(i) == npc)
            {
                return true;
            }
        }
        return false;
    }
}
