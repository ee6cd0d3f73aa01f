/*
 * Checks the place-value activity, in which the pupil drags discs onto zones to build a given
 * number and then submits it. The manager holds the number and the running sum, the zones show the
 * sum of their own discs, and the piles let a disc be taken back. The tests read the zone labels
 * through Sums after dragging, clicking and submitting, and follow a right answer to the finale
 * and the prompt.
 */
using System.Globalization;
using Pelimora.Lessons;
using Pelimora.Levels;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;
using Pelimora.Activities;
using Pelimora.Activities.Lesson;

namespace Pelimora.Tests.Lessons;

public class DiscActivityTests
{
    static ActivityManager Manager(TestGame g) => g.Find("ActivityManager").GetComponent<ActivityManager>()!;
    /// <summary>
    /// The labels come in the order of the data file's places, in which the tens stand third, so
    /// two tens read 0, 0, 20, 0.
    /// </summary>
    static string[] Sums(TestGame g) => DiscActivityLevel.Data!.Places.Select(p => ActivityManager.ZoneLabel(g.Find(DiscActivityLevel.ZoneName(p.Kind)))!.text).ToArray();

    [Fact]
    public void A_wrong_build_is_cleared_and_a_right_one_opens_the_finale_and_then_the_prompt()
    {
        using var g = Start(DiscActivityLevel.Name);
        g.Run("wait-until-text Let us build a big number", "finish-dialogue", "wait 0.5");
        var m = Manager(g);
        Assert.InRange(m.answer, 1000, 9998);
        Assert.Equal(m.answer, m.question);
        Assert.Equal(m.answer.ToString(CultureInfo.InvariantCulture), m.QuestionDisplay!.text);

        // one ten too many: wrong, every place back to 0, the number kept
        g.Run([.. DiscSolver.DragsFor(m.answer), "drag-to TENSDisc TENSZone", "click " + DiscActivityLevel.SubmitButtonName, "wait 0.2"]);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(["0", "0", "0", "0"], Sums(g));
        Assert.Equal(0, m.sumValue);
        Assert.True(g.Shows($"Your discs make {m.answer + 10}. Try again!"), "the pupil sees what the discs made");
        // Kept after the refused answer and compared after the accepted one, to show that the
        // second try is for the same number.
        int asked = m.answer;

        g.Run("build-disc-number", "click " + DiscActivityLevel.SubmitButtonName, "wait-until-text Wonderful!");
        Assert.Equal(asked, m.answer);
        Assert.Equal(1, g.Audio.Plays("correct"));
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy, "the prompt waits for the finale");
        Assert.Equal(0, g.Audio.Plays("fanfare"));

        Finish(g);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.True(g.Shows("Well done!"));
        Assert.Equal("100", g.Find("CoinDisplay").GetComponent<Pelimora.Platform.Ui.Label>()!.text);
    }

    [Fact]
    public void A_child_can_take_a_disc_back_is_told_where_a_misplaced_disc_goes_and_sees_the_tray_while_the_teacher_explains()
    {
        using var g = Start(DiscActivityLevel.Name);
        g.Run("wait-until-text Let us build a big number");
        var box = g.Find("DialogueBox").Rect!.ScreenRect();
        foreach (var shown in new[] { "DiscTray", "QuestionCard", "TENSZone" })
        {
            var r = g.Find(shown).Rect!.ScreenRect();
            // The two areas may not overlap in height: the part either ends above the top of the
            // dialogue box or begins below its bottom.
            Assert.True(r.Bottom <= box.Y || r.Y >= box.Bottom, $"the explanation does not cover {shown}");
        }
        g.Run("finish-dialogue", "wait 0.5");

        g.Run("drag-to TENSDisc ONESZone", "wait 0.2");
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.True(g.Shows("That is a tens disc. Put it on Tens."));
        Assert.Equal(["0", "0", "0", "0"], Sums(g));
        // The refused disc must be back in its place, two levels below the tray; left in the wrong
        // zone, it could not be dragged again from there.
        Assert.Equal("DiscTray", g.Find("TENSDisc").Parent!.Parent!.Name);

        g.Run("drag-to TENSDisc TENSZone", "drag-to TENSDisc TENSZone", "drag-to TENSDisc TENSZone", "wait 0.1");
        var pile = g.Find(DiscActivityLevel.ZoneName("TENS")).FindChild("Pile")!.GetComponent<DiscPile>()!;
        Assert.Equal(3, pile.Shown);
        // Pile discs are numbered from 0, so PileDisc2 is the third one. Taking it back leaves two
        // tens, and the zone falls from 30 to 20.
        g.Run("click PileDisc2", "wait 0.1");
        Assert.Equal(["0", "0", "20", "0"], Sums(g));
        Assert.Equal(2, pile.Shown);
        g.Run("click PileDisc1", "click PileDisc0", "wait 0.1");
        Assert.Equal(["0", "0", "0", "0"], Sums(g));
        Assert.Equal(0, pile.Shown);
        Assert.Equal(1, g.Audio.Plays("wrong")); // taking back is no mistake

        // what is left still builds the number
        g.Run("build-disc-number", "click " + DiscActivityLevel.SubmitButtonName, "wait-until-text Wonderful!");
    }
}
