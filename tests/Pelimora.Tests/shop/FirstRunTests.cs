/*
 * Plays a pupil's first start of the game in a temporary data folder and checks what is left
 * there. Both tests open one TestGame, dispose it, then open a second on the same folder, so the
 * second start shows what the first one kept. One pupil finishes character creation and later goes
 * straight home; the other leaves with the name only typed and is sent through creation again.
 */
using System.Text.Json;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Creation;

public class FirstRunTests
{
    [Fact]
    public void The_scripted_first_run_ends_in_the_town_with_the_pupil_saved_and_the_next_start_goes_home()
    {
        // Ten hex digits of a fresh Guid give the run a folder of its own, so settings from
        // another run cannot turn a first start into a returning one.
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-firstrun-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            using (var g = new TestGame(dataDir: dir))
            {
                var steps = g.RunScriptFile("scripts/first-run.txt", 300);
                Assert.Contains(steps, s => s.Line.StartsWith("click GIRL"));
                Assert.Equal("Brenvask", g.Level);
                // Read while the game is still open, because spawnPoint is static and not part of
                // this game object.
                Assert.Equal(1, StaticHolders.spawnPoint);

                // what the game flushed itself, read before the test game's own flush at the end
                using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)));
                var ints = file.RootElement.GetProperty("ints");
                Assert.Equal(1, ints.GetProperty("FIRSTLOGGED").GetInt32());
                // The script clicks GIRL, and that choice is stored as gender 0; the shop tests
                // use 1 for a boy.
                Assert.Equal(0, ints.GetProperty("GENDER").GetInt32());
                Assert.Equal(0, ints.GetProperty("AVATAR").GetInt32());
                Assert.Equal("Lina", file.RootElement.GetProperty("strings").GetProperty("NAME").GetString());
            }

            using (var again = new TestGame(dataDir: dir))
            {
                again.Run("click StartButton", "wait-until-level BoyRoom");
                Assert.Equal("BoyRoom", again.Level);
            }
        }
        finally
        {
            // Only an IOException is swallowed, such as a file still held open; another kind of
            // exception would still fail the test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_pupil_who_leaves_before_confirming_starts_at_character_creation_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-firstrun-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            using (var g = new TestGame(dataDir: dir))
                g.Run("click StartButton", "wait-until-level CharacterCreation", "wait-until-text Hello, and welcome", "finish-dialogue",
                      "click BOY", "click NameField", "type Max", "wait 0.5");
            using (var again = new TestGame(dataDir: dir))
            {
                // Max was typed into the field but never confirmed, so the second game must find
                // no NAME key. It is checked before the script runs, while nothing in this session
                // could have written one.
                Assert.False(SettingsStore.HasKey("NAME"));
                again.Run("click StartButton", "wait-until-level CharacterCreation");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
