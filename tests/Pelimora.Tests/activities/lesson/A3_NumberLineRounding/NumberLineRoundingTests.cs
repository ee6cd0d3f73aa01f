/*
 * Tests the activity in which number cards are dragged to their place on a number line and then
 * rounded to a thousand. Started opens the level with its introduction played out, CardOf gives a
 * tray card a chosen number, and MoveTo shifts the line to the thousand needed. A card goes
 * through two steps, the drop on a zone and then a rounding button, and between them the arrows
 * are locked. The tests follow both steps, the ends of the line, and the count of right roundings
 * that finishes the activity.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class NumberLineRoundingTests
{
    static A3_Controller Controller(TestGame g) => g.Find("A3_Controller").GetComponent<A3_Controller>()!;

    static TestGame Started()
    {
        var g = Start(NumberLineRoundingLevel.Name);
        g.Run("wait-until-text Today we round", "finish-dialogue", "wait 0.5");
        return g;
    }

    /// <summary>The first card of the tray, given this number.</summary>
    static DragControl CardOf(TestGame g, int number)
    {
        // The number is written twice, to the drag data that the drop is judged by and to the
        // label the pupil reads, so that the two agree. Children without a drag control and cards
        // already used up are passed over.
        var card = g.Find("Cards").Children.Select(c => c.GetComponent<DragControl>()).First(c => c != null && c.Object.ActiveSelf)!;
        card.drag!.Points = number;
        card.Object.GetComponentInChildren<Label>()!.text = number.ToString();
        return card;
    }

    static void MoveTo(TestGame g, int lower)
    {
        // The line moves by a thousand a step and stands still at its ends, so lower must be a
        // whole thousand from 1000 to 24000; beyond that the loop would not finish.
        var a = Controller(g);
        while (a.minNum < lower) a.moveRight();
        while (a.minNum > lower) a.moveLeft();
    }

    static string ZoneNumber(TestGame g, int zone) => g.Find(NumberLineRoundingLevel.ZoneName(zone)).GetComponentInChildren<Label>()!.text;

    /// <summary>
    /// With the line at 3000, zone 4 covers 3400 to 3499, so 3550 belongs to the next zone and is
    /// turned away.
    /// </summary>
    [Theory]
    [InlineData(3450, true)]
    [InlineData(3550, false)]
    [InlineData(3400, true)]   // both ends of a zone are its own
    [InlineData(3499, true)]
    public void A_card_is_taken_only_by_the_place_where_its_number_lies(int number, bool taken)
    {
        using var g = Started();
        MoveTo(g, 3000);
        var card = CardOf(g, number);
        g.Run($"drag-to {card.Object.Name} {NumberLineRoundingLevel.ZoneName(4)}", "wait 0.2");
        var a = Controller(g);
        // A card that is taken puts the blocker up and locks both arrows until it is rounded, so a
        // click cannot shift the line beneath it. A refused card leaves everything as it was.
        Assert.Equal(taken, g.Find(NumberLineRoundingLevel.BlockerName).ActiveInHierarchy);
        Assert.Equal(taken ? number.ToString() : "", ZoneNumber(g, 4));
        Assert.Equal(!taken, card.Object.ActiveSelf);
        Assert.Equal(!taken, a._mLeft!.interactable);
        Assert.Equal(!taken, a._mRight!.interactable);
        if (!taken) Assert.True(g.Shows($"{number} does not go there"), "the pupil is told the card does not go there");
    }

    [Theory]
    [InlineData(3450, "RoundDownButton", true)]
    [InlineData(3450, "RoundUpButton", false)]
    [InlineData(3550, "RoundUpButton", true)]
    [InlineData(3550, "RoundDownButton", false)]
    [InlineData(3500, "RoundUpButton", true)]     // halfway rounds up
    [InlineData(3500, "RoundDownButton", false)]
    public void A_placed_card_rounds_to_the_nearer_thousand_and_halfway_goes_up(int number, string button, bool right)
    {
        using var g = Started();
        MoveTo(g, 3000);
        var card = CardOf(g, number);
        // Whole-number division picks the zone: 3450 gives 450 / 100 = 4, and 3500 and 3550 both
        // give 5.
        int zone = (number - 3000) / 100;
        g.Run($"drag-to {card.Object.Name} {NumberLineRoundingLevel.ZoneName(zone)}", "wait 0.2", "click " + button, "wait 0.1");
        var a = Controller(g);
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        Assert.Equal(right ? 1 : 0, a.checkedCount);
        Assert.Equal(right, g.Engine.FindByName("StarBurst") != null);
        // a right card is used up; a wrong one is back in the tray to try again
        Assert.Equal(!right, card.Object.ActiveInHierarchy);
        // Right or wrong, the round is cleared completely: blocker down, zone blank, arrows free
        // and both references null, so nothing is left over for the next card.
        Assert.False(g.Find(NumberLineRoundingLevel.BlockerName).ActiveInHierarchy);
        Assert.Equal("", ZoneNumber(g, zone));
        Assert.True(a._mLeft!.interactable && a._mRight!.interactable);
        Assert.Null(a.dragItemGO);
        Assert.Null(a.dropItemGO);
    }

    /// <summary>
    /// These are the lowest and highest starts, so the whole line reaches from 1000 to 25000.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(24000, true)]
    public void The_line_stops_at_its_ends_with_only_a_toggle(int lower, bool right)
    {
        using var g = Started();
        MoveTo(g, lower);
        var a = Controller(g);
        var ticks = a.numberRange.Select(l => l.text).ToList();
        g.Run("wait 1");
        // Getting to the end of the line may have sounded toggles of its own, so the click is
        // measured against this count.
        int toggles = g.Audio.Plays("toggle");
        g.Run("click " + (right ? NumberLineRoundingLevel.MoveRightName : NumberLineRoundingLevel.MoveLeftName), "wait 0.1");
        Assert.Equal(toggles + 1, g.Audio.Plays("toggle"));
        Assert.Equal((lower, lower + 1000), (a.minNum, a.maxNum));
        Assert.Equal(ticks, a.numberRange.Select(l => l.text));
        Assert.Equal(lower.ToString(), a.minNumDisplay!.text);
        Assert.Equal((lower + 1000).ToString(), a.maxNumDisplay!.text);
    }

    [Fact]
    public void The_arrows_shift_every_tick_by_a_thousand_and_a_rounding_button_without_a_card_only_frees_the_arrows()
    {
        using var g = Started();
        var a = Controller(g);
        // The line starts at 1000, so two clicks bring it to 3000. Its nine ticks then read 3100
        // to 3900, and the two ends have displays of their own.
        g.Run("click " + NumberLineRoundingLevel.MoveRightName, "click " + NumberLineRoundingLevel.MoveRightName);
        Assert.Equal((3000, 4000), (a.minNum, a.maxNum));
        Assert.Equal(Enumerable.Range(1, 9).Select(i => (3000 + i * 100).ToString()), a.numberRange.Select(l => l.text));
        Assert.True(g.Shows("← 3000") && g.Shows("4000 →"), "the rounding buttons name the two thousands");

        // The arrow is locked by hand, as a drop would do, but with no card placed. The rounding
        // button must free it again without judging anything.
        a._mLeft!.interactable = false;
        g.Run("click " + NumberLineRoundingLevel.RoundDownName, "wait 0.1");
        Assert.True(a._mLeft.interactable);
        Assert.Equal(0, g.Audio.Plays("correct") + g.Audio.Plays("wrong"));
    }

    [Fact]
    public void The_fifth_right_rounding_opens_the_finale_and_the_prompt_together()
    {
        using var g = Started();
        var a = Controller(g);
        for (int i = 0; i < 4; i++)
        {
            // One rounding is queued and run at a time, so that the prompt can be checked after
            // each of the first four.
            g.Runner.Enqueue(RoundingSolver.RoundOne());
            g.Run();
            Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy, "no prompt before the fifth");
        }
        Assert.Equal(4, a.checkedCount);
        Assert.Equal(0, g.Audio.Plays("fanfare"));
        g.Runner.Enqueue(RoundingSolver.RoundOne());
        g.Run();
        Assert.Equal(5, a.checkedCount);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy, "the prompt does not wait for the finale");
        // The prompt was already up before this wait, so the finale's text comes second and does
        // not hold it back.
        g.Run("wait-until-text Five cards rounded!");
        Assert.Equal("Rounded 5 of 5", a.scoreDisplay!.text);
    }
}
