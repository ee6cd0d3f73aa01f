/*
 * Tests the street of five houses whose lights depend on each other, and the sums that follow once
 * all are lit. Open starts the level and finishes its first dialogue; presses then go through the
 * script runner, and Lit turns the state into a short string that can be compared at a glance.
 * Lighting the whole street pops a star and opens the second part, where a star for right answers
 * leads to the finale. The last theory checks the data rules alone, without a game.
 */
using Pelimora.Activities;
using Pelimora.Activities.Beyond;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Beyond;

public class LightUpTests
{
    static TestGame Open()
    {
        var g = ActivityTestKit.Open(LightUpLevel.Name);
        g.Run("finish-dialogue", "wait 1");
        return g;
    }

    static GB3_Controller Game(TestGame g) => g.Find("GB3_Controller").GetComponent<GB3_Controller>()!;
    /// <summary>
    /// House 1 comes first and a dot is a dark house, so "LLL.L" means that only house 4 is dark.
    /// IsLit counts from 1, whereas the Buildings list starts at 0.
    /// </summary>
    static string Lit(GB3_Controller c) => string.Concat(Enumerable.Range(1, 5).Select(n => c.IsLit(n) ? "L" : "."));

    /// <summary>
    /// The result depends on what was lit before, since a press flips some houses and sets others.
    /// Pressing 3 gives "..L.L", then 2 gives ".LLL.", and 1 would then flip house 5 on while 2 and
    /// 3 stay lit, which completes the street.
    /// </summary>
    [Theory]
    [InlineData("1", "LLL.L")]      // 5 was dark, so its flip lights it
    [InlineData("1 4", ".L.LL")]    // 4 flips 1 (lit) dark, darkens 3, lights 2 and 4, leaves 5 lit
    [InlineData("3", "..L.L")]
    [InlineData("3 2", ".LLL.")]    // 2 flips 5 back off; 1 then lights the whole street
    [InlineData("5", "L...L")]
    public void Each_press_switches_the_lights_by_its_row(string presses, string expected)
    {
        using var g = Open();
        // Each row starts from a dark street and its presses run in the order written, which
        // matters because flips build on one another.
        foreach (var p in presses.Split(' ')) g.Run("click " + LightUpLevel.BuildingName(int.Parse(p)));
        Assert.Equal(expected, Lit(Game(g)));
    }

    [Fact]
    public void Three_two_one_lights_the_street_pops_the_star_once_and_opens_the_answers()
    {
        using var g = Open();
        var game = Game(g);
        // Two of the three presses leave houses 1 and 5 dark, so the star must still be closed.
        g.Run("click Building3", "click Building2");
        Assert.False(g.Find("StarPop").ActiveInHierarchy);
        g.Run("click Building1");
        Assert.Equal("LLLLL", Lit(game));
        Assert.True(g.Find("StarPop").ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("correct"));
        g.Run("wait-until-text You did it!", "finish-dialogue", "wait 1");
        Assert.True(g.Find("PartTwo").ActiveInHierarchy);
        Assert.False(g.Find("PartOne").ActiveInHierarchy);
        Assert.False(g.Find(LightUpLevel.ResetName).ActiveInHierarchy);
    }

    [Fact]
    public void A_lit_house_does_not_respond_and_the_reset_darkens_all_five()
    {
        using var g = Open();
        var game = Game(g);
        g.Run("click Building1");
        int toggles = g.Audio.Plays("toggle");
        // House 1 is already lit, so neither the sound count nor the pattern may change.
        game.Buildings[0].Object.GetComponent<Pelimora.Platform.Ui.Button>()!.Press(); // as a click would, through the button
        g.Frames(1);
        Assert.Equal(toggles, g.Audio.Plays("toggle"));
        Assert.Equal("LLL.L", Lit(game));
        g.Run("click " + LightUpLevel.ResetName);
        Assert.Equal(".....", Lit(game));
    }

    [Fact]
    public void The_answers_are_judged_together_and_the_second_star_opens_the_finale()
    {
        using var g = Open();
        var game = Game(g);
        g.Run("click Building3", "click Building2", "click Building1", "wait-until-text You did it!", "finish-dialogue", "wait 1");
        // One right, one wrong and one empty field cover the three cases of a single check.
        game.inputs[0].text = game.Answers[0];
        game.inputs[1].text = "1";
        game.checkAnswerP2();
        Assert.Equal("0", game.inputs[2].text); // an empty field shows 0
        // The right field is counted and coloured although the others fail, but the finale needs
        // every answer right.
        Assert.Equal(1, game.correctCount);
        Assert.Equal(Pelimora.Ui.Theme.Right, game.inputs[0].textColor);
        Assert.Equal(Pelimora.Ui.Theme.Wrong, game.inputs[1].textColor);
        Assert.Equal(0, g.Audio.Plays("wrong"));
        Assert.False(game.finale);

        // Fills every field again, so the second check has to judge afresh and replace the earlier
        // results.
        for (int i = 0; i < game.Answers.Count; i++) game.inputs[i].text = game.Answers[i];
        game.checkAnswerP2();
        Assert.True(game.finale);
        g.Run("wait-until-text Every answer is right", "finish-dialogue", "wait 1");
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.False(g.Shows("You did it!"));
    }

    /// <summary>
    /// The answer is worked out from a, op and b and compared with the one given: 4 x 5 is 20, so
    /// 21 is refused. 7 / 2 has no whole result and counts as a sum that cannot be worked out, and
    /// 1750 rounded to the nearest 1000 is 2000.
    /// </summary>
    [Theory]
    [InlineData(4, "x", 5, "20", "")]
    [InlineData(4, "x", 5, "21", "is 20, but the answer says")]
    [InlineData(7, "/", 2, "3", "cannot be worked out")]
    [InlineData(1750, "round", 1000, "2000", "")]
    public void Every_answer_follows_from_its_sum(long a, string op, long b, string answer, string error)
    {
        string json = $$"""
            { "dialogues": ["d", "d", "d"], "buildingNames": ["a", "b", "c", "d", "e"], "puzzleCaption": "P", "resetButton": "R",
              "answersCaption": "A", "checkButton": "C", "questions": [ { "text": "Q", "a": {{a}}, "op": "{{op}}", "b": {{b}}, "answer": "{{answer}}" } ] }
            """;
        var r = ActivityDataFile.Parse("GB3.json", json, LightUpDataContext.Default.LightUpData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
