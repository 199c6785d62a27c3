using System.Globalization;
using System.Numerics;

namespace Pawmoor.Game.Tests;

/// <summary>A small scene of the props' tests: a cube pool with one template and whatever roots a test adds, on a
/// floor, at 0.02 s frames.</summary>
static class PropScene
{
    public const float Frame = 0.02f;

    const string Pool = """
        { "name": "Floor", "components": [ { "type": "BoxCollider", "fields": { "size": [200, 1, 200], "center": [0, -0.5, 0] } } ] },
        """ + Cubes;

    /// <summary>The cube pool with one template, as a root of a scene.</summary>
    public const string Cubes = """
        { "name": "Cubes", "components": [ { "type": "CubeManager", "fields": { "cubePref": ["cube"] } } ], "children": [
          { "name": "Cube", "id": "cube", "active": false, "layer": 24, "components": [
            { "type": "Rigidbody", "fields": { "mass": 5 } }, { "type": "BoxCollider", "fields": { "size": [0.5, 0.5, 0.5] } }, { "type": "CubeDest" } ],
            "children": [ { "name": "Look", "components": [ { "type": "PropModel", "fields": { "shape": "Cube", "on_ground": false } } ] } ] } ] }
        """;

    public static GameRun Start(string roots = "")
    {
        var run = new GameRun(frameSeconds: Frame);
        try
        {
            run.AddScene("Props", "{ \"format\": 1, \"roots\": [\n" + Pool + (roots.Length > 0 ? ",\n" + roots : "") + "\n] }");
            run.LoadScene("Props");
            run.RunFrames(2);
            return run;
        }
        catch (Exception)
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>A breakable prop: its own solid box and trigger, a child "Post" with a collider of its own, a child
    /// "Spare" whose collider starts switched off, and a figure as its first child when <paramref name="human"/>.</summary>
    public static string Breakable(string name, Vector3 at, float period, bool human = false) => $$"""
        { "name": "{{name}}", "position": {{Vec(at)}}, "components": [
          { "type": "PropModel", "fields": { "shape": "Crate", "on_ground": false } },
          { "type": "BoxCollider", "fields": { "size": [1, 1, 1], "center": [0, 0.5, 0] } },
          { "type": "BoxCollider", "fields": { "isTrigger": true, "size": [1.6, 1.6, 1.6], "center": [0, 0.5, 0] } },
          { "type": "ItemInfo", "fields": { "isHuman": {{(human ? "true" : "false")}} } },
          { "type": "ItemRegeneration", "fields": { "timeForRegeneration": {{period.ToString(CultureInfo.InvariantCulture)}} } },
          { "type": "DestroyableObject", "fields": { "buildXYZ": { "x": 2, "y": 1, "z": 1, "offset": [0, 0, 0] } } } ], "children": [
          { "name": "Figure", "components": [ { "type": "PropModel", "fields": { "shape": "ScarecrowFigure", "on_ground": false } } ] },
          { "name": "Post", "position": [0, 0, 2], "components": [ { "type": "BoxCollider", "fields": { "size": [0.3, 2, 0.3], "center": [0, 1, 0] } } ] },
          { "name": "Spare", "position": [0, 0, -2], "components": [ { "type": "BoxCollider", "fields": { "size": [0.3, 2, 0.3], "center": [0, 1, 0] } } ] } ] }
        """;

    public static string Vec(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");
}
