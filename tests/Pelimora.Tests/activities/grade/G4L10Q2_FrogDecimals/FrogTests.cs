/*
 * Checks two activities about comparing and rounding decimals, in which frogs carry numbers, and
 * the data file behind them. In the lesson two frogs fall and the pupil catches the greater
 * number; in the beyond level frogs are taken smallest first and each number is then rounded to
 * tenths. The level tests start with Open, which runs the game past its introduction, and fetch
 * the activity component with Play. They then call the component directly or send clicks through
 * g.Run, let frames pass, and read sounds, texts and active objects. The rounding and data file
 * tests need no running game.
 */
using System.Globalization;
using Pelimora.Activities;
using Pelimora.Activities.Grade;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class FrogTests
{
    /// <summary>
    /// Returns a game whose opening dialogue is finished, so callers start in play. The fixed
    /// default seed makes a test's draws repeatable, and a test that wants other numbers passes its
    /// own. The caller disposes the game.
    /// </summary>
    static TestGame Open(string level, int seed = 1234)
    {
        var g = new TestGame(level: level, seed: seed);
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        Finish(g);
        return g;
    }

    /// <summary>
    /// Searches the current scene, so it works only after Open. The null-forgiving mark means that
    /// a missing component shows up as a null reference at the first use of the result.
    /// </summary>
    static T Play<T>() where T : Behaviour => SceneObject.FindObjectOfType<T>()!;

    [Fact]
    public void Lesson_the_two_frogs_share_their_whole_part_and_the_greater_has_41_hundredths_or_more()
    {
        using var g = Open(FrogLevels.LessonLevel);
        var p = Play<G4L10Q2GamePlay>();
        var sides = new HashSet<int>();
        // Sixty draws make the check on both sides dependable: if the sides were equally likely,
        // the chance of missing one would be 2 in 2 to the power 60.
        for (int i = 0; i < 60; i++)
        {
            p.GenerateRandomGiven();
            // Splitting 3.47 at the point gives "3" and "47". A text without a point would have no
            // second part, and the range checks below would throw.
            var texts = p.fallingObjectCollider.Select(f => f.FrogTxt!.text.Split('.')).ToArray();
            Assert.Equal(texts[0][0], texts[1][0]);
            // Single also proves that exactly one frog is marked as the greater; none or two would
            // throw.
            var greater = p.fallingObjectCollider.Single(f => f.isGreater);
            var smaller = p.fallingObjectCollider.Single(f => !f.isGreater);
            // The ranges do not meet, since 40 belongs to neither. With equal whole parts the
            // hundredths alone decide, as in 3.47 against 3.25, so a tie is impossible.
            Assert.InRange(int.Parse(greater.FrogTxt!.text.Split('.')[1]), 41, 89);
            Assert.InRange(int.Parse(smaller.FrogTxt!.text.Split('.')[1]), 10, 39);
            Assert.InRange(int.Parse(texts[0][0]), 0, 10);
            sides.Add(Array.IndexOf(p.fallingObjectCollider, greater));
        }
        Assert.Equal(2, sides.Count); // the greater frog falls on either side
    }

    /// <summary>
    /// The nullable last argument carries three outcomes: true for a right catch, false for a wrong
    /// end, and null when the contact settles nothing.
    /// </summary>
    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Player", false, false)]
    [InlineData("floor", true, false)]     // a frog that lands ends the fall as wrong
    [InlineData("Leaf", true, null)]       // anything else uses up the report with no result
    public void Lesson_a_frog_reports_its_first_contact_of_a_fall(string other, bool greater, bool? right)
    {
        using var g = Open(FrogLevels.LessonLevel);
        var p = Play<G4L10Q2GamePlay>();
        var frog = p.fallingObjectCollider.Single(f => f.isGreater == greater);
        frog.Contact(other);
        frog.Contact("Player"); // later contacts of the same fall count nothing
        g.Frames(2);
        // Comparing a nullable bool with true or false gives false for null, so the Leaf row
        // expects neither sound and no score.
        Assert.Equal(right == true ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right == false ? 1 : 0, g.Audio.Plays("wrong"));
        Assert.Equal(right == true ? 1 : 0, p.answerQuestion);
        // The frogs stay active only when the fall has no result. A right catch hides them as a
        // wrong one does, but only the wrong one opens the failure panel.
        Assert.Equal(right == null, p.FrogsObj!.ActiveSelf);
        Assert.Equal(right == false, p.FailedObj!.ActiveSelf);
        // The flag is set even for the contact without a result, which is why the Player contact
        // that follows it scores nothing.
        Assert.True(frog.isCollide);
        if (right == true) Assert.Equal("1", p.ScoreTxt!.text);
        if (right == false)
        {
            // The greater number is read before the try-again click, because that click starts a
            // new fall.
            var big = p.fallingObjectCollider.Single(f => f.isGreater).FrogTxt!.text;
            Assert.True(g.Shows(big + " is greater than"), "the pupil sees which number was greater");
            g.Run("click " + FrogLevels.TryAgainName, "wait 0.1");
            Assert.False(p.FailedObj.ActiveSelf);
            Assert.True(p.FrogsObj.ActiveSelf, "two new frogs fall");
            // The flags must be cleared for the new fall, or its frogs could not report a contact.
            Assert.All(p.fallingObjectCollider, f => Assert.False(f.isCollide));
        }
    }

    [Fact]
    public void Lesson_the_real_frogs_land_on_the_grass_and_a_catch_is_heard()
    {
        using var g = Open(FrogLevels.LessonLevel);
        var p = Play<G4L10Q2GamePlay>();
        Assert.True(p.FrogsObj!.ActiveSelf);
        // Nobody moves the character here. The wait is the configured fall time plus one second of
        // margin, so the landing comes from the game's own movement and not from a direct Contact
        // call.
        g.Seconds(Pelimora.Activities.Grade.FrogLevels.Data!.FallSeconds + 1);
        Assert.True(p.FailedObj!.ActiveSelf, "a frog reaching the grass ends the fall");
        // Two frogs are falling, yet one wrong sound is expected for the fall.
        Assert.Equal(1, g.Audio.Plays("wrong"));
    }

    /// <summary>
    /// Input is a whole number of hundredths, so a half is exact: 145 becomes 15 tenths and is
    /// written 1.50, while 114 drops to 11 tenths. The 995 row checks the carry into the whole
    /// part, 9.95 to 10.00.
    /// </summary>
    [Theory]
    [InlineData(145, "1.50")]   // halves go up, exactly
    [InlineData(114, "1.10")]
    [InlineData(245, "2.50")]
    [InlineData(1744, "17.40")]
    [InlineData(1759, "17.60")]
    [InlineData(995, "10.00")]
    public void Beyond_rounds_in_whole_hundredths_and_writes_two_decimals(int hundredths, string expected) =>
        Assert.Equal(expected, G4GB10Q2GamePlay.RoundedText(hundredths));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Beyond_each_set_has_its_whole_part_and_the_frogs_go_smallest_first(int seed)
    {
        using var g = Open(FrogLevels.BeyondLevel, seed);
        var p = Play<G4GB10Q2GamePlay>();
        for (int set = 1; set <= 5; set++)
        {
            // Each set takes four answers, so this count places the game at the start of the
            // wanted set; set 3 starts at 8.
            p.answerQuestion = (set - 1) * 4;
            p.GenerateRandomGiven();
            // Integer division by 100 leaves the whole part. For set 3 it must be 4 * 2 + 1 = 9,
            // so its numbers run from 9.00 to 9.99 at the widest.
            Assert.All(p.givenHundredths, h => Assert.Equal(4 * (set - 1) + 1, h / 100));
            // Comparing with a sorted copy demands ascending order but lets equal neighbours pass.
            Assert.Equal(p.givenHundredths.Order(), p.givenHundredths);
            // Both lists of texts are sorted before comparing, so the frogs may hold the numbers
            // in any arrangement.
            var shown = p.frogObj.Select(f => f.FrogTxt!.text).Order().ToArray();
            Assert.Equal(p.givenHundredths.Select(G4GB10Q2GamePlay.Format).Order(), shown);
            Assert.Equal(0, p.randomNumberGenerator.sequence[^1]);
        }
    }

    [Fact]
    public void Beyond_a_frog_out_of_turn_only_buzzes_the_next_opens_the_question_and_the_rounding_needs_two_decimals()
    {
        using var g = Open(FrogLevels.BeyondLevel);
        var p = Play<G4GB10Q2GamePlay>();
        Assert.True(p.playerAxisMovement!.isMoving, "the introduction's end releases the character");
        // The list is ascending, so entry 0 is the smallest number and the first one to be taken.
        string next = G4GB10Q2GamePlay.Format(p.givenHundredths[0]);
        // Texts are compared, not frogs, because another frog could show the same number and would
        // then be a correct choice.
        var wrongFrog = p.frogObj.First(f => f.FrogTxt!.text != next);
        p.CheckEatFrog(wrongFrog);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.True(p.playerAxisMovement.isMoving);
        Assert.False(p.QuestionObj!.ActiveSelf);

        var frog = p.frogObj.First(f => f.FrogTxt!.text == next);
        p.CheckEatFrog(frog);
        Assert.True(p.QuestionObj.ActiveSelf);
        Assert.False(p.playerAxisMovement.isMoving);
        Assert.Equal("Round off " + next + " to the nearest tenths.", p.RoundTxt!.text);

        string answer = G4GB10Q2GamePlay.RoundedText(p.givenHundredths[0]);
        p.RoundField!.text = answer.TrimEnd('0'); // 1.1 where 1.10 is asked
        g.Run("click " + FrogLevels.CheckRoundName, "wait 0.1");
        Assert.Equal(0, g.Audio.Plays("correct"));
        p.RoundField.text = answer;
        g.Run("click " + FrogLevels.CheckRoundName, "wait 0.1");
        Assert.Equal(1, g.Audio.Plays("correct"));
        Assert.False(frog.Object.ActiveSelf);
        // One right answer moves the answer count, the index and the shown score together.
        Assert.Equal((1, 1, "1"), (p.answerQuestion, p.currentIndex, p.ScoreTxt!.text));
        // The character stays held until the praise dialogue is closed; the release, the closed
        // panel and the reset field are checked after that.
        Finish(g); // good job
        Assert.True(p.playerAxisMovement.isMoving);
        Assert.False(p.QuestionObj.ActiveSelf);
        Assert.Equal("?", p.RoundField.text);
    }

    [Fact]
    public void Beyond_two_frogs_with_the_same_number_are_either_one_the_next()
    {
        using var g = Open(FrogLevels.BeyondLevel);
        var p = Play<G4GB10Q2GamePlay>();
        // Jumps to the third turn with equal third and fourth numbers. The frog texts are changed
        // as well, so that what the frogs show agrees with the list.
        p.currentIndex = 2;
        p.givenHundredths[2] = p.givenHundredths[3] = 142;
        p.frogObj[0].FrogTxt!.text = p.frogObj[1].FrogTxt!.text = "1.42";
        // The second of the two matching frogs is offered, which would fail if a turn were tied to
        // one particular frog.
        p.CheckEatFrog(p.frogObj[1]);
        Assert.Same(p.frogObj[1], p.currentFrog);
        Assert.Equal(0, g.Audio.Plays("wrong"));
    }

    /// <summary>
    /// The empty row leaves the packaged file unchanged and expects no error. Each other row spoils
    /// one member, for instance three ranges where four are needed.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("smallerHundredths", "[10, 45]", "must stay below")]
    [InlineData("setHundredths", "[[10, 14], [20, 29], [30, 44]]", "needs 4 ranges")]
    [InlineData("greaterHundredths", "[41, 100]", "within 10 to 99")]
    [InlineData("fallSeconds", "0", "\"fallSeconds\" must be more than 0")]
    public void A_frog_data_file_that_could_give_a_wrong_question_is_refused(string member, string value, string error)
    {
        // The packaged file may hold comments and trailing commas, which the JSON parser rejects
        // by default, so both are allowed here.
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Pelimora.Platform.Storage.DataPaths.PackageFile("activities/G4L10Q2.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        if (member.Length > 0) json[member] = System.Text.Json.Nodes.JsonNode.Parse(value);
        // The dialogue test accepts every name, so no error can come from a missing dialogue.
        var r = ActivityDataFile.Parse("G4L10Q2.json", json.ToJsonString(), FrogDataContext.Default.FrogData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
