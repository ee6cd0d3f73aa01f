/*
 * Exercises the dialogue loader from two sides: the folder shipped with the package must load
 * without errors and link up into one chain, and small JSON texts written inline must load or be
 * refused with a given message. The shipped folder is checked against the level names an engine
 * registers, while the inline texts go through FromTexts as name and text pairs with a simple
 * predicate for level names. Faults are expected as entries in Errors, not as exceptions, so the
 * good records can still be read back through Get and LinksOf.
 */
using Pelimora.Dialogue;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Dialogue;

public class DialogueContentTests
{
    /// <summary>Level names as the game registers them.</summary>
    static Func<string, bool> GameLevels(Engine e)
    {
        // Registration has to come first: the returned delegate answers from this engine's
        // registry, and a level name it lacks is reported as unknown.
        LevelCatalog.RegisterAll(e.Levels);
        return e.Levels.IsRegistered;
    }

    [Fact]
    public void Every_shipped_dialogue_file_loads_without_a_fault_and_the_first_run_reaches_the_town()
    {
        var e = TestGame.BareEngine();
        try
        {
            var lib = DialogueLibrary.LoadFolder(DataPaths.PackageFile(DialogueLibrary.Folder), GameLevels(e));
            // Compared as strings so that a failure prints the loader's own messages.
            Assert.Empty(lib.Errors.Select(x => x.ToString()));
            Assert.NotEmpty(lib.Files);

            Assert.Equal(NPC_DESIGNATION.INTRO, lib.Get("intro")!.designation);
            // the greeting's tag leads link by link to the tutorial, which moves the pupil to the town
            var d = lib.Get("greeting")!;
            var links = lib.LinksOf(CharacterCreationLevel.DialogueFile);
            var visited = new HashSet<string>();
            // Each step looks up the link whose After equals the current trigger type. Single
            // throws when there is no such link or more than one, so a broken or forked chain
            // fails here too.
            while (d.designation != NPC_DESIGNATION.TUTORIAL)
            {
                Assert.True(visited.Add(d.AssetName), "the chain goes round in a circle at " + d.AssetName);
                var link = links.Single(l => l.After == d.triggerType);
                d = lib.Get(link.Open)!;
            }
            Assert.Equal(NPC_TYPE.INTERACTIVE, d._npcType);
            Assert.Equal("Brenvask", d.nextScene);
            // The tutorial ends the loop before it is added, so the count covers only the
            // dialogues ahead of it, the greeting included.
            Assert.True(visited.Count >= 3, "a few dialogues tell the pupil about the town");
        }
        finally { e.Shutdown(); }
    }

    /// <summary>
    /// Spliced in ahead of each faulty record; its id is also the one the duplicate case reuses.
    /// </summary>
    const string Good = """{ "id": "good", "characterAvatar": "teacher", "characterName": "Aino", "sentenceDialogue": ["Hi!"] }""";

    [Theory]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher", "sentenceDialogue": [] }""", "has no sentence")]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher" }""", "has no sentence")]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher", "sentenceDialogue": ["Hi", ""] }""", "non-empty")]
    [InlineData("""{ "id": "bad", "characterAvatar": "wizard", "sentenceDialogue": ["Hi"] }""", "unknown speaker picture \"wizard\"")]
    [InlineData("""{ "id": "bad", "sentenceDialogue": ["Hi"] }""", "unknown speaker picture")]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher", "sentenceDialogue": ["Hi"], "nextScene": "Atlantis" }""", "unknown level \"Atlantis\"")]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher", "sentenceDialogue": ["Hi"], "designation": "TUTORIAL", "npcType": "INTERACTIVE" }""", "names none")]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher", "sentenceDialogue": ["Hi"], "designation": "WIZARD" }""", "\"designation\" must be one of")]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher", "sentenceDialogue": ["Hi"], "npcType": "1" }""", "\"npcType\" must be one of")]
    [InlineData("""{ "id": "bad", "characterAvatar": "teacher", "sentences": ["Hi"] }""", "unknown field \"sentences\"")]
    [InlineData("""{ "id": "good", "characterAvatar": "teacher", "sentenceDialogue": ["Again"] }""", "used by another dialogue")]
    public void A_faulty_record_is_refused_with_its_reason_and_the_rest_of_the_file_loads(string record, string reason)
    {
        // With two dollar signs only double braces interpolate, so the single braces stay plain
        // JSON. The predicate knows one level, which is what makes "Atlantis" unknown.
        var lib = DialogueLibrary.FromTexts([("level", $$"""{ "dialogues": [ {{Good}}, {{record}} ] }""")], name => name == "Brenvask");
        var error = Assert.Single(lib.Errors);
        Assert.Contains(reason, error.Message);
        Assert.Equal("level", error.File);
        Assert.Null(lib.Get("bad"));
        // In the duplicate case this shows that the first record wins: the text is "Hi!", not
        // "Again".
        Assert.Equal(["Hi!"], lib.Get("good")!.sentenceDialogue);
    }

    [Theory]
    [InlineData("""{ "dialogues": [ {{GOOD}} ], "chain": [ { "after": "X", "open": "nowhere" } ] }""", "unknown dialogue \"nowhere\"")]
    [InlineData("""{ "dialogues": [ {{GOOD}} ], "chain": [ { "open": "good" } ] }""", "needs \"after\"")]
    [InlineData("""{ "dialogue": [ {{GOOD}} ] }""", "unknown section")]
    [InlineData("""{ "dialogues": [ {{GOOD}} ] """, "not valid JSON")]
    public void A_faulty_file_is_reported(string file, string reason)
    {
        // Every level name is accepted here, so the expected message can only come from the chain,
        // the section name or the JSON itself.
        var lib = DialogueLibrary.FromTexts([("level", file.Replace("{{GOOD}}", Good))], _ => true);
        Assert.Contains(lib.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_chain_may_open_a_dialogue_of_another_file_and_every_field_is_read()
    {
        // File "a" links to "two", which is defined only in the later file "b", so link targets
        // must be checked against all the files together.
        var lib = DialogueLibrary.FromTexts(
        [
            ("a", """{ "dialogues": [ { "id": "one", "characterAvatar": "banker", "characterName": "Otto", "sentenceDialogue": ["Hello", "Bye"], "triggerType": "ONE", "designation": "BANKER", "npcType": "ACTIVITY", "nextScene": "Brenvask", "confirmation": true } ], "chain": [ { "after": "ONE", "open": "two" } ] }"""),
            ("b", """{ "dialogues": [ { "id": "two", "characterAvatar": "shopkeeper", "sentenceDialogue": ["Hi"] } ] }"""),
        ], name => name == "Brenvask");
        Assert.Empty(lib.Errors);
        var one = lib.Get("one")!;
        Assert.Equal(("banker", "Otto", "ONE", "Brenvask", true), (one.characterAvatarName, one.characterName, one.triggerType, one.nextScene, one.confirmation));
        Assert.Equal((NPC_DESIGNATION.BANKER, NPC_TYPE.ACTIVITY), (one.designation, one._npcType));
        Assert.NotNull(one.characterAvatar);
        Assert.Equal([new DialogueLink("ONE", "two")], lib.LinksOf("a"));
        var two = lib.Get("two")!;
        // Fields left out of a record fall back to DEFAULT and to an empty string, not null.
        Assert.Equal((NPC_DESIGNATION.DEFAULT, NPC_TYPE.DEFAULT, ""), (two.designation, two._npcType, two.nextScene));
    }
}
