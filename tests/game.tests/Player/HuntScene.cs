/*
 * Builds the scene the hunting and eating tests run in by editing the text of the shared game
 * scene before it is loaded. Start swaps known snippets for longer ones, appends the corpse and
 * the caller's roots, then loads the result and runs three frames. Animal and Food write the JSON
 * for such roots, and Npc fetches a loaded animal and initialises it. The pieces are tied together
 * by string ids, so an id changed in one snippet must change wherever it is referred to.
 */
using System.Globalization;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The small game scene of the tests with what the hunt needs: the eat button and its pictures, the dog's
/// sounds and items, a "Wolf" in the pool with its corpse, and whatever roots a test adds (food, animals, pickups).</summary>
/// <remarks>The dog stands at the origin facing +z; its reach is a sphere of 1.3 m around (0, 0.45, 0.7).</remarks>
static class HuntScene
{
    /// <summary>
    /// Fifty frames make a second, so the five frames tests often wait are 0.1 s.
    /// </summary>
    public const float Frame = 0.02f;

    /// <summary>A point well inside the dog's reach, on the floor.</summary>
    public static readonly Vector3 InReach = new(0f, 0f, 1.6f);

    /// <summary>
    /// Goes at the head of the dog's fields, so it has to end with a comma.
    /// </summary>
    public const string Sounds = """ "attack_snd": "bite", "eat_snd": "eat", "drink_snd": "drink", """;

    /// <summary>
    /// Ends with the braces that close the fields and the component, because the snippet it
    /// replaces held them too. The item ids named here are defined in Items.
    /// </summary>
    const string DogFields = """
        "inter_serch": "reach", "btn_eat_image": "eat_image", "eat_spr": "icon-Bone", "drink_spr": "icon-Drop", "damage": 5,
        "itemSets": [
          { "typeOfSet": "FAIRY", "headItem": "fairy_head", "bodyItem": "fairy_body", "attackEffect": "fairy_effect" },
          { "typeOfSet": "DRAGON", "headItem": "dragon_head", "bodyItem": "dragon_body", "attackEffect": "dragon_effect" } ] } },
        """;

    /// <summary>
    /// Begins with the jump target again, since it takes the place of that entry. The fairy and
    /// dragon parts start inactive.
    /// </summary>
    const string Items = """
        { "name": "JumpTarget", "id": "jump_target", "position": [0, 1, 1] },
          { "name": "FairyHalo", "id": "fairy_head", "active": false, "components": [ { "type": "Look", "fields": { "shape": "Halo", "part": "Head" } } ] },
          { "name": "FairyWings", "id": "fairy_body", "active": false, "components": [ { "type": "Look", "fields": { "shape": "FairyWings", "part": "Body" } } ] },
          { "name": "FairyDust", "id": "fairy_effect", "active": false, "components": [ { "type": "ParticleBurst", "fields": { "PlayOnEnable": true } } ] },
          { "name": "DragonHorns", "id": "dragon_head", "active": false, "components": [ { "type": "Look", "fields": { "shape": "Horns", "part": "Head" } } ] },
          { "name": "DragonWings", "id": "dragon_body", "active": false, "components": [ { "type": "Look", "fields": { "shape": "DragonWings", "part": "Body" } } ] },
          { "name": "DragonBreath", "id": "dragon_effect", "active": false, "components": [ { "type": "Look", "fields": { "shape": "Flame", "part": "Jaw" } } ] },
        """;

    /// <summary>
    /// Puts the eat button before the Gold entry and then repeats that entry's opening, so the rest
    /// of the scene text still fits on.
    /// </summary>
    const string EatButton = """
        { "name": "Eat", "active": false, "components": [ { "type": "RectTransform" }, { "type": "Image", "id": "eat_image" } ] },
              { "name": "Gold",
        """;

    /// <summary>
    /// ANIMAL is a placeholder that Start fills with an inactive animal. The last line reopens the
    /// Popup entry this text replaces.
    /// </summary>
    const string PoolWolf = """
        { "name": "Wolf", "children": [ ANIMAL ] },
              { "name": "Popup", "children": [
        """;

    /// <summary>The game scene of the tests with <paramref name="roots"/> added, loaded and run for a few frames.</summary>
    public static GameRun Start(string roots = "", string script = "", int seed = 1, IEnumerable<KeyValuePair<string, int>>? store = null, string dogFields = "", string[]? sounds = null)
    {
        // The seed defaults to 1, so random outcomes repeat from run to run. Sounds a test names
        // are added to the three that every hunt uses.
        var run = new GameRun(seed: seed, frameSeconds: Frame, input: script, store: store, sounds: ["bite", "eat", "drink", .. sounds ?? []]);
        // A caller's using takes effect only once the run is returned, so a failure while building
        // must dispose of it here.
        try
        {
            string text = GameRun.SceneText(Launch.GameScene);
            // A caller's dogFields land between two lists of fields, so text passed there must end
            // with a comma.
            text = Replace(text, "\"inter_serch\": \"reach\" } },", Sounds + dogFields + DogFields);
            text = Replace(text, "{ \"name\": \"JumpTarget\", \"id\": \"jump_target\", \"position\": [0, 1, 1] },", Items);
            text = Replace(text, "{ \"name\": \"Gold\",", EatButton);
            text = Replace(text, "{ \"name\": \"Popup\", \"children\": [", PoolWolf.Replace("ANIMAL", Animal("Wolf template", active: false, "wolf"), StringComparison.Ordinal));
            // The last closing bracket ends the list of roots. Everything from there on is cut off
            // and written again after the additions, which works only while no other array follows
            // that list.
            int end = text.LastIndexOf(']');
            // The corpse is added to every scene because each living animal's DeadTemplate refers
            // to its id. Several roots must come joined by commas with none at the end; empty
            // roots add no stray comma.
            text = text[..end].TrimEnd() + ",\n    " + Animal("Corpse", active: false, "corpse", corpse: true) + (roots.Length > 0 ? ",\n    " + roots : "") + "\n  ]\n}\n";
            run.AddScene(Launch.GameScene, text);
            run.LoadScene(Launch.GameScene);
            // Lets the reach find what already lies in it, so tests can check an offer straight
            // after Start.
            run.RunFrames(3);
            return run;
        }
        catch (Exception)
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>An animal's object, facing the dog: a "Wolf"-like fighter (or, with <paramref name="corpse"/>, its eatable corpse)
    /// built on the dog's body; ids are prefixed so several may share a scene.</summary>
    public static string Animal(string name, bool active, string id, Vector3 position = default, int hp = 100, bool corpse = false, string fields = "")
    {
        // With a decimal comma from the machine's culture, (-0.8, 0, 1.5) would become [-0,8, 0,
        // 1,5], five numbers instead of three.
        string at = string.Create(CultureInfo.InvariantCulture, $"[{position.X}, {position.Y}, {position.Z}]");
        // A corpse has a trigger and food but no body or behaviour, so hp and fields are ignored
        // for it.
        if (corpse)
        {
            return $$"""
                { "name": "{{name}}", "id": "{{id}}", "active": {{(active ? "true" : "false")}}, "position": {{at}}, "components": [
                  { "type": "SphereCollider", "fields": { "isTrigger": true, "radius": 0.6, "center": [0, 0.3, 0] } },
                  { "type": "Food", "fields": { "values": [ { "type": "hunger", "value": 40 }, { "type": "health", "value": 15 } ], "type_of_food": "FoodSingle" } },
                  { "type": "AnimalModel", "fields": { "body": "Dog", "state": "Die" } } ] }
                """;
        }
        // The rotation is a half turn about y, which makes the animal look along -z at the dog.
        // Extra fields follow the reward directly, so they must begin with a comma. Only doubled
        // braces insert values; single ones are JSON.
        return $$"""
            { "name": "{{name}}", "id": "{{id}}", "active": {{(active ? "true" : "false")}}, "position": {{at}}, "rotation": [0, 1, 0, 0], "components": [
              { "type": "Rigidbody", "fields": { "mass": 30, "constraints": "FreezeRotation" } },
              { "type": "CapsuleCollider", "fields": { "radius": 0.3, "height": 1.0, "direction": 2, "center": [0, 0.35, 0] } },
              { "type": "NPCBehaviour", "id": "{{id}}_npc", "fields": { "obj_interractable_type": "Enemy", "max_hp": {{hp}}, "damage": 1, "attack_cd": 1,
                "attack_range": 1.2, "calm_down_distance": 60, "walk_speed": 1, "dash_speed": 2, "rotation_speed": 8, "min_state_time": 3, "max_state_time": 5,
                "indicator": "{{id}}_bar", "DeadTemplate": "corpse", "reward": 10 {{fields}} } },
              { "type": "AnimalModel", "fields": { "body": "Dog" } } ], "children": [
              { "name": "Bar", "position": [0, 1.2, 0], "components": [ { "type": "HealthIndicator", "id": "{{id}}_bar", "fields": { "sr_fill": "{{id}}_fill", "sr_back": "{{id}}_back", "anim_time": 0.2 } } ], "children": [
                { "name": "Back", "components": [ { "type": "SpriteRenderer", "id": "{{id}}_back" } ] },
                { "name": "Fill", "components": [ { "type": "SpriteRenderer", "id": "{{id}}_fill" } ] } ] } ] }
            """;
    }

    /// <summary>A food lying at <paramref name="position"/>.</summary>
    public static string Food(string name, FoodType type, string values, Vector3 position)
    {
        string at = string.Create(CultureInfo.InvariantCulture, $"[{position.X}, {position.Y}, {position.Z}]");
        // The values are JSON pairs parted by commas, and the type is written by its enum name.
        return $$"""
            { "name": "{{name}}", "position": {{at}}, "components": [
              { "type": "SphereCollider", "fields": { "isTrigger": true, "radius": 0.5, "center": [0, 0.3, 0] } },
              { "type": "Food", "fields": { "values": [ {{values}} ], "type_of_food": "{{type}}" } } ] }
            """;
    }

    /// <summary>The scene's animal of that name, set up as the spawner would.</summary>
    public static NPCBehaviour Npc(string name)
    {
        // A missing object and an object without the behaviour both end in the same exception,
        // which names the animal.
        var npc = SceneObject.Find(name)?.GetComponent<NPCBehaviour>() ?? throw new InvalidOperationException($"no animal '{name}'");
        npc.Init();
        return npc;
    }

    /// <summary>
    /// A plain string replace would return the text unchanged if the snippet were missing, and
    /// tests would run without their parts. This throws instead. The match is exact, spaces
    /// included, and all occurrences are replaced.
    /// </summary>
    static string Replace(string text, string old, string replacement) =>
        text.Contains(old, StringComparison.Ordinal) ? text.Replace(old, replacement, StringComparison.Ordinal)
            : throw new InvalidOperationException($"the test scene has no '{old}'");
}
