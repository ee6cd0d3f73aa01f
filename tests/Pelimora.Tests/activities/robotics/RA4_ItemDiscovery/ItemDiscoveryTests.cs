/*
 * Plays the item discovery activity by tapping items in the world and closing their panels, and
 * checks the score, ticks, sounds and side list. Open brings the level past its opening dialogue,
 * and Find then taps an item where it currently is and waits for its panel. A hidden item needs an
 * earlier tap to make it jump out before Find can work on it. The last test feeds altered JSON to
 * the data check without opening a game.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Robotics;

public class ItemDiscoveryTests
{
    /// <summary>
    /// The seed fixes the random draws of a game, so a run can be repeated and the hidden item test
    /// can try several.
    /// </summary>
    static TestGame Open(int seed = 1234)
    {
        var g = new TestGame(level: DiscoveryLevel.Name, seed: seed, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        g.Run("finish-dialogue", "wait 0.6");
        return g;
    }

    static RA4_Controller Controller(TestGame g) => g.Find("RA4_Controller").GetComponent<RA4_Controller>()!;
    /// <summary>
    /// Single throws when no item or more than one has the name, so a wrong name fails here and not
    /// in a later check.
    /// </summary>
    static ItemAttribs Item(TestGame g, string name) => Controller(g).DisplayItem.Select(o => o.GetComponent<ItemAttribs>()!).Single(i => i.itemName == name);

    /// <summary>
    /// The invariant culture writes a decimal point on every machine, as the tap command's text
    /// should not change with the language.
    /// </summary>
    static void TapWorld(TestGame g, Vector2 p) =>
        g.Run(string.Format(CultureInfo.InvariantCulture, "tap-world {0} {1}", p.X, p.Y));

    static void Find(TestGame g, ItemAttribs item)
    {
        TapWorld(g, item.Transform.Position);
        g.RunUntil(() => g.Find(DiscoveryLevel.PanelName).ActiveInHierarchy, 3, "the item's panel");
    }

    [Fact]
    public void A_tap_on_bare_wall_clicks_and_finds_nothing()
    {
        using var g = Open();
        // Counted before the tap, so that sounds played while opening do not matter.
        int toggles = g.Audio.Plays("toggle");
        TapWorld(g, DiscoverySolver.BareWall);
        g.Seconds(1.5f);
        Assert.True(g.Audio.Plays("toggle") > toggles);
        Assert.Equal(0, g.Audio.Plays("correct"));
        Assert.False(g.Find(DiscoveryLevel.PanelName).ActiveInHierarchy);
        Assert.Equal(0, Controller(g).score);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_hidden_item_jumps_out_up_right_or_left_on_its_first_tap_and_is_found_on_the_next(int seed)
    {
        using var g = Open(seed);
        var wheel = Item(g, "Wheel");
        Assert.True(wheel.hiddenItem);
        var start = wheel.Transform.Position;
        TapWorld(g, start);
        // Measured early, while the push still shows in the position; over the next two seconds
        // the item moves on and settles.
        g.Seconds(0.25f);
        var moved = wheel.Transform.Position - start;
        // The direction is random, so the check follows the push that was drawn instead of
        // expecting one for each seed.
        switch (wheel.LastPush)
        {
            case 0: Assert.True(moved.Y > 0.2f, $"pushed up, moved {moved}"); break;
            case 1: Assert.True(moved.X > 0.2f, $"pushed right, moved {moved}"); break;
            case 2: Assert.True(moved.X < -0.2f, $"pushed left, moved {moved}"); break;
            default: Assert.Fail($"no push drawn: {wheel.LastPush}"); break;
        }
        g.Seconds(2);
        Assert.False(g.Find(DiscoveryLevel.PanelName).ActiveInHierarchy); // the jump never opens the panel by itself
        Assert.Equal(0, g.Audio.Plays("correct"));
        var p = wheel.Transform.Position;
        Assert.InRange(p.X, DiscoveryLevel.PlayLeft, DiscoveryLevel.PlayRight); // the walls keep it in the workshop

        // Find reads the position again, so this second tap lands where the item came to rest and
        // not where it was hidden.
        Find(g, wheel);
        Assert.True(g.Shows("Wheel"));
        Assert.True(g.Shows("Wheels let a robot roll"));
        Assert.Equal(1, g.Audio.Plays("correct"));
    }

    [Fact]
    public void Each_item_counts_once_however_often_its_panel_is_closed()
    {
        using var g = Open();
        var battery = Item(g, "Battery");
        // Three rounds of opening and closing must add only one point, so the list shows "1 / 7"
        // and the prompt for the end stays hidden.
        for (int i = 0; i < 3; i++)
        {
            Find(g, battery);
            Assert.True(g.Shows("A battery stores energy"));
            g.Run("click " + DiscoveryLevel.CloseName, "wait 0.3");
        }
        Assert.Equal(1, Controller(g).score);
        Assert.True(g.Shows("1 / 7"));
        Assert.True(Controller(g).ticks[battery.itemNumber].ActiveInHierarchy);
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void The_activity_ends_at_the_last_closing_and_later_closings_change_nothing()
    {
        using var g = Open();
        g.Run("solve");
        var c = Controller(g);
        Assert.Equal(c.scoreNeeded, c.score);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));

        // Calls the controller directly, so the panel opens without a tap in the world. Closing it
        // must neither raise the full score nor play the fanfare again.
        c.Tapped(Item(g, "Gear"));
        g.RunUntil(() => c.ItemDescriptionPanel!.ActiveInHierarchy, 3, "the gear's panel");
        c.afterX();
        g.Seconds(0.5f);
        Assert.Equal(c.scoreNeeded, c.score);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
    }

    [Fact]
    public void The_arrow_slides_the_list_out_and_in_and_turns_round()
    {
        using var g = Open();
        var c = Controller(g);
        var side = g.Find(DiscoveryLevel.SideName).Rect!;
        var arrow = g.Find(DiscoveryLevel.ArrowName);
        Assert.True(c.sideIn);
        // A horizontal scale of -1 mirrors the arrow, so its sign shows which way it points: -1
        // with the list in view, 1 with it slid out.
        Assert.Equal(-1, arrow.Transform.LocalScale.X);

        g.Run("click " + DiscoveryLevel.ArrowName, "wait 0.6");
        Assert.False(c.sideIn);
        Assert.Equal(1, arrow.Transform.LocalScale.X);
        // The wait lets the slide finish; the list must then have moved left by more than half its
        // width.
        Assert.True(side.anchoredPosition.X < -DiscoveryLevel.SideWidth / 2);

        g.Run("click " + DiscoveryLevel.ArrowName, "wait 0.6");
        Assert.True(c.sideIn);
        Assert.Equal(-1, arrow.Transform.LocalScale.X);
        Assert.True(side.anchoredPosition.X > 0);
    }

    /// <summary>
    /// Valid data with a single item. The test cases replace pieces of this text, so their search
    /// strings must match it exactly, spaces included; otherwise nothing changes and the check
    /// finds no error.
    /// </summary>
    const string Good = """
        {"dialogues": ["discovery-intro", "discovery-success"], "scoreNeeded": 1, "instruction": "Find it", "listCaption": "Find", "closeCaption": "OK",
         "items": [{"name": "Gear", "picture": "gear", "x": 0, "y": 0, "description": "A gear."}]}
        """;

    /// <summary>
    /// Each case breaks one rule: a needed score of 2 with only one item, a needed score of 0, an
    /// unknown picture, a place out of range across or up, and an unknown hiding place.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("\"scoreNeeded\": 1", "\"scoreNeeded\": 2")]
    [InlineData("\"scoreNeeded\": 1", "\"scoreNeeded\": 0")]
    [InlineData("\"picture\": \"gear\"", "\"picture\": \"teapot\"")]
    [InlineData("\"x\": 0", "\"x\": -5")]
    [InlineData("\"y\": 0", "\"y\": 3.2")]
    [InlineData("\"description\": \"A gear.\"", "\"description\": \"A gear.\", \"hiddenBehind\": \"sofa\"")]
    public void The_data_check_refuses_what_could_not_be_played(string from, string to)
    {
        // The empty case must skip Replace, which throws when the text to search for is empty.
        var r = ActivityDataFile.Parse("RA4", from.Length == 0 ? Good : Good.Replace(from, to), DiscoveryDataContext.Default.DiscoveryData, isDialogue: _ => true);
        if (from.Length == 0) Assert.Empty(r.Errors);
        else Assert.NotEmpty(r.Errors);
    }
}
