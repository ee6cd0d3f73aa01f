/*
 * Plays the robot cart run in a test game and checks swipes, coins, crashes, the finish and the
 * check of the road's data. Open builds the level with the sounds that the tests count, and ToPlay
 * takes it on to a moving cart, so the tests that need driving call them in that order. Some tests
 * set fields or call methods on the cart and controller directly, while others send script lines
 * through g.Run and let game time pass. The last test needs no game: it damages a copy of the
 * shipped road and reads the errors from the parser.
 */
using System.Text.Json.Nodes;
using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Boot;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Robotics;

public class RobotRunTests
{
    /// <summary>
    /// The tests look up play counts by these names, so a name changed here must change in the
    /// assertions too.
    /// </summary>
    static readonly string[] RunSounds = ["hit", "machine", "next", "coin"];

    static TestGame Open() => ActivityTestKit.Open(RobotRunLevel.Name, RunSounds);

    static RobotMovement Cart(TestGame g) => g.Find(RobotRunLevel.CartName).GetComponent<RobotMovement>()!;
    static RA6_Controller Controller(TestGame g) => g.Find("RA6_Controller").GetComponent<RA6_Controller>()!;
    static bool Showing(TestGame g, string name) => g.Find(name).ActiveInHierarchy;

    /// <summary>
    /// Checking that the cart moves reports a failed start here, instead of as a timeout in the
    /// test that called this.
    /// </summary>
    static void ToPlay(TestGame g)
    {
        g.Run("finish-dialogue", "wait 1", "click " + RobotRunLevel.StartButtonName, "wait 0.2");
        Assert.True(Cart(g).moving);
    }

    /// <summary>
    /// Lanes count from 0 at the bottom to 2 at the top. The sign of the swipe decides and its size
    /// does not: 40 from lane 1 gives lane 2, one step, while 1 from lane 2 stays at 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1f, 2)]   // the top lane is the last one up
    [InlineData(0, -1f, 0)]  // the bottom lane is the last one down
    [InlineData(1, 0f, 0)]   // a tap counts as a swipe down
    [InlineData(1, 40f, 2)]
    [InlineData(0, 3f, 1)]
    [InlineData(2, -0.5f, 1)]
    public void A_swipe_moves_one_lane_and_never_off_the_road(int from, float vertical, int to)
    {
        using var g = Open();
        var cart = Cart(g);
        cart.CurPos = from;
        cart.Swipe(vertical);
        Assert.Equal(to, cart.CurPos);
    }

    [Fact]
    public void The_cart_waits_for_the_start_then_a_mouse_drag_up_changes_lane_but_one_begun_on_the_interface_is_missed()
    {
        using var g = Open();
        // The start position serves twice: the cart must still be there before the button is
        // pressed and beyond it at the end.
        float x0 = g.Find(RobotRunLevel.CartName).Transform.Position.X;
        g.Run("finish-dialogue", "wait 1");
        Assert.False(Cart(g).moving);
        Assert.Equal(x0, g.Find(RobotRunLevel.CartName).Transform.Position.X);
        // The count is taken just before the click, so plays of this sound from the dialogue do
        // not matter.
        int next = g.Audio.Plays("next");
        g.Run("click " + RobotRunLevel.StartButtonName, "wait 0.2");
        Assert.Equal(next + 1, g.Audio.Plays("next"));
        Assert.Equal(1, g.Audio.Plays("machine"));
        Assert.Equal(1, Cart(g).CurPos); // the press on the start button was no swipe

        // Screen heights grow downwards, so going from 500 to 300 is a drag up and takes the cart
        // from lane 1 to lane 2.
        g.Run("drag 640 500 640 300 0.2", "wait 0.1");
        Assert.Equal(2, Cart(g).CurPos);
        float y = g.Find(RobotRunLevel.CartName).Transform.Position.Y;
        Assert.Equal(RobotRunLevel.LaneY(2, 2), y, 0.05f);

        // This drag goes down, from 40 to 400, and would bring the cart to lane 1 if it counted. A
        // drag up would prove nothing, because lane 2 is already the top.
        g.Run("drag 650 40 650 400 0.2", "wait 0.1"); // begun on the coin card
        Assert.Equal(2, Cart(g).CurPos);
        Assert.True(g.Find(RobotRunLevel.CartName).Transform.Position.X > x0);
    }

    [Fact]
    public void Lane_changes_made_at_once_after_the_start_are_not_lost_and_the_best_way_wins()
    {
        using var g = new TestGame(level: RobotRunLevel.Name, seed: 7, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds([.. Sounds, .. RunSounds]);
        g.Run("solve");
        Assert.True(Showing(g, ActivityFrame.PromptName));
        // The expected coins come from the route worked out on the level's own data, so a changed
        // road needs no new number here.
        Assert.Equal(RobotRunLevel.Data!.Route()!.Value.Coins, Controller(g).coinsCollected);
        Assert.Equal(0, g.Audio.Plays("hit"));
    }

    [Fact]
    public void A_coin_driven_through_counts_once_and_hides_itself()
    {
        using var g = Open();
        ToPlay(g);
        // The cart starts in lane 1, so one press puts it in lane 2 in time for the first coin.
        g.Run("key Up");
        g.RunUntil(() => !g.Find("Coin1").ActiveSelf, 5, "the first coin to pop");
        // Half a second more gives a second count or a second sound the time to show itself.
        g.Seconds(0.5f);
        Assert.Equal(1, Controller(g).coinsCollected);
        Assert.Equal("x 1", g.Find(RobotRunLevel.CoinDisplayName).GetComponent<Label>()!.text);
        Assert.Equal(1, g.Audio.Plays("coin"));
    }

    [Fact]
    public void A_crate_stops_the_cart_puffs_smoke_and_shows_the_reset_panel()
    {
        using var g = Open();
        ToPlay(g);
        // Nobody steers, so the cart stays in its starting lane until it meets the first crate.
        g.RunUntil(() => !Cart(g).moving, 5, "the crash");
        Assert.Equal(1, g.Audio.Plays("hit"));
        Assert.False(Showing(g, ActivityFrame.ResetPanelName)); // the smoke plays first
        g.RunUntil(() => Showing(g, ActivityFrame.ResetPanelName), 3, "the reset panel");
        Assert.False(g.Find("Obstacle1").ActiveSelf);
        Assert.True(g.Shows("drove into a crate"));
        Assert.False(Showing(g, ActivityFrame.PromptName));
    }

    [Fact]
    public void Every_crate_has_its_smoke_and_one_without_still_ends_the_run()
    {
        using var g = Open();
        foreach (var o in SceneObject.FindObjectsOfType<Obstacle>())
        {
            Assert.Equal(RobotMovement.ObstacleTag, o.Object.Tag);
            Assert.NotNull(o.anima);
        }
        // Obstacle1 is the crate that an unsteered cart hits, so this run is sure to meet the one
        // without smoke.
        g.Find("Obstacle1").GetComponent<Obstacle>()!.anima = null;
        ToPlay(g);
        g.RunUntil(() => Showing(g, ActivityFrame.ResetPanelName), 5, "the reset panel");
    }

    [Theory]
    [InlineData(5, false)] // equal is not enough
    [InlineData(6, true)]
    public void At_the_finish_more_coins_than_asked_win_and_too_few_let_the_pupil_try_again(int coins, bool wins)
    {
        using var g = Open();
        g.Run("finish-dialogue", "wait 1");
        var c = Controller(g);
        // Own values replace those of the level, which keeps the limit at 5 whatever the shipped
        // data asks for.
        c.coinsToCollect = 5;
        c.scorePerCoin = 1;
        c.coinsCollected = coins;
        // Calling the finish directly spares the drive, so the coin count set above is exactly
        // what gets judged.
        c.hitFinishLine(true);
        g.Seconds(0.3f);
        Assert.Equal(wins, Showing(g, ActivityFrame.PromptName));
        Assert.Equal(wins ? 1 : 0, g.Audio.Plays("fanfare"));
        Assert.Equal(!wins, Showing(g, ActivityFrame.ResetPanelName));
        if (!wins) Assert.True(g.Shows("with 5 coins, but you need more than 5"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("target", "no way along the road")]
    [InlineData("close", "too close")]
    [InlineData("blocked", "every lane is blocked")]
    [InlineData("straight", "driving straight on never meets")]
    public void The_road_must_be_winnable_and_not_by_doing_nothing(string fault, string error)
    {
        // Each fault changes a fresh copy of the shipped road. The first row matches no case
        // below, so it proves that the road as shipped passes.
        var json = Pelimora.Tests.Activities.ActivityTestKit.ShippedData("RA6");
        var obstacles = json["obstacles"]!.AsArray();
        switch (fault)
        {
            case "target": json["coinsToCollect"] = 99; break;
            case "close": json["coins"]!.AsArray().Add(new JsonObject { ["x"] = 6, ["lane"] = 1 }); break;
            // Crates are added in lanes 0 and 2 only; the error relies on the shipped road having
            // a crate in lane 1 near the same place.
            case "blocked": obstacles.Add(new JsonObject { ["x"] = 5, ["lane"] = 0 }); obstacles.Add(new JsonObject { ["x"] = 5, ["lane"] = 2 }); break;
            case "straight":
                // ToList makes a copy to walk through, because removing from the array while
                // enumerating it would throw.
                foreach (var o in obstacles.ToList()) if ((int)o!["lane"]! == 1) obstacles.Remove(o);
                break;
        }
        var r = ActivityDataFile.Parse("RA6.json", json.ToJsonString(), RobotRunDataContext.Default.RobotRunData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
