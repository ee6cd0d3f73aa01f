/*
 * Plays the piggy bank activity through its two levels, catching coins and then buying, and checks
 * the rules of its data file. Open starts a level and finishes the dialogue that shows first,
 * while Find and OpenTag read the live scene and the dialogue on screen. The catching tests either
 * hand coins to the bank through Catch or let a spawned coin really fall. The buying tests fill in
 * the grid or press an item's button, then look at the colours, the sounds and the dialogue that
 * opens. The last theory changes one value of the real data file and expects it to be refused.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class PiggyBankTests
{
    /// <summary>
    /// The fixed seed makes the chance draws repeat from run to run. The caller must dispose the
    /// returned game.
    /// </summary>
    static TestGame Open(string level)
    {
        var g = new TestGame(level: level, seed: 1234);
        ProvideSounds(Sounds.Append("coin").ToArray());
        g.Seconds(0.6f);
        Finish(g);
        return g;
    }

    static T Find<T>() where T : Behaviour => SceneObject.FindObjectOfType<T>()!;

    /// <summary>
    /// Null when no dialogue is open, but also when the open one has no trigger type.
    /// </summary>
    static string? OpenTag => DialogueIterator.Instance is { DialogueIn: true } d ? d.Current?.triggerType : null;

    /// <summary>A coin dropped straight into the bank's zone, as the physics report would.</summary>
    static void Catch(PigController pig)
    {
        var coin = new SceneObject("TestCoin") { Tag = PigController.CoinTag };
        var c = coin.Add<CircleCollider2D>(x => { x.radius = 0.3f; x.isTrigger = true; });
        // The count changes within this call, so callers can read the coins without running a
        // frame. A dialogue it opens is looked for a few frames later.
        pig.OnTriggerEnter2D(c);
    }

    [Fact]
    public void The_20th_coin_stops_the_coins_and_opens_the_next_dialogue_and_a_late_coin_counts_without_reopening_it()
    {
        using var g = Open(PiggyLevels.CatchName);
        var pig = Find<PigController>();
        var spawner = pig.Spawner!.GetComponent<ObjectSpawner>()!;
        Assert.Equal(20, pig.maxCoin);
        Assert.True(spawner.IsInvoking(nameof(ObjectSpawner.spawnRandomItem)), "the coins fall once the introduction is read");
        for (int i = 0; i < 19; i++) Catch(pig);
        Assert.Equal(" 19/20", pig.coinDisplay!.text);
        Assert.False(pig.finish);
        Catch(pig);
        Assert.Equal(" 20/20", pig.coinDisplay.text);
        Assert.True(pig.finish);
        Assert.False(spawner.IsInvoking(nameof(ObjectSpawner.spawnRandomItem)));
        Assert.Equal(1, g.Audio.Plays("correct"));
        // The dialogue is given two frames to open before its tag is read.
        g.Frames(2);
        Assert.Equal(PigController.PartTwoTag, OpenTag);

        Finish(g);
        // How far the change of level has come after Finish is not fixed, so a covering fade, an
        // opening one and the new level itself are all accepted.
        Assert.True(FadeController.Instance is { IsCovering: true } or { IsOpening: true } || g.Level == PiggyLevels.BuyName, "the part-two dialogue leads on");
        Catch(pig); // a coin that was already falling
        g.Frames(2);
        // The count goes past maxCoin to 21, so the dialogue must hang on reaching 20 for the
        // first time and not on having at least 20.
        Assert.Equal(21, pig.coins);
        Assert.Null(OpenTag);
        g.RunUntil(() => g.Level == PiggyLevels.BuyName, 10, "the buying level");
    }

    [Fact]
    public void A_missed_coin_leaves_the_screen_is_removed_and_counts_nothing()
    {
        using var g = Open(PiggyLevels.CatchName);
        var pig = Find<PigController>();
        var spawner = pig.Spawner!.GetComponent<ObjectSpawner>()!;
        // With the timed coins stopped, the coin spawned below is the sole one in play. Single
        // would throw on a second, and Missed could pass 1.
        spawner.stopInvokeRepeating();
        pig.GetComponent<PigMover>()!.MoveTo(5.6f);
        // A list of one point takes chance out of the spawn. The coin comes down far left while
        // the bank stands at 5.6 on the right, so they cannot meet.
        spawner.SpawnPoint = [spawner.SpawnPoint[0]]; // the far left
        spawner.spawnRandomItem();
        var coin = spawner.Object.Children.Single(c => c.Tag == PigController.CoinTag);
        g.RunUntil(() => coin.IsDestroyed, 10, "the coin to leave");
        Assert.Equal(1, spawner.Missed);
        Assert.Equal(0, pig.coins);
        Assert.Equal(0, g.Audio.Plays("coin"));
    }

    /// <summary>
    /// The pointer is held right of the middle for 1.5 seconds. The bank must get from 0 to at
    /// least 3 without passing 5.6, and its height must stay that of the floor.
    /// </summary>
    [Fact]
    public void The_mouse_held_on_the_room_draws_the_bank_towards_it_along_the_floor()
    {
        using var g = Open(PiggyLevels.CatchName);
        var pig = Find<PigController>();
        Assert.Equal(0f, pig.Transform.Position.X);
        g.Run("hold 1150 600 1.5");
        Assert.InRange(pig.Transform.Position.X, 3f, 5.6f);
        Assert.Equal(PiggyLevels.FloorY, pig.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Unlike the tests that use Catch, this one goes through the real fall and the physics report,
    /// with the bank at 0 under the middle spawn point.
    /// </summary>
    [Fact]
    public void A_coin_that_falls_onto_the_bank_is_caught()
    {
        using var g = Open(PiggyLevels.CatchName);
        var pig = Find<PigController>();
        var spawner = pig.Spawner!.GetComponent<ObjectSpawner>()!;
        spawner.stopInvokeRepeating();
        pig.GetComponent<PigMover>()!.MoveTo(0);
        spawner.SpawnPoint = [spawner.SpawnPoint[3]]; // over the middle
        spawner.spawnRandomItem();
        g.RunUntil(() => pig.coins == 1, 10, "the coin to drop in");
        Assert.Equal(1, g.Audio.Plays("coin"));
        Assert.Equal(0, spawner.Missed);
    }

    /// <summary>
    /// The fields hold 35, nothing and 32 against 35, 48 and 32. The empty one counts as wrong, is
    /// filled with "0" and coloured, and correctCount ends at 2. One wrong field is enough for the
    /// "wrong" sound and for no dialogue.
    /// </summary>
    [Fact]
    public void A_grid_with_the_second_of_three_wrong_colours_each_field_and_opens_no_dialogue()
    {
        using var g = Open(PiggyLevels.BuyName);
        Finish(g); // the grid's instructions
        var a = Find<A5P2_Controller>();
        // Fields and answers are matched by position, so both lists are cut to the same three
        // entries.
        a.answerInput = a.answerInput.Take(3).ToList();
        a.answer = [35, 48, 32];
        a.answerInput[0].text = "35";
        a.answerInput[1].text = "";
        a.answerInput[2].text = "32";
        a.Submit();
        g.Frames(2);
        Assert.Equal(ActivityScript.RightColor, a.answerInput[0].textComponent!.color);
        Assert.Equal(ActivityScript.WrongColor, a.answerInput[1].textComponent!.color);
        Assert.Equal("0", a.answerInput[1].text);
        Assert.Equal(ActivityScript.RightColor, a.answerInput[2].textComponent!.color);
        Assert.Equal(2, a.correctCount);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(0, g.Audio.Plays("correct"));
        Assert.Null(OpenTag);

        a.answerInput[1].text = "48";
        a.Submit();
        g.Frames(2);
        Assert.Equal(A5P2_Controller.GridDoneTag, OpenTag);
        Finish(g);
        a.Submit(); // pressed again: the right grid is not announced twice
        g.Frames(2);
        // Another dialogue may be open by now, as the grid's leads on to the buying, so the test
        // rules out just the grid's tag.
        Assert.NotEqual(A5P2_Controller.GridDoneTag, OpenTag);
        Assert.True(a.buyPanel!.ActiveSelf);
    }

    /// <summary>
    /// With 50 in cash, 50 buys and opens dialog entry 6, 45 is too little and opens entry 4, and
    /// 55 is too much and opens entry 5. Only the first finishes the activity.
    /// </summary>
    [Theory]
    [InlineData("50", 6, true)]
    [InlineData("45", 4, false)]
    [InlineData("55", 5, false)]
    public void An_item_is_bought_only_at_exactly_the_cash(string caption, int entry, bool finishes)
    {
        using var g = Open(PiggyLevels.BuyName);
        Finish(g); // the grid's instructions
        var a = Find<A5P2_Controller>();
        // Goes straight to the shop, so the test does not depend on solving the grid.
        a.showBuy();
        g.Frames(2);
        Finish(g); // how to buy
        Assert.Equal("50", a.cash!.text);
        var button = a.buyPanel!.GetComponentsInChildren<Button>()[0];
        // The sale is decided by the price on the button, so a new caption is enough to set up
        // each case.
        button.Object.GetComponentInChildren<Label>()!.text = caption;
        a.buyClicked(button);
        g.Frames(2);
        Assert.Equal(finishes, a.finish);
        Assert.Equal(a.dialog[entry]!.triggerType, OpenTag);
        Finish(g);
        Assert.Equal(finishes, g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(finishes ? 1 : 0, g.Audio.Plays("fanfare"));
    }

    /// <summary>
    /// Dividing by 0 and a division with a remainder are refused alike. Pricing item 0 at 50 gives
    /// two items at the cash, and raising item 2 to 51 leaves none, so both break the rule of
    /// exactly one.
    /// </summary>
    [Theory]
    [InlineData("sums", 0, "answer", 36, "is 35, not 36")]
    [InlineData("sums", 3, "b", 0, "gives no whole answer")]
    [InlineData("sums", 3, "b", 3, "gives no whole answer")]
    [InlineData("items", 0, "price", 50, "exactly one item must cost the cash")]
    [InlineData("items", 2, "price", 51, "exactly one item must cost the cash")]
    public void The_data_check_refuses_answers_that_do_not_follow_and_a_shop_without_exactly_one_buy(string list, int i, string field, int value, string error)
    {
        // The parser rejects comments unless told to skip them, and the data file may hold some.
        var json = JsonNode.Parse(File.ReadAllText(ActivityDataFile.PathOf(PiggyLevels.Code)), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The unchanged file must pass first; otherwise an error found below might not come from
        // the change.
        Assert.Empty(ActivityDataFile.Parse("A5.json", json.ToJsonString(), PiggyDataContext.Default.PiggyData, isDialogue: _ => true).Errors);
        json[list]![i]![field] = value;
        var r = ActivityDataFile.Parse("A5.json", json.ToJsonString(), PiggyDataContext.Default.PiggyData, isDialogue: _ => true);
        Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
