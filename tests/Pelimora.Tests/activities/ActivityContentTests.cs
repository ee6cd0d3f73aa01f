/*
 * Guards the JSON files that activities are built from. One test loads the shipped files through
 * the catalog and also looks for files that no activity claims. The other starts from a small
 * valid text, changes one member at a time, and expects the parser to name that fault.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Activities;

public class ActivityContentTests
{
    [Fact]
    public void Every_activity_data_file_loads_and_passes_its_own_check()
    {
        using var g = new TestGame(); // dialogues and levels are checked against the running game's
        var codes = ActivityCatalog.All.Select(r => r.Code).ToHashSet();
        // Looks from the files to the catalog, which finds leftover or misnamed files; the loop
        // below goes the other way, from the catalog to the data.
        foreach (var file in Directory.EnumerateFiles(DataPaths.PackageFile(ActivityDataFile.Folder), "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            Assert.True(codes.Contains(name) || ActivityCatalog.KitFiles.Contains(name), $"{name}.json belongs to no activity");
        }
        // Entries without a Data loader have nothing to load and are passed over.
        foreach (var r in ActivityCatalog.All.Where(r => r.Data != null))
        {
            var result = r.Data!();
            Assert.True(result.Errors.Count == 0, $"{r.Code}: {string.Join("; ", result.Errors)}");
            Assert.NotNull(result.Data);
        }
    }

    /// <summary>
    /// Has to stay valid as a whole, or the cases below would report faults other than the one they
    /// put in.
    /// </summary>
    const string GoodDiscs = """
        { "dialogues": ["a", "b"], "places": [{ "kind": "TENS", "caption": "Tens", "value": 10 }, { "kind": "ONES", "caption": "Ones", "value": 1 }],
          "min": 10, "max": 100, "questionCaption": "Build", "trayCaption": "Drag", "eachCaption": "of {0}", "tryAgain": "{0}!", "checkButton": "Check", "wrongPlace": "{0} {1}" }
        """;

    /// <summary>
    /// The empty case leaves the text unchanged and proves that it passes. With min at 10, a max of
    /// 10 leaves no number to draw, and a max of 1000 allows numbers such as 500 that tens and ones
    /// cannot show.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("colour", "\"red\"", "could not be mapped")]                     // an unknown member is refused, not ignored
    [InlineData("max", "10", "gives no number")]                                 // a range no draw can satisfy
    [InlineData("dialogues", "[\"a\", \"missing\"]", "\"missing\", which does not exist")]
    [InlineData("max", "1000", "need a place beyond 10")]                        // a number the zones could not show
    [InlineData("tryAgain", "\"Try again\"", "must show the number built")]
    public void A_data_file_with_a_fault_is_refused_with_what_is_wrong(string member, string value, string error)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(GoodDiscs)!.AsObject();
        // The value is itself JSON, so strings carry their own quotes. An existing member is
        // replaced and an unknown one, such as colour, is added.
        if (member.Length > 0) json[member] = System.Text.Json.Nodes.JsonNode.Parse(value);
        // Only "a" and "b" count as dialogues here, so this test needs no running game.
        var r = ActivityDataFile.Parse("PV.json", json.ToJsonString(), DiscDataContext.Default.DiscData, isDialogue: id => id is "a" or "b");
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
        // Data is handed out exactly when there are no errors, so a refused file yields nothing
        // half-read.
        Assert.Equal(error.Length == 0, r.Data != null);
    }
}
