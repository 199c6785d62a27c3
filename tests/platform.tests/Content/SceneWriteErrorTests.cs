/*
 * Checks that a scene holding something a file can't store is refused, with an error naming the
 * object, component and field. The theory builds a farm with a default EveryField, plants the one
 * fault named by its row and expects SceneWriter to throw.
 */
namespace Pawmoor.Platform.Tests;

public sealed class SceneWriteErrorTests
{
    /// <summary>
    /// The first text picks the branch of the switch below, so the two have to match: a name with
    /// no branch would plant no fault and nothing would be thrown.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "outside", "object 'Farm': component 'EveryField': field 'target': refers to 'Elsewhere', which is outside the scene being written" },
        { "nested outside", "field 'pairs[0].owner': refers to 'Elsewhere'" },
        { "not finite", "field 'speed': is not a finite number" },
        { "subtype", "component 'PairHolder': field 'pair': holds a SpecialPair; scene files store a StatPairBase field only as a StatPairBase" },
        { "unstorable", "component 'Unstorable': field 'table': has type 'Dictionary`2', which scene files cannot store" },
    };

    /// <summary>
    /// Adds nothing to its base, so its runtime type alone is what gets it refused.
    /// </summary>
    sealed class SpecialPair : StatPairBase;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_that_cannot_be_written_is_refused_naming_the_object_and_field(string fault, string expected)
    {
        using var host = new HeadlessHost();
        var farm = new SceneObject("Farm");
        // A second root that isn't handed to the writer, which makes a reference to it lead out of
        // the scene.
        var elsewhere = new SceneObject("Elsewhere");
        var settings = farm.AddComponent<EveryField>();
        switch (fault)
        {
            case "outside":
                settings.target = elsewhere;
                break;
            case "nested outside":
                // Puts the bad reference inside an array of records, to check that the error gives
                // the full way there: 'pairs[0].owner'.
                settings.pairs = [new StatPair { owner = elsewhere }];
                break;
            case "not finite":
                // JSON has no number for NaN.
                settings.speed = float.NaN;
                break;
            case "subtype":
                // The field is declared as StatPairBase, so the assignment compiles; the writer
                // has to look at the type of the value it finds.
                farm.AddComponent<PairHolder>().pair = new SpecialPair();
                break;
            case "unstorable":
                farm.AddComponent<Unstorable>();
                break;
        }

        // Just the farm is passed as a root, so the objects in the scene are the farm and its
        // children.
        var error = Assert.Throws<SceneException>(() => SceneWriter.Write([farm], "farm"));

        Assert.StartsWith("scene 'farm': object 'Farm': ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
