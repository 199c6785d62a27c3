/*
 * Walks the animal pool of the built game and gathers every sound fault in a list, so one failing
 * run reports all the kinds at fault instead of stopping at the first.
 */
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class AnimalVoiceTests
{
    [Fact]
    public void Every_animal_kind_of_the_pool_has_a_voice_of_its_own_and_a_hit_and_a_death_that_are_in_the_content()
    {
        using var game = new BuiltGame();
        var bodyOfVoice = new Dictionary<string, string>(StringComparer.Ordinal);
        var faults = new List<string>();
        var pool = MonoPull.Instance.Transform;
        int kinds = 0;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            string key = pool.GetChild(i).SceneObject.Name;
            var animal = MonoPull.Instance.Pop(key);
            if (animal.GetComponent<NPCBehaviour>() is not { } npc)
            {
                // Pooled objects without NPCBehaviour are not animals and are left out of the
                // count.
                continue;
            }
            kinds++;
            string body = animal.GetComponent<AnimalModel>()!.body;
            foreach (var sound in new[] { npc.attack_snd, npc.hit_snd, npc.die_snd })
            {
                if (sound.Length == 0 || Assets.Find<AudioClip>(sound) is null)
                {
                    faults.Add($"{key}: sound '{sound}' is not in the content");
                }
            }
            // Kinds that share a body (a goat that leaps and one that does not) may share its voice; no other.
            if (bodyOfVoice.TryGetValue(npc.attack_snd, out var other) && other != body)
            {
                faults.Add($"{key} ({body}) speaks with the voice '{npc.attack_snd}' of a {other}");
            }
            // Holds the body last seen with this voice: when a second kind has the same
            // attack_snd, its body is compared with this one.
            bodyOfVoice[npc.attack_snd] = body;
        }

        // Guards against an empty pass: with few or no kinds found, the fault list would be empty
        // too.
        Assert.True(kinds >= 25, $"{kinds} kinds in the pool");
        Assert.Empty(faults);
    }
}
