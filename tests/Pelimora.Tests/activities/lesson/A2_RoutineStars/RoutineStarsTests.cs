/*
 * Tests the activity in which each picture plays a clip and earns stars, and the full total leads
 * to a question asking for that number in words. Open starts the level and plays its introduction
 * through, and WatchAll clicks the pictures one after another, waiting for each clip to close. The
 * clip panel's active state tells the tests when a clip is over, and the question opens only after
 * the last one. The final test parses data alone and ties the target to the pictures' stars and to
 * its words.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Boot;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class RoutineStarsTests
{
    static TestGame Open()
    {
        var g = new TestGame(level: RoutineLevel.Name, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        g.Run("finish-dialogue", "wait 1");
        return g;
    }

    static A2_Controller Game(TestGame g) => g.Find("A2_Controller").GetComponent<A2_Controller>()!;

    /// <summary>
    /// Each clip must close before the next picture is clicked. Once the last has closed, the
    /// target is reached and the word question is open.
    /// </summary>
    static void WatchAll(TestGame g)
    {
        var c = Game(g);
        foreach (var name in RoutineArt.Names)
        {
            g.Run("click " + name);
            g.RunUntil(() => !c.moviePanel!.ActiveSelf, 10, "the clip to end");
        }
    }

    [Fact]
    public void A_picture_plays_its_clip_once_and_the_last_clip_opens_the_word_question_only_when_it_ends()
    {
        using var g = Open();
        var c = Game(g);
        g.Run("click Bus");
        Assert.True(c.moviePanel!.ActiveSelf);
        Assert.True(g.Find("MoviePanel").FindChild("MovieFrame")!.FindChild("Clip")!.FindChild("Bus")!.ActiveSelf); // its own scene shows
        // The stars are added at the click, while the clip still plays. Bus is the first picture,
        // so the total equals its own stars.
        Assert.Equal(c.bus, c.starPoints);
        Assert.Equal(c.bus.ToString(System.Globalization.CultureInfo.InvariantCulture), c.starDisplay!.text);
        Assert.False(g.Find("Bus").GetComponent<Button>()!.interactable);
        g.RunUntil(() => !c.moviePanel.ActiveSelf, 10, "the clip to end");
        int stars = c.starPoints, correct = g.Audio.Plays("correct");
        // Press is called on a button that is already switched off; it must neither add stars, nor
        // sound, nor start the clip again.
        g.Find("Bus").GetComponent<Button>()!.Press(); // a second tap, as a click would
        g.Frames(2);
        Assert.Equal(stars, c.starPoints);
        Assert.Equal(correct, g.Audio.Plays("correct"));
        Assert.False(c.moviePanel.ActiveSelf);

        // Bus has been played, and Book is kept for last so that the moment between reaching the
        // target and the end of the clip can be looked at.
        foreach (var name in RoutineArt.Names.Where(n => n != "Bus" && n != "Book"))
        {
            g.Run("click " + name);
            g.RunUntil(() => !c.moviePanel.ActiveSelf, 10, "the clip to end");
        }
        g.Run("click Book");
        Assert.Equal(c.maxPoints, c.starPoints);
        Assert.False(c.questionPanel!.ActiveSelf); // the target is reached, but the clip still plays
        g.RunUntil(() => !c.moviePanel.ActiveSelf, 10, "the clip to end");
        Assert.True(c.questionPanel.ActiveSelf);
        Assert.Equal("2408", c.numberDisplay!.text);
    }

    /// <summary>
    /// Letter case is ignored but nothing else is: a single space at the end makes the answer
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData("two thousand four hundred eight", true)]
    [InlineData("Two Thousand Four Hundred Eight", true)]
    [InlineData("two thousand four hundred eight ", false)]
    [InlineData("", false)]
    public void The_words_are_matched_in_any_letter_case_and_the_outro_shows_the_prompt_without_fanfare(string typed, bool right)
    {
        using var g = Open();
        var c = Game(g);
        WatchAll(g);
        g.Run("finish-dialogue", "wait 0.5");
        // The count is taken after the pictures, which sound "correct" too, so only a rise over it
        // belongs to the answer.
        int correct = g.Audio.Plays("correct");
        c.answerInput!.text = typed;
        g.Run("click " + RoutineLevel.CheckName);
        Assert.Equal(right, c.finish);
        Assert.Equal(correct + (right ? 1 : 0), g.Audio.Plays("correct"));
        Assert.Equal(0, g.Audio.Plays("wrong"));
        if (!right) return;
        // The prompt is looked for only after the outro has been played through, and this activity
        // ends without a fanfare.
        g.Run("wait-until-text Perfect!", "finish-dialogue", "wait 0.3");
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(0, g.Audio.Plays("fanfare"));
    }

    /// <summary>
    /// The six pictures add up to 2408. With a target of 2000 the order would matter: all but Book
    /// give 1998, still short, while all but Breakfast give 2133, already past it. The words must
    /// match the number's name exactly, which has no "and".
    /// </summary>
    [Theory]
    [InlineData(2408, "two thousand four hundred eight", "")]
    [InlineData(2000, "two thousand", "would depend on the order")]
    [InlineData(2408, "two thousand four hundred and eight", "in words is")]
    public void The_target_is_every_picture_s_stars_and_the_words_name_it(int max, string words, string error)
    {
        string json = $$"""
            { "dialogues": ["d", "d", "d"], "maxPoints": {{max}}, "wordAnswer": "{{words}}", "boardCaption": "b", "starCaption": "s",
              "questionCaption": "q", "wordHint": "h", "wordWrong": "w", "checkButton": "c",
              "pictures": { "Write": { "stars": 312, "caption": "a" }, "Bus": { "stars": 485, "caption": "a" }, "Teacher": { "stars": 406, "caption": "a" },
                            "Lunch": { "stars": 520, "caption": "a" }, "Breakfast": { "stars": 275, "caption": "a" }, "Book": { "stars": 410, "caption": "a" } } }
            """;
        var r = ActivityDataFile.Parse("A2.json", json, RoutineDataContext.Default.RoutineData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
