/*
 * Plays the crane activity: the lesson's catch and its bag problems, then the beyond catch and its
 * own problems, and last the rules of the data file. Open starts a level and finishes its
 * introduction. The counting tests stop the spawner with StopItems and hand items to the bag
 * through Drop, so that nothing else changes the counts. The crane and belt tests use spawned
 * items and real movement instead. The problem tests type answers, submit them and follow what
 * comes after, and the data tests go through Check without starting a game.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class CraneCatchTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    static TestGame Open(string level)
    {
        var g = ActivityTestKit.Open(level, "coin", "machine", "correct");
        // a failure here must not leave the engine running for every later test
        try { Finish(g); } // the introduction
        catch { g.Dispose(); throw; }
        return g;
    }

    static T Find<T>() where T : Behaviour => SceneObject.FindObjectOfType<T>()!;

    /// <summary>
    /// Null also when the open dialogue has no trigger type, so some tests read the dialogue's
    /// AssetName to know which one shows.
    /// </summary>
    static string? OpenTag => DialogueIterator.Instance is { DialogueIn: true } d ? d.Current?.triggerType : null;

    /// <summary>An item of that name entering the bag's zone, as the physics report would.</summary>
    static SceneObject Drop(CatcherScript bag, string name)
    {
        // The bag goes by the item's name as well as its tag, so the name decides whether the item
        // counts. The item is returned so that a test can see whether the bag took it in.
        var item = new SceneObject("TestItem") { Tag = ItemAttribute.CraneItemTag };
        item.Add<ItemAttribute>(a => a.item = new ItemStats_SO { ItemName = name });
        var c = item.Add<BoxCollider2D>(b => b.isTrigger = true);
        bag.OnTriggerEnter2D(c);
        return item;
    }

    /// <summary>
    /// Ends the timed spawns alone: items already on the belt stay in play.
    /// </summary>
    static void StopItems() => Find<CraneItemSpawner>().CancelInvoke(nameof(CraneItemSpawner.spawnItem));

    /// <summary>
    /// At 13 nothing opens, and at 14 the dialogue does. The 15th falls while it shows and the 16th
    /// during the fade: both count, giving "16", but neither opens it again.
    /// </summary>
    [Fact]
    public void The_14th_item_opens_the_bag_dialogue_once_and_later_items_count_on_without_opening_it_again()
    {
        using var g = Open(CraneLevels.LessonName);
        StopItems();
        var bag = Find<CatcherScript>();
        // The remainder of 3 runs through the kinds in turn, which shows that the lesson adds them
        // all into one total.
        for (int i = 0; i < 13; i++) Drop(bag, CatcherScript.Kinds[i % 3]);
        g.Frames(2);
        Assert.Equal("13", bag.countDisplay!.text);
        Assert.Null(OpenTag);
        Drop(bag, "Juice");
        g.Frames(2);
        Assert.Equal("a6-done", DialogueIterator.Instance!.Current?.AssetName);
        Assert.True(g.Audio.Plays("coin") >= 1, "a catch jingles");

        Drop(bag, "Notebook"); // caught while the dialogue shows
        Finish(g);
        // The fade may already have given way to the next level when Finish returns, so either is
        // accepted.
        Assert.True(FadeController.Instance is { IsCovering: true } || g.Level == CraneLevels.LessonPartName, "the dialogue's routing leads to the problems");
        Drop(bag, "Sandwich"); // caught while the level fades out
        g.Frames(2);
        Assert.Equal("16", bag.countDisplay.text);
        Assert.Null(OpenTag);
        g.RunUntil(() => g.Level == CraneLevels.LessonPartName, 10, "the bag problems");
    }

    /// <summary>
    /// The 14th item arrives while the fade to the school covers the screen. Opening a dialogue
    /// then would get in the way of leaving, so none may show, and DialOpened must stay false
    /// although the count is reached.
    /// </summary>
    [Fact]
    public void An_item_that_completes_the_catch_while_the_pupil_leaves_opens_no_dialogue()
    {
        using var g = Open(CraneLevels.LessonName);
        StopItems();
        var bag = Find<CatcherScript>();
        for (int i = 0; i < 13; i++) Drop(bag, "Sandwich");
        g.Run("click " + ActivityFrame.CloseButtonName, "click LeaveButton");
        Assert.True(FadeController.Instance is { IsCovering: true });
        Drop(bag, "Sandwich");
        g.Frames(2);
        Assert.Null(OpenTag);
        Assert.False(bag.DialOpened);
        g.RunUntil(() => g.Level == "School", 10, "the school");
    }

    [Fact]
    public void After_starting_again_the_fresh_bag_opens_its_dialogue_at_14()
    {
        using var g = Open(CraneLevels.LessonName);
        // Kept so that the wait below can tell the new level's bag from the one being left.
        var old = Find<CatcherScript>();
        g.Run("click " + ActivityFrame.CloseButtonName, "click StartAgainButton");
        // Waiting for a new bag is not enough: an item that falls while the fade covers the screen
        // opens no dialogue, so the cover must be gone too.
        g.RunUntil(() => Find<CatcherScript>() is { } b && b != old && FadeController.Instance is not { IsCovering: true }, 10, "the level to start again");
        Finish(g);
        StopItems();
        var bag = Find<CatcherScript>();
        // A full 14 is needed again, so nothing may carry over from the bag before.
        for (int i = 0; i < 14; i++) Drop(bag, "Notebook");
        g.Frames(2);
        Assert.True(bag.DialOpened);
        Assert.Equal("a6-done", DialogueIterator.Instance!.Current?.AssetName);
    }

    /// <summary>
    /// One short in any kind keeps the dialogue shut: 24, 24 and 23 make 71 of 72. In the second
    /// case the last kind dropped is full and an earlier one is not, so the bag must look at all
    /// three kinds and not just the latest.
    /// </summary>
    [Theory]
    [InlineData(24, 24, 23, false)]
    [InlineData(24, 23, 24, false)]
    [InlineData(24, 24, 24, true)]
    public void The_beyond_catch_ends_only_with_24_of_every_kind(int sandwiches, int juices, int notebooks, bool done)
    {
        using var g = Open(CraneLevels.BeyondName);
        StopItems();
        var bag = Find<CatcherScript>();
        foreach (var (kind, n) in new[] { ("Sandwich", sandwiches), ("Juice", juices), ("Notebook", notebooks) })
            for (int i = 0; i < n; i++) Drop(bag, kind);
        g.Frames(2);
        Assert.Equal(done, bag.DialOpened);
        Assert.Equal(done ? CatcherScript.SecondPartTag : null, OpenTag);
        // The suffix follows the number without a space, so 23 reads "23of 24".
        Assert.Equal(notebooks + "of 24", bag.NoteBookCount!.text);
    }

    /// <summary>
    /// Beyond the lesson, score and countDisplay stand for the sandwiches alone: five juices leave
    /// countDisplay at "0of 24". After 31 sandwiches the score stays at 24, so a surplus can never
    /// make up for another kind.
    /// </summary>
    [Fact]
    public void Beyond_counts_read_as_the_number_then_of_24_and_a_full_kind_takes_more_without_counting()
    {
        using var g = Open(CraneLevels.BeyondName);
        StopItems();
        var bag = Find<CatcherScript>();
        for (int i = 0; i < 5; i++) Drop(bag, "Juice");
        Assert.Equal("5of 24", bag.juiceCount!.text);
        Assert.Equal("0of 24", bag.countDisplay!.text);
        for (int i = 0; i < 30; i++) Drop(bag, "Sandwich");
        var extra = Drop(bag, "Sandwich");
        g.Frames(1);
        Assert.Equal(24, bag.score);
        Assert.True(extra.IsDestroyed, "a full kind's item is still taken in");
        Assert.True(g.Audio.Plays("coin") >= 1, "a full kind's catch still jingles");
    }

    /// <summary>
    /// The item carries the right tag, so it is its name that keeps it out: no score, no sound, and
    /// it is not destroyed.
    /// </summary>
    [Fact]
    public void An_item_of_another_name_entering_the_bag_is_ignored_and_stays()
    {
        using var g = Open(CraneLevels.LessonName);
        StopItems();
        var bag = Find<CatcherScript>();
        var part = Drop(bag, "Spare part");
        g.Frames(1);
        Assert.False(part.IsDestroyed);
        Assert.Equal(0, bag.score);
        Assert.Equal(0, g.Audio.Plays("coin"));
    }

    [Fact]
    public void Going_beyond_the_introduction_sets_the_bag_sliding_and_the_full_bag_leads_to_its_problems()
    {
        using var g = Open(CraneLevels.BeyondName);
        StopItems();
        var bag = Find<CatcherScript>();
        // The slide hangs on this animator switch, which must be on once the introduction has been
        // read.
        Assert.True(bag.GetComponent<Animator>()!.GetBool(CatcherScript.MoveBagBool));
        float x0 = bag.Transform.Position.X;
        g.Seconds(1.5f);
        // Compared to two decimals, so a tiny drift would not pass for sliding.
        Assert.NotEqual(x0, bag.Transform.Position.X, 2);
        // Three kinds of 24 fill the bag with 72 items, which opens the dialogue that sends it
        // off.
        foreach (var kind in CatcherScript.Kinds)
            for (int i = 0; i < 24; i++) Drop(bag, kind);
        g.Frames(2);
        Finish(g);
        Assert.Equal(1, g.Audio.Plays("launch"));
        g.RunUntil(() => g.Level == CraneLevels.BeyondPartName, 10, "the beyond problems");
    }

    [Fact]
    public void The_claw_drops_onto_an_item_on_the_belt_grips_it_lifts_it_and_lets_it_fall_into_the_bag()
    {
        using var g = Open(CraneLevels.LessonName);
        var crane = Find<CraneCarriage>();
        var spawner = Find<CraneItemSpawner>();
        var bag = Find<CatcherScript>();
        var claw = Find<ClawControlV2>();
        // A height close to the belt's top means the item has landed and is no longer falling from
        // the spawner.
        g.RunUntil(() => spawner.Live.Any(i => i.Transform.Position.Y < CraneLevels.BeltTop + 0.4f && i.Transform.Position.X < 1.2f), 15, "an item on the belt");
        // No further item can now get between the jaws, so Held can be compared with this one
        // item.
        StopItems();
        // With several items on the belt, the one furthest right is taken, so the choice does not
        // depend on the order of Live.
        var item = spawner.Live.Where(i => i.Transform.Position.Y < CraneLevels.BeltTop + 0.4f).OrderByDescending(i => i.Transform.Position.X).First();
        crane.MoveTo(item.Transform.Position.X - 0.25f);
        g.Run("key Space");
        g.RunUntil(() => crane.State == CraneState.Up, 5, "the claw to come back up");
        Assert.Equal([item], crane.Held);
        Assert.True(claw.Closed);
        // Near 0 the jaw is shut and near 30 it is open, as the last assert checks. The margin
        // leaves room for the item between the jaws.
        Assert.InRange(claw.rightClaw!.jointAngle, -3f, 6f); // shut on the item
        // The item must hang a little below the head; one left on the belt would fail here.
        Assert.InRange(item.Transform.Position.Y, crane.HeadY - 1.2f, crane.HeadY - 0.3f);
        Assert.Equal(1, g.Audio.Plays("machine"));
        Assert.True(g.Audio.Plays("toggle") >= 1);

        // One button does both jobs: while an item is held its caption changes, and the next press
        // lets go.
        Assert.Equal("Let go!", crane.grabCaption!.text);
        float x0 = crane.Transform.Position.X;
        g.Run("key Right");
        Assert.True(crane.Transform.Position.X > x0, "the arrow key moves the carriage");
        crane.MoveTo(bag.Transform.Position.X);
        // Two frames pass after the jump, so that the held item hangs over the bag before it is
        // released.
        g.Frames(2);
        g.Run("click " + CraneLevels.GrabName);
        // The item falls for real, so this score and this sound come from the physics report and
        // not from Drop.
        g.RunUntil(() => item.IsDestroyed, 5, "the item to drop into the bag");
        Assert.Equal(1, bag.score);
        Assert.Equal(1, g.Audio.Plays("coin"));
        g.Seconds(1);
        Assert.False(claw.Closed);
        Assert.InRange(claw.rightClaw.jointAngle, 25f, 34f); // open again, measured from where the jaw was made
    }

    /// <summary>
    /// Half a second moves the carriage 1.5 to 2.5 units, about 4 a second. Six seconds would carry
    /// it some 24 units, so ending exactly at maxX shows that the rail holds it.
    /// </summary>
    [Fact]
    public void The_arrow_buttons_move_the_carriage_while_held_and_it_stays_on_its_rail()
    {
        using var g = Open(CraneLevels.LessonName);
        var crane = Find<CraneCarriage>();
        float x0 = crane.Transform.Position.X, y0 = crane.Transform.Position.Y;
        g.Run("hold 130 669 0.5"); // the left arrow
        float x1 = crane.Transform.Position.X;
        Assert.InRange(x1, x0 - 2.5f, x0 - 1.5f);
        g.Seconds(0.5f);
        // Compared without a tolerance: once the button is let go there must be no gliding on.
        Assert.Equal(x1, crane.Transform.Position.X); // let go: it stops
        g.Run("hold 266 669 6"); // the right arrow, far longer than the rail
        Assert.Equal(crane.maxX, crane.Transform.Position.X, 3);
        Assert.Equal(y0, crane.Transform.Position.Y);
    }

    [Fact]
    public void An_item_left_on_the_belt_rides_off_its_end_falls_past_and_is_removed_uncounted()
    {
        using var g = Open(CraneLevels.LessonName);
        var spawner = Find<CraneItemSpawner>();
        g.RunUntil(() => spawner.Spawned > 0, 10, "the first item");
        // Stopping at the first item keeps later ones from falling past as well and raising
        // FellPast above 1.
        StopItems();
        var item = spawner.Live.First();
        g.RunUntil(() => item.IsDestroyed, 30, "the item to fall past");
        Assert.Equal(1, spawner.FellPast);
        Assert.Equal(0, Find<CatcherScript>().score);
        Assert.Equal(0, g.Audio.Plays("coin"));
    }

    /// <summary>
    /// An incomplete grid marks its fields but makes no sound and opens nothing. Once all four are
    /// right, the bags and the fanfare come at once, then the dialogue, and the prompt last.
    /// </summary>
    [Fact]
    public void A_grid_with_three_right_and_one_empty_marks_it_0_in_red_silently_then_all_right_shows_the_bags_and_the_prompt_after_2_seconds()
    {
        using var g = Open(CraneLevels.LessonPartName);
        var a = Find<A6P2_Controller>();
        Assert.Equal(4, a.answerInput.Count);
        // The invariant culture writes the number the same way on any machine, whatever its
        // decimal sign.
        for (int i = 0; i < 3; i++) a.answerInput[i].text = a.answer[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        g.Run("click " + CraneLevels.SubmitName);
        Assert.Equal("0", a.answerInput[3].text);
        Assert.Equal(ActivityScript.WrongColor, a.answerInput[3].textComponent!.color);
        Assert.Equal(ActivityScript.RightColor, a.answerInput[0].textComponent!.color);
        Assert.Equal(0, g.Audio.Plays("wrong") + g.Audio.Plays("correct") + g.Audio.Plays("fanfare"));
        Assert.False(a.bags!.ActiveSelf);
        Assert.Null(OpenTag);

        a.answerInput[3].text = a.answer[3].ToString(System.Globalization.CultureInfo.InvariantCulture);
        g.Run("click " + CraneLevels.SubmitName);
        Assert.True(a.bags.ActiveSelf);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        g.Seconds(1.5f);
        Assert.Equal("a6p2-done", DialogueIterator.Instance!.Current?.AssetName);
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveSelf);
        // At about 1.5 seconds the prompt is still closed, and a second later it is open. A
        // repeated press in between must neither play the fanfare again nor hold the prompt back.
        a.Submit(); // pressed again: nothing twice
        g.Seconds(1f);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveSelf);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
    }

    [Fact]
    public void Four_answers_with_a_wrong_last_one_pop_no_star_and_corrected_they_pop_it_drop_the_bags_and_end_on_the_finale()
    {
        using var g = Open(CraneLevels.BeyondPartName);
        var a = Find<GB6P2_Controller>();
        for (int i = 0; i < 3; i++) a.answerInput[i].text = a.answer[i];
        // Adding a digit makes a text that differs from the answer whatever the data hold: "12"
        // would become "121".
        a.answerInput[3].text = a.answer[3] + "1";
        g.Run("click " + CraneLevels.SubmitName);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.True(g.Audio.Plays("correct") >= 1, "the right ones sound");
        Assert.Equal(ActivityScript.WrongColor, a.answerInput[3].textComponent!.color);
        Assert.False(a.StarPopHolder!.ActiveSelf);
        // The three right answers are not carried over. The next submit counts all four afresh, so
        // a corrected grid reaches 4 and not 7.
        Assert.Equal(0, a.countAnswer);

        a.answerInput[3].text = a.answer[3];
        g.Run("click " + CraneLevels.SubmitName);
        Assert.True(a.StarPopHolder.ActiveSelf);
        // The order is fixed: the star pops on the submit, the bags drop with the first fanfare,
        // and the finale follows. The second fanfare comes with the prompt, once the finale has
        // been read.
        g.RunUntil(() => a.BlockerBag!.ActiveSelf, 5, "the bag drop");
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        g.RunUntil(() => OpenTag == ActivityScript.FinaleTag, 5, "the finale");
        Finish(g);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveSelf);
        Assert.Equal(2, g.Audio.Plays("fanfare"));
    }

    /// <summary>
    /// The first case changes an answer that its givens put at 42. The others change a divisor, to
    /// 0 and to 5, where the division comes to no whole number.
    /// </summary>
    [Theory]
    [InlineData("gridSums", 0, "answer", 41, "is 42, not 41")]
    [InlineData("gridSums", 2, "b", 0, "gives no whole answer")]
    [InlineData("answerSums", 1, "b", 5, "gives no whole answer")]
    public void The_data_check_refuses_answers_that_do_not_follow_from_their_givens(string list, int i, string field, int value, string error)
    {
        var r = Check(json => json[list]![i]![field] = value);
        Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// The unchanged file has to pass before the two changes mean anything. Taking one answer away
    /// leaves three, and a target of 20 no longer agrees with a suffix that still says "of 24".
    /// </summary>
    [Fact]
    public void The_data_check_wants_exactly_four_beyond_answers_and_a_count_suffix_that_names_the_target()
    {
        Assert.Empty(Check(_ => { }).Errors);
        Assert.Contains(Check(j => j["answerSums"]!.AsArray().RemoveAt(0)).Errors, e => e.Contains("exactly 4", StringComparison.Ordinal));
        Assert.Contains(Check(j => j["beyondTarget"] = 20).Errors, e => e.Contains("of 20", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the real data file anew on each call, so a change stays within that call and the file
    /// itself is not written. Passing a change that does nothing checks the file as it stands.
    /// </summary>
    static ActivityDataResult Check(Action<JsonNode> change)
    {
        var json = JsonNode.Parse(File.ReadAllText(ActivityDataFile.PathOf(CraneLevels.Code)), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        change(json);
        // Any dialogue name is accepted, so the errors come from the numbers and texts and not
        // from missing dialogues.
        return ActivityDataFile.Parse("A6.json", json.ToJsonString(), CraneDataContext.Default.CraneData, isDialogue: _ => true);
    }
}
