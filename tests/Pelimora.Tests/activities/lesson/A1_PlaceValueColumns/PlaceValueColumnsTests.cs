/*
 * Tests the place value activity, in which the pupil totals the discs of four columns and then
 * types the whole number. Started opens the level and plays its introduction through; Deal then
 * overwrites the group labels so that the totals are known whatever was drawn. The tests type and
 * click through the runner as a pupil would, then read the fields, the sounds and the prompt. A
 * last test looks at the school's lesson list, where progress decides which activities can be
 * opened.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class PlaceValueColumnsTests
{
    static A1_Controller Controller(TestGame g) => g.Find("A1_Controller").GetComponent<A1_Controller>()!;

    /// <summary>
    /// The introduction has to be on screen before finish-dialogue can play it through, hence the
    /// wait for its text; the columns are used only after that.
    /// </summary>
    static TestGame Started(int seed = 1234)
    {
        var g = new TestGame(level: PlaceValueColumnsLevel.Name, seed: seed);
        Pelimora.Tests.Dialogue.DialogueTestKit.ProvideSounds(Sounds);
        g.Seconds(0.6f);
        g.Run("wait-until-text Look at the four columns", "finish-dialogue", "wait 0.5");
        return g;
    }

    /// <summary>Gives the columns these group values, as a fixed draw would.</summary>
    static void Deal(TestGame g, params string[][] columns)
    {
        // Only the label texts change, not the discs, so a dealt game suits tests of the typed
        // totals but not of the disc counts. A column may not be given more values than it has
        // groups; with fewer, the remaining groups keep their drawn values.
        var a = Controller(g);
        for (int k = 0; k < columns.Length; k++)
            for (int i = 0; i < columns[k].Length; i++)
                A1_Controller.GroupLabel(a.DiscCollection[k].Children[i])!.text = columns[k][i];
    }

    /// <summary>
    /// The columns come to 7000, 300, 50 and 2, so the whole number is 7352.
    /// </summary>
    static readonly string[][] Example = [["3000", "4000"], ["100", "100", "100"], ["10", "20", "20"], ["1", "1"]];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    [InlineData(2024)]
    public void Every_column_shows_one_to_nine_discs_in_groups_of_at_least_one_and_labels_their_value(int seed)
    {
        using var g = Started(seed);
        var a = Controller(g);
        var data = PlaceValueColumnsLevel.Data!;
        for (int k = 0; k < 4; k++)
        {
            var groups = a.DiscCollection[k].Children.Select(c => c.GetComponent<DiscGroup>()!).ToList();
            Assert.Equal(data.Columns[k].Groups, groups.Count);
            Assert.All(groups, gr => Assert.InRange(gr.Count, data.CountMin, data.CountMax));
            // The lower bound is the number of groups, since each holds at least one disc; the
            // upper one is the limit for the column as a whole, not for a group.
            Assert.InRange(groups.Sum(gr => gr.Count), groups.Count, data.Limit);
            // the label is the discs the pupil sees times the place value
            Assert.All(groups, gr => Assert.Equal((gr.Count * data.Columns[k].Value).ToString(), gr.valueLabel!.text));
            Assert.All(groups, gr => Assert.Equal(gr.Count, gr.discs.Count(d => d.ActiveSelf)));
        }
    }

    /// <summary>
    /// The first column adds up to 3000 + 4000 = 7000. A wrong total is met with silence: the field
    /// just stays open.
    /// </summary>
    [Theory]
    [InlineData("7000", true)]
    [InlineData("700", false)]
    [InlineData("07000", true)]   // read as a whole number
    public void A_right_column_total_locks_green_and_a_wrong_one_stays_editable(string typed, bool locks)
    {
        using var g = Started();
        Deal(g, Example);
        g.Run($"click {PlaceValueColumnsLevel.FieldName(0)}", "type " + typed, "wait 0.2");
        var field = Controller(g).inputs[0];
        Assert.Equal(!locks, field.interactable);
        Assert.Equal(locks ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(0, g.Audio.Plays("wrong"));
        if (locks) Assert.Equal(Pelimora.Ui.Theme.Right, field.textColor);
    }

    /// <summary>
    /// The second case types the right whole number, 7352, but its columns add up to 7342, so it is
    /// sent back to the columns. The third has right columns, and only its whole number is off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "7000", "300", "50", "2" }, "7352", true, "")]
    [InlineData(new[] { "7000", "300", "40", "2" }, "7352", false, "First type the total")] // a wrong column field elsewhere
    [InlineData(new[] { "7000", "300", "50", "2" }, "7342", false, "Not yet")]
    [InlineData(new[] { "", "", "", "" }, "7352", false, "First type the total")]    // the columns come first
    [InlineData(new[] { "", "", "", "" }, "0", false, "First type the total")]       // nothing done is no win
    public void The_whole_number_wins_only_when_it_equals_the_discs_and_the_pupils_own_column_totals(string[] totals, string whole, bool wins, string says)
    {
        using var g = Started();
        Deal(g, Example);
        for (int k = 0; k < 4; k++)
            if (totals[k].Length > 0) g.Run($"click {PlaceValueColumnsLevel.FieldName(k)}", "type " + totals[k]);
        g.Run("wait 1.5"); // the columns' "correct" has played out
        // Right columns have sounded "correct" already, so the win is measured as a rise over this
        // count.
        int correctBefore = g.Audio.Plays("correct");
        g.Run($"click {PlaceValueColumnsLevel.WholeFieldName}", "type " + whole, $"click {PlaceValueColumnsLevel.CheckButtonName}", "wait 0.2");

        Assert.Equal(wins, g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(wins ? 1 : 0, g.Audio.Plays("fanfare"));
        Assert.Equal(correctBefore + (wins ? 1 : 0), g.Audio.Plays("correct"));
        Assert.Equal(0, g.Audio.Plays("wrong")); // the activity has no wrong sound
        if (wins)
        {
            // the outro and the prompt together: the prompt does not wait for the dialogue
            Assert.True(Pelimora.Dialogue.DialogueIterator.Instance!.DialogueIn, "the outro is open");
            g.Run("wait-until-text Brilliant!");
        }
        else Assert.True(g.Shows(says), $"the pupil reads what to do: {says}");
    }

    /// <summary>
    /// At progress 1 both activities of the first lesson are open and APP_1_2 is shut; at 2 it
    /// opens too, and the first two stay open.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void Both_activities_of_the_first_lesson_open_together_and_the_next_lesson_waits_its_turn(int reached, bool firstOpen, bool secondOpen)
    {
        using var g = Start(Pelimora.Levels.SchoolLevel.Name);
        SetProgress(1, reached);
        // The school is entered again after the progress is set, so the buttons are judged on a
        // level opened with that progress.
        g.GoTo(Pelimora.Levels.SchoolLevel.Name);
        // The lesson list comes up once the teacher's dialogue is finished, so the dialogue is
        // opened directly and played out before any button is looked for.
        Pelimora.Tests.Dialogue.DialogueTestKit.Box.popDialog(Pelimora.Dialogue.DialogueLibrary.Shared.Require("lesson-teacher")!);
        Pelimora.Tests.Dialogue.DialogueTestKit.Finish(g);
        g.Run("wait-until-text Maths lessons");
        bool Open(string name) => g.Find(name).GetComponent<Button>()!.IsInteractable();
        Assert.Equal(firstOpen, Open("Lesson_" + DiscActivityLevel.Name));
        Assert.Equal(firstOpen, Open("Lesson_" + PlaceValueColumnsLevel.Name));
        Assert.Equal(secondOpen, Open("Lesson_APP_1_2"));
    }
}
