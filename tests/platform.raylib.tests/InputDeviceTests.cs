/*
 * Walks the table that turns the game's keys into raylib's and checks that none from after None up
 * to Count is unmapped or doubled.
 */
namespace Pawmoor.Platform.Raylib.Tests;

public class InputDeviceTests
{
    [Fact]
    public void Every_bindable_key_reads_a_distinct_raylib_key()
    {
        var map = RaylibInputDevice.KeyMap;
        var seen = new HashSet<Raylib_cs.KeyboardKey>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var raylib = map[(int)key];
            Assert.True(raylib != Raylib_cs.KeyboardKey.Null, $"key {key} reads no raylib key");
            Assert.True(seen.Add(raylib), $"key {key} reads {raylib}, which another key reads too");
        }
        // Two swapped keys would still be distinct, so a few are checked by name.
        Assert.Equal(Raylib_cs.KeyboardKey.Z, map[(int)Key.Z]);
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, map[(int)Key.Digit9]);
        Assert.Equal(Raylib_cs.KeyboardKey.F12, map[(int)Key.F12]);
    }
}
