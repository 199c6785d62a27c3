using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The small game scene of the tests with a companion list of dog-bodied animals standing in a line far from
/// the dog, their puppy template, the ally button and its pictures, and a progress store the test chooses.</summary>
/// <remarks>The dog stands at the origin facing +z, so its right is +x; listed animal i stands at (20 + 6i, 0, 40).</remarks>
static class CompanionScene
{
    public const float Frame = 0.02f;
    public const float MoveSpeed = 5f;
    public const int Damage = 3;
    public const float AgrroTime = 5f;

    /// <summary>The game scene of the tests with <paramref name="count"/> listed animals, up and run for a few frames.</summary>
    /// <param name="tamed">The stored "TamedAllies", or null for none.</param>
    /// <param name="parents">The stored "BabyParents", or null for none.</param>
    public static GameRun Start(int level = 15, string? tamed = null, string? parents = null, int babies = 0, int allies = 0, int count = 4,
        string roots = "", int gold = 77)
    {
        var strings = new Dictionary<string, string>();
        if (tamed is not null)
        {
            strings[PrefKeys.TamedAllies] = tamed;
        }
        if (parents is not null)
        {
            strings[PrefKeys.BabyParents] = parents;
        }
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.GoldCurrent] = gold, [PrefKeys.GoldTotal] = 0, [PrefKeys.PlayerLevel] = level, [PrefKeys.HigestLevel] = 1,
            [PrefKeys.TutorialCompleted] = 1, [PrefKeys.ChildCount] = babies, [PrefKeys.AllyCount] = allies,
            [PrefKeys.HealthLevel] = 1, [PrefKeys.EnergyLevel] = 1, [PrefKeys.HungerLevel] = 1, [PrefKeys.WaterLevel] = 1,
        };
        string store = JsonSerializer.Serialize(new Dictionary<string, object> { ["ints"] = ints, ["strings"] = strings });
        var run = new GameRun(frameSeconds: Frame, storeText: store, sounds: ["bite", "tame", "birth"]);
        try
        {
            run.AddScene(Launch.GameScene, SceneText(count, roots));
            run.LoadScene(Launch.GameScene);
            run.RunFrames(3);
            return run;
        }
        catch (Exception)
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>The companion list of the running scene.</summary>
    public static AllyController Companions => MainConroller.Instance.ally_controller!;

    /// <summary>The listed animal at that index.</summary>
    public static Ally Listed(int index) => Companions.allies[index];

    public static Vector3 StandAt(int index) => new(20f + (6f * index), 0f, 40f);

    public static Image AllyButton => PlayerController.Instance.btn_ally_image!;

    /// <summary>The text on the HUD's message line now ("" when it shows nothing).</summary>
    public static string Message => MainConroller.Instance.popup!.label! is { SceneObject.ActiveInHierarchy: true } label ? label.Content : "";

    /// <summary>Blanks the message line, so that a test sees whether a new message comes.</summary>
    public static void ClearMessage() => MainConroller.Instance.popup!.label!.Content = "";

    /// <summary>Brings the animal into the dog's reach, runs a few frames so that the reach reports it.</summary>
    public static void IntoReach(GameRun run, Ally ally)
    {
        ally.Transform.Position = HuntScene.InReach;
        run.RunFrames(3);
    }

    public static string SceneText(int count, string roots)
    {
        string text = GameRun.SceneText(Launch.GameScene);
        text = Replace(text, "\"inter_serch\": \"reach\" } },",
            "\"inter_serch\": \"reach\", \"attack_snd\": \"bite\", \"btn_eat_image\": \"eat_image\", \"eat_spr\": \"icon-Bone\", \"drink_spr\": \"icon-Drop\", \"btn_ally_image\": \"ally_image\", \"ally_spr\": \"icon-Paw\", \"baby_spr\": \"icon-Heart\", \"tame_snd\": \"tame\", \"birth_snd\": \"birth\" } },");
        text = Replace(text, "\"gold\": \"gold_label\" }", "\"gold\": \"gold_label\", \"ally_controller\": \"allies\" }");
        text = Replace(text, "{ \"name\": \"Gold\",",
            "{ \"name\": \"EatButton\", \"active\": false, \"components\": [ { \"type\": \"RectTransform\" }, { \"type\": \"Image\", \"id\": \"eat_image\" } ] },\n      { \"name\": \"AllyButton\", \"active\": false, \"components\": [ { \"type\": \"RectTransform\" }, { \"type\": \"Image\", \"id\": \"ally_image\" } ] },\n      { \"name\": \"Gold\",");
        var listed = new List<string>();
        var ids = new List<string>();
        for (int i = 0; i < count; i++)
        {
            listed.Add(Animal($"Listed{i}", $"a{i}", StandAt(i), active: true));
            ids.Add($"\"a{i}_ally\"");
        }
        string companions = $$"""
            { "name": "Companions", "components": [ { "type": "AllyController", "id": "allies", "fields": { "allies": [ {{string.Join(", ", ids)}} ] } } ], "children": [
              {{string.Join(",\n", listed)}} ] }
            """;
        int end = text.LastIndexOf(']');
        string added = string.Join(",\n    ", new[]
        {
            companions,
            Animal("Puppy", "pup", Vector3.Zero, active: false, scale: 0.5f),
            HuntScene.Animal("Corpse", active: false, "corpse", corpse: true),
            roots,
        }.Where(r => r.Length > 0));
        return text[..end].TrimEnd() + ",\n    " + added + "\n  ]\n}\n";
    }

    static string Animal(string name, string id, Vector3 position, bool active, float scale = 1f)
    {
        string at = string.Create(CultureInfo.InvariantCulture, $"[{position.X}, {position.Y}, {position.Z}]");
        string size = string.Create(CultureInfo.InvariantCulture, $"[{scale}, {scale}, {scale}]");
        return $$"""
            { "name": "{{name}}", "id": "{{id}}", "active": {{(active ? "true" : "false")}}, "position": {{at}}, "scale": {{size}}, "components": [
              { "type": "Rigidbody", "fields": { "mass": 20, "constraints": "FreezeRotation" } },
              { "type": "CapsuleCollider", "fields": { "radius": 0.25, "height": 0.8, "direction": 2, "center": [0, 0.25, 0] } },
              { "type": "AnimalModel", "fields": { "body": "Dog" } },
              { "type": "Ally", "id": "{{id}}_ally", "fields": { "move_speed": {{MoveSpeed.ToString(CultureInfo.InvariantCulture)}}, "rotation_speed": 10, "damage": {{Damage}},
                "attack_range_sqr": 4, "follow_range_sqr": 9, "agrro_time": {{AgrroTime.ToString(CultureInfo.InvariantCulture)}}, "attack_cd": 1, "mark": "{{id}}_mark", "baby_template": "pup" } } ], "children": [
              { "name": "Mark", "id": "{{id}}_mark", "active": false, "components": [ { "type": "CompanionMark" } ] } ] }
            """;
    }

    static string Replace(string text, string old, string replacement) =>
        text.Contains(old, StringComparison.Ordinal) ? text.Replace(old, replacement, StringComparison.Ordinal)
            : throw new InvalidOperationException($"the test scene has no '{old}'");
}
