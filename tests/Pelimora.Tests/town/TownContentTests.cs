/*
 * Checks that the town's content fits together. The first test enters the registered levels apart
 * from Title one after another, notes how many spawn points each has and where its portals lead,
 * and compares the two only after the last level, since a portal may lead to a level already
 * visited. The others look for signs, people and dialogues by name.
 */
using Pelimora.Dialogue;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using Pelimora.Town;
using Xunit;

namespace Pelimora.Tests.Town;

public class TownContentTests
{
    /// <summary>Spawn points written before any level change (a fresh start, activity returns, the wardrobe, the tutorial).</summary>
    static readonly int[] Always = [0, 1, 2];

    [Fact]
    public void Every_level_with_a_spawner_has_a_spawn_point_for_every_value_written_before_entering_it()
    {
        using var g = TownPlay.Start();
        var spawnCounts = new Dictionary<string, int>();
        var needs = new Dictionary<string, SortedSet<int>>();
        var levels = g.Engine.Levels.RegisteredNames.Where(n => n != "Title").Order().ToList();
        foreach (var name in levels)
        {
            g.GoTo(name);
            // Levels without a spawner get no entry, and the last loop relies on that to find
            // portals leading to them.
            if (SceneObject.FindObjectOfType<SpawnerHandler>() is { } spawner) spawnCounts[name] = spawner.spawnpoints.Length;
            foreach (var portal in SceneObject.FindObjectsOfType<PortalController>())
            {
                Assert.True(g.Engine.Levels.IsRegistered(portal.PlaceName), $"{name}: {portal.Name} leads to the unknown level '{portal.PlaceName}'");
                // The first portal to a place starts its set with the common values; one with
                // pointer 3 then makes it 0, 1, 2, 3.
                if (!needs.TryGetValue(portal.PlaceName, out var set)) needs[portal.PlaceName] = set = new SortedSet<int>(Always);
                set.Add(portal.spawnPointer);
            }
        }
        Assert.Contains(BrenvaskLevel.Name, spawnCounts.Keys);
        foreach (var (level, count) in spawnCounts)
        {
            var need = needs.TryGetValue(level, out var s) ? s : new SortedSet<int>(Always);
            // Indices start at 0, so the highest one must be below the count: a need of 3 takes
            // four points.
            Assert.True(need.Max < count, $"{level} has {count} spawn points but may be entered at {string.Join(", ", need)}");
        }
        // Wherever a portal leads, there must be a spawner to receive the character.
        foreach (var level in needs.Keys) Assert.Contains(level, spawnCounts.Keys);
    }

    [Fact]
    public void The_town_has_its_landmarks_people_and_doors()
    {
        using var g = TownPlay.Start();
        g.GoTo(BrenvaskLevel.Name);
        foreach (var sign in new[] { "Home", "School", "Bank", "Mall", "Library", "Orchard" })
            Assert.Contains(sign, g.VisibleTextsEverywhere());
        var people = new List<string>();
        foreach (var level in new[] { BrenvaskLevel.Name, SchoolLevel.Name, BankLevel.Name, MallLevel.Name })
        {
            g.GoTo(level);
            foreach (var npc in SceneObject.FindObjectsOfType<NPCInteraction>())
            {
                Assert.NotNull(npc._dialogue);
                Assert.True(npc.HasBubble, npc.Name + " has no bubble");
                // A sprite as wide as a character's frame marks a person; other things that can be
                // talked to are checked for dialogue and bubble but not counted.
                if (npc.GetComponent<Platform.Rendering.SpriteRenderer>()?.sprite is { Width: Content.Art.CharacterArt.FrameWidth }) people.Add(npc.Name);
            }
        }
        Assert.True(people.Count >= 6, "townspeople: " + string.Join(", ", people));
        // Names are gathered over all four levels, so the same name in two of them fails as well.
        Assert.Equal(people.Count, people.Distinct().Count());
    }

    [Fact]
    public void The_town_dialogues_load_without_faults()
    {
        using var g = TownPlay.Start();
        var lib = DialogueLibrary.Shared;
        // Only faults in the town's own dialogue file count here; those of other files do not fail
        // this test.
        Assert.DoesNotContain(lib.Errors, e => e.File == BrenvaskLevel.DialogueFile);
        foreach (var id in new[] { "town-tutorial", "tutorial-walk", "tutorial-talk", "tutorial-doors", "lesson-teacher", "beyond-teacher", "robotics-teacher", "banker", "shopkeeper", "gardener" })
            Assert.NotNull(lib.Get(id));
    }
}

/// <summary>
/// Ignores whether a label is shown, so finding a text proves that the sign exists, not that a
/// pupil can see it.
/// </summary>
static class TextsEverywhere
{
    /// <summary>Every label's text in the loaded levels, drawn or not.</summary>
    public static List<string> VisibleTextsEverywhere(this TestGame g) =>
        g.Engine.FindComponents<Platform.Ui.Label>().Select(l => l.text).ToList();
}
