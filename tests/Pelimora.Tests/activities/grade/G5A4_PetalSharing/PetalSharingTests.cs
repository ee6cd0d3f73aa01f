/*
 * Tests the petal activity's two levels, the basket cell sizes and the check of its question data.
 * Open starts a level and gets past the opening dialogue; the tests then reach live behaviours
 * through Find and read their counters directly. In the catching level they feed petals to the
 * rain by method call and let game time pass, while in the sharing level they type, click and drag
 * as a pupil would. Expected numbers there are taken from the running game, so the tests do not
 * depend on which question comes first.
 */
using Pelimora.Activities;
using Pelimora.Activities.Grade.PetalSharing;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class PetalSharingTests
{
    /// <summary>
    /// The level is ready for input only after the opening dialogue is finished, and the short wait
    /// lets play begin. The catching tests rely on this: the rain clock and the spawner are already
    /// running when Open returns.
    /// </summary>
    static TestGame Open(string level)
    {
        var g = ActivityTestKit.Open(level, "getPetal");
        g.Run("finish-dialogue", "wait 0.3");
        return g;
    }

    /// <summary>
    /// The null-forgiving mark only quiets the compiler. If the level has no such behaviour, the
    /// test fails at its first use of the result.
    /// </summary>
    static T Find<T>() where T : Behaviour => SceneObject.FindObjectOfType<T>()!;

    [Fact]
    public void A_counter_stops_at_0_and_the_rain_ends_only_when_all_three_are_0()
    {
        using var g = Open(PetalSharingLevels.CatchName);
        var rain = Find<G5A4FallingObjectGamePlay>();
        Assert.True(rain.startTime);
        // Both signs of a running rain are checked first, so that finding them off at the end
        // proves that completing the rain stopped them.
        Assert.True(g.Find(PetalSharingLevels.SpawnerName).ActiveSelf);
        (rain.totalPinkPetal, rain.totalWhitePetal, rain.totalRedPetal) = (1, 0, 1);

        rain.AddCollectedPetal("pink");
        rain.AddCollectedPetal("pink"); // a finished colour: taken, changes nothing
        rain.AddCollectedPetal("white");
        // From (1, 0, 1), the first pink petal brings pink to 0, the second leaves it there
        // instead of going to -1, and white stays at 0. Only red still holds the rain open.
        Assert.Equal((0, 0, 1), (rain.totalPinkPetal, rain.totalWhitePetal, rain.totalRedPetal));
        Assert.True(g.Find(PetalSharingLevels.CounterName(0)).GetComponentInChildren<Pelimora.Platform.Ui.Label>()!.text == "0");
        Assert.False(rain.Complete);
        Assert.Equal(0, g.Audio.Plays("correct"));
        Assert.True(g.Audio.Plays("getPetal") >= 1);

        rain.AddCollectedPetal("red");
        // The sound, the panel and the stopped spawner are checked after two frames, which gives
        // the game's own updates time to react to the last counter reaching 0.
        g.Frames(2);
        Assert.True(rain.Complete);
        Assert.Equal(1, g.Audio.Plays("correct"));
        Assert.True(g.Find(PetalSharingLevels.CompleteName).ActiveInHierarchy);
        Assert.False(g.Find(PetalSharingLevels.SpawnerName).ActiveSelf);
        Assert.False(rain.startTime);

        g.Run("click " + PetalSharingLevels.GoOnName, $"wait-until-level {PetalSharingLevels.ShareName}");
    }

    [Fact]
    public void When_the_time_is_up_the_failure_panel_shows_and_late_petals_never_complete_the_rain()
    {
        using var g = Open(PetalSharingLevels.CatchName);
        var rain = Find<G5A4FallingObjectGamePlay>();
        (rain.totalPinkPetal, rain.totalWhitePetal, rain.totalRedPetal) = (0, 0, 1);
        // 31 seconds is enough to run the clock out while one red petal is still missing, so the
        // rain must fail, not complete.
        g.Seconds(31);
        Assert.True(rain.Failed);
        Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.True(g.Shows("0"));
        Assert.False(g.Find(PetalSharingLevels.SpawnerName).ActiveSelf);

        rain.AddCollectedPetal("red");
        g.Frames(2);
        // The late petal is still counted, from 1 down to 0. All three counters are now 0, the
        // usual condition for completion, so it is the earlier failure that has to keep Complete
        // false.
        Assert.Equal(0, rain.totalRedPetal);
        Assert.False(rain.Complete);
        Assert.False(g.Find(PetalSharingLevels.CompleteName).ActiveInHierarchy);
        Assert.Equal(0, g.Audio.Plays("correct"));
    }

    [Fact]
    public void While_the_game_is_paused_no_petal_falls_or_appears_and_the_clock_stands_still()
    {
        using var g = Open(PetalSharingLevels.CatchName);
        var rain = Find<G5A4FallingObjectGamePlay>();
        var spawner = Find<PetalSpawner>();
        g.Seconds(1);
        // Some petals must already exist, or the later check that they stand still would pass on
        // an empty list.
        Assert.True(spawner.Spawned > 0);

        g.Run("click " + ActivityFrame.CloseButtonName, "wait 0.2");
        Assert.True(g.Find(ActivityFrame.ExitPromptName).ActiveInHierarchy);
        int spawned = spawner.Spawned;
        float time = rain.time;
        // ToList reads the positions now. Left lazy, the query would run at the assertion below,
        // and each petal would be compared with its own current position.
        var petals = SceneObject.FindObjectsOfType<FallingPetal>().Select(p => (p, p.Transform.Position)).ToList();
        g.Seconds(3);
        Assert.Equal(spawned, spawner.Spawned);
        Assert.Equal(time, rain.time);
        Assert.All(petals, x => Assert.Equal(x.Position, x.p.Transform.Position));

        g.Run("click KeepPlayingButton");
        // Resuming is tested too: the count must grow and the clock, which runs down, must show
        // less than before. Otherwise a game that stayed frozen for good would pass.
        g.Seconds(1.5f);
        Assert.True(spawner.Spawned > spawned);
        Assert.True(rain.time < time);
    }

    [Fact]
    public void Petals_that_fall_past_the_garden_are_removed()
    {
        using var g = Open(PetalSharingLevels.CatchName);
        var destroyer = Find<PetalDestroyer>();
        g.Seconds(12);
        Assert.True(destroyer.Removed > 0, "the zone under the screen takes the petals that fall into it");
        // Removed alone shows only that something was taken. This also makes sure that no petal is
        // left below the height of -4.5.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<FallingPetal>(), p => p.Transform.Position.Y < -4.5f);
    }

    /// <summary>
    /// The rows stand on both sides of each step: 5 and 6, 10 and 11, 17 and 18. Moving a limit by
    /// one basket breaks a row.
    /// </summary>
    [Theory]
    [InlineData(1, 150)]
    [InlineData(5, 150)]
    [InlineData(6, 120)]
    [InlineData(10, 120)]
    [InlineData(11, 90)]
    [InlineData(17, 90)]
    [InlineData(18, 75)]
    public void The_basket_cell_shrinks_as_the_baskets_grow(int baskets, float cell) => Assert.Equal(cell, BasketButton.CellSize(baskets));

    [Fact]
    public void A_basket_takes_each_colour_once_and_the_right_number_of_drops_uses_every_pile_up()
    {
        using var g = Open(PetalSharingLevels.ShareName);
        var game = Find<G5A4GamePlay>();
        int n = game.currentanswer;
        // The amounts are copied at the start, so the expected shares are worked out from the full
        // piles and not from what is left after a drop.
        var given = game.givenPetals.ToArray();
        g.Run("click " + PetalSharingLevels.AnswerName, "type " + n, "click CheckButton", "finish-dialogue");
        // One click adds one basket. After n clicks the button must be hidden, so no basket beyond
        // the answer can be added.
        for (int b = 0; b < n; b++) g.Run("click " + PetalSharingLevels.AddBasketName);
        Assert.False(g.Find(PetalSharingLevels.AddBasketName).ActiveInHierarchy);
        g.Run("finish-dialogue", "wait 0.6"); // the box slides away over the baskets

        g.Run($"drag-to {PetalSharingLevels.PileName(0)} {PetalSharingLevels.BasketName(0)}");
        // One drop takes a basket's whole share from the pile. With 6 pink petals and 3 baskets it
        // takes 6 / 3 = 2 and leaves 4.
        Assert.Equal(given[0] - given[0] / n, game.currentPetals[0]);
        g.Run($"drag-to {PetalSharingLevels.PileName(0)} {PetalSharingLevels.BasketName(0)}");
        Assert.Equal(given[0] - given[0] / n, game.currentPetals[0]); // the second drop of pink came back without effect
        var basket = g.Find(PetalSharingLevels.BasketName(0)).GetComponent<BasketSlot>()!;
        Assert.Equal(1, basket.drop);
        Assert.Equal((given[0] / n).ToString(), basket.PetalTxt[0].text);

        for (int p = 0; p < 3; p++)
            for (int b = 0; b < n; b++)
            {
                // Pink already went into the first basket above, and a repeat would be refused.
                if (p == 0 && b == 0) continue;
                // Checked before every remaining drop, so Shared may turn true only with the last
                // one. With 3 baskets there are 9 valid drops: one above and eight here.
                Assert.False(game.Shared);
                g.Run($"drag-to {PetalSharingLevels.PileName(p)} {PetalSharingLevels.BasketName(b)}");
            }
        Assert.Equal([0, 0, 0], game.currentPetals);
        Assert.True(game.Shared);
        Assert.All(game.dragablePetal, d => Assert.False(d.drag!.enabled));
        Assert.Equal(3, basket.drop);
        // The refused second pink drop must not have counted as a mistake either.
        Assert.Equal(0, g.Audio.Plays("wrong"));
        g.Run("finish-dialogue", "wait 0.3");
        Assert.Equal(1, game.answeredQuestion);
        Assert.True(g.Find(PetalSharingLevels.AnswerName).ActiveInHierarchy);
        // The next question starts with no baskets, so that its own number can be built up from
        // nothing.
        Assert.Empty(game.basketButton!.Baskets);

        // the box shows "0" again; clicking into it starts afresh, so the next answer is not read as "03"
        Assert.Equal("0", game.AnswerInputField!.text);
        g.Run("click " + PetalSharingLevels.AnswerName, "type " + game.currentanswer, "click CheckButton", "wait 0.2");
        Assert.True(g.Find("BasketAndPetal").ActiveSelf);
        Assert.Equal(0, g.Audio.Plays("wrong"));
    }

    [Fact]
    public void A_wrong_number_of_baskets_is_red_and_opens_nothing()
    {
        using var g = Open(PetalSharingLevels.ShareName);
        var game = Find<G5A4GamePlay>();
        // One less than the answer is wrong whatever question was drawn, so the test needs no
        // fixed data.
        g.Run("click " + PetalSharingLevels.AnswerName, "type " + (game.currentanswer - 1), "click CheckButton", "wait 0.2");
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(Pelimora.Lessons.ActivityScript.WrongColor, game.AnswerInputField!.textColor);
        Assert.False(g.Find("BasketAndPetal").ActiveSelf);
        Assert.All(game.dragablePetal, d => Assert.False(d.drag!.enabled));
    }

    /// <summary>
    /// A question is one column across the four lists: the first shares 6, 9 and 12 petals among 3
    /// baskets. The answer has to be the greatest number that divides all three amounts, as 4 is
    /// for 12, 16 and 20. Keep this when changing a column, or the unchanged data will be refused.
    /// </summary>
    const string Good = """
        {"catchIntroDialogue": "a", "catchInstruction": "t", "catchTargets": [12, 16, 22], "completeTitle": "t", "completeMessage": "t", "goOnCaption": "t",
         "introDialogue": "a", "getBasketDialogue": "a", "distributeDialogue": "a", "niceJobDialogue": "a", "outroDialogue": "a",
         "questionInstruction": "t", "shareInstruction": "t", "answerCaption": "t", "wrongFeedback": "t", "addBasketCaption": "{0}",
         "progressCaption": "{0} {1}", "pilesCaption": "t",
         "given1": [6, 12, 10, 6, 8, 12, 4, 15, 9, 14],
         "given2": [9, 16, 15, 9, 12, 18, 6, 20, 12, 8],
         "given3": [12, 20, 25, 15, 20, 24, 10, 35, 21, 10],
         "answer": [3, 4, 5, 3, 4, 6, 2, 5, 3, 2]}
        """;

    /// <summary>
    /// The first row checks Good as it stands; each other row spoils one place in it. The text to
    /// replace must match Good exactly, spaces included, because a text that is not found leaves
    /// the data valid and the row fails.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("\"answer\": [3, 4,", "\"answer\": [3, 0,")]          // no baskets: a share would divide by zero
    [InlineData("\"given3\": [12, 20,", "\"given3\": [12, 21,")]      // 4 does not divide 21: the red pile never empties
    [InlineData("\"answer\": [3, 4,", "\"answer\": [3, 2,")]          // 2 shares 12, 16, 20, but 4 baskets could
    [InlineData("\"answer\": [3, 4,", "\"answer\": [3, -4,")]
    [InlineData("\"given1\": [6, 12,", "\"given1\": [6, 0,")]
    [InlineData("14],", "14, 2],")]                                   // lists of different lengths
    [InlineData("\"catchTargets\": [12, 16, 22]", "\"catchTargets\": [12, 16]")]
    public void The_data_check_refuses_questions_that_could_not_be_shared(string from, string to)
    {
        // The dialogue check accepts any name, so the placeholder "a" raises no error and only the
        // numbers and lists decide the result.
        var r = ActivityDataFile.Parse("G5A4", from.Length == 0 ? Good : Good.Replace(from, to), PetalSharingDataContext.Default.PetalSharingData, isDialogue: _ => true);
        if (from.Length == 0) Assert.Empty(r.Errors);
        else Assert.NotEmpty(r.Errors);
    }
}
