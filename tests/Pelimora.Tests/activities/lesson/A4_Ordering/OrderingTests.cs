/*
 * Plays the card ordering activity, in which a rising row must be made first and a falling one
 * after it, with three hearts to lose on wrong orders. Started must come first, as it reads the
 * introduction. The tests then put chosen numbers on the cards with Show, press the check button
 * through Check, and read the controller, the hearts, the sounds and the panels. The last test
 * moves the cards by dragging instead, to show that the order on screen is the order that is
 * checked.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Lessons;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class OrderingTests
{
    static A4_Controller Controller(TestGame g) => g.Find("A4_Controller").GetComponent<A4_Controller>()!;

    static TestGame Started()
    {
        var g = Start(OrderingLevel.Name);
        g.Run("wait-until-text These five cards", "finish-dialogue", "wait 0.5");
        return g;
    }

    /// <summary>
    /// Read afresh on each call, because dragging changes the order of the row's children.
    /// </summary>
    static List<DragControl> Row(TestGame g) => g.Find(OrderingLevel.RowName).Children.Select(c => c.GetComponent<DragControl>()!).ToList();

    /// <summary>The row shows these numbers, left to right, as a deal would.</summary>
    static void Show(TestGame g, params int[] numbers)
    {
        // Needs a number for each card: a shorter list throws, and numbers beyond the last card
        // are ignored.
        var row = Row(g);
        for (int i = 0; i < row.Count; i++)
        {
            // Points and label are set together, so that a card never shows one number and counts
            // as another.
            row[i].drag!.Points = numbers[i];
            row[i].Object.GetComponentInChildren<Label>()!.text = numbers[i].ToString();
        }
    }

    static void Check(TestGame g) => g.Run("click " + OrderingLevel.CheckButtonName, "wait 1.2");

    /// <summary>
    /// Equal neighbours are in order both ways: 5, 5, 17, 200, 999 passes as rising, and the same
    /// numbers reversed pass as falling.
    /// </summary>
    [Fact]
    public void An_increasing_row_with_equal_numbers_passes_then_fresh_numbers_must_go_the_other_way()
    {
        using var g = Started();
        var a = Controller(g);
        Assert.All(Row(g), c => Assert.InRange(c.drag!.Points, 1, 999));
        Assert.All(Row(g), c => Assert.Equal(c.drag!.Points.ToString(), c.Object.GetComponentInChildren<Label>()!.text));

        Show(g, 5, 5, 17, 200, 999);
        Check(g);
        Assert.Equal(1, g.Audio.Plays("correct"));
        Assert.Equal(A4_Controller.Mechanics.DESCENDING, a.gameMech);
        g.Run("wait-until-text Right, smallest to biggest", "finish-dialogue");
        Assert.True(g.Shows("from the biggest to the smallest"), "the pupil is told the new order");
        // A new deal must have replaced the numbers set above, so the second order is not just the
        // first one turned round.
        Assert.NotEqual([5, 5, 17, 200, 999], Row(g).Select(c => c.drag!.Points));

        // only a decreasing row passes now
        Show(g, 1, 2, 3, 4, 5);
        Check(g);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.False(a.finish);
        Show(g, 999, 200, 17, 5, 5);
        Check(g);
        Assert.True(a.finish);
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy, "the prompt waits for the finale");
        g.Run("wait-until-text Perfect, biggest to smallest", "finish-dialogue", "wait 0.3");
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(0, g.Audio.Plays("fanfare")); // this activity ends without it
    }

    /// <summary>
    /// The hearts go 3, 2, 1, 0 over three wrong checks with the reset panel still closed. Losing
    /// the last heart does not open it; the next wrong check does.
    /// </summary>
    [Fact]
    public void Three_hearts_go_one_by_one_and_the_fourth_wrong_order_shows_the_reset_panel()
    {
        using var g = Started();
        var lives = g.Find("LifeHolder").GetComponent<LivesDisplay>()!;
        Assert.Equal(3, lives.Lives);
        for (int wrong = 1; wrong <= 3; wrong++)
        {
            Show(g, 9, 8, 7, 6, 5);
            Check(g);
            Assert.Equal(3 - wrong, lives.Lives);
            Assert.False(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        }
        Assert.True(g.Shows("that was your last heart"), "the last heart is announced");
        // No new numbers are shown first: the row left by the third check must still be out of
        // order.
        Check(g);
        Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.Equal(4, g.Audio.Plays("wrong"));
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void Cards_dragged_in_the_row_change_the_order_that_is_checked()
    {
        using var g = Started();
        Show(g, 40, 10, 30, 20, 50);
        // The solver's steps are queued, and Run without commands of its own plays them.
        g.Runner.Enqueue(OrderingSolver.SortRow());
        g.Run();
        Assert.Equal([10, 20, 30, 40, 50], Row(g).Select(c => c.drag!.Points));
        Check(g);
        Assert.Equal(1, g.Audio.Plays("correct"));
    }
}
