/*
 * Drives the sliding puzzle activity through a simulated game and checks its clock, shuffle, taps,
 * time limit and picture cutting. Board tests open the level, and ToPlay then carries it past both
 * dialogues and the shuffle, because taps count only in play. From there they press tiles and
 * compare the gap's coordinates, the queued inputs and the sound counts. The clock and slicing
 * tests call their functions directly, without opening a game.
 */
using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Boot;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Robotics;

public class SlidingPuzzleTests
{
    static TestGame Open()
    {
        var g = ActivityTestKit.Open(SlidingPuzzleLevel.Name, "toogle", "gameover");
        return g;
    }

    static GriddleSetUp Puzzle(TestGame g) => g.Find("Puzzle").GetComponent<GriddleSetUp>()!;

    /// <summary>
    /// The order matters: the shuffle runs after the first dialogue, and a second dialogue follows
    /// it. Returning earlier would leave a test pressing tiles under a dialogue or during the
    /// shuffle.
    /// </summary>
    static void ToPlay(TestGame g)
    {
        g.Run("finish-dialogue");
        g.RunUntil(() => Puzzle(g).state == PuzzleState.InPlay, 10, "the shuffle to end");
        g.Run("wait-until-text Now it is your turn", "finish-dialogue", "wait 1");
    }

    /// <summary>
    /// Fractions are cut, not rounded: 299.5 seconds gives 04:59 and 59.9 gives 00:59, so 00:00
    /// appears as soon as less than one second is left.
    /// </summary>
    [Theory]
    [InlineData(300f, "05:00")]
    [InlineData(299.5f, "04:59")]
    [InlineData(60.2f, "01:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0f, "00:00")]
    public void The_clock_shows_whole_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, RA2_Controller.Format(seconds));

    [Fact]
    public void The_gap_starts_bottom_right_taps_before_play_are_ignored_and_no_shuffle_move_undoes_the_last()
    {
        using var g = Open();
        var p = Puzzle(g);
        Assert.Equal((3, 0), p.emptyBlock!.coord);
        Assert.Equal(PuzzleState.Solved, p.state);
        p.blocks[3, 1].Press(); // next to the gap, but the puzzle is not in play
        g.Frames(2);
        Assert.Equal((3, 0), p.emptyBlock.coord);

        ToPlay(g);
        Assert.Equal(20, p.shuffleMoves.Count);
        for (int i = 1; i < p.shuffleMoves.Count; i++)
            Assert.NotEqual((-p.shuffleMoves[i - 1].x, -p.shuffleMoves[i - 1].y), p.shuffleMoves[i]);
        Assert.False(g.Find("Block3_0").ActiveSelf); // the gap is hidden in play
    }

    [Fact]
    public void A_tile_far_from_the_gap_only_clicks_and_taps_made_while_sliding_are_played_in_order()
    {
        using var g = Open();
        ToPlay(g);
        var p = Puzzle(g);
        var gap = p.emptyBlock!.coord;
        // Distance is counted in steps along rows and columns, so a diagonal neighbour (1 + 1 = 2)
        // is already too far to slide.
        var far = p.blocks.Cast<Block>().First(b => Math.Abs(b.coord.x - gap.x) + Math.Abs(b.coord.y - gap.y) >= 2);
        int clicks = g.Audio.Plays("toogle");
        var before = far.coord;
        far.Press();
        g.Frames(2);
        Assert.Equal(clicks + 1, g.Audio.Plays("toogle"));
        Assert.Equal(before, far.coord);
        Assert.Equal(gap, p.emptyBlock.coord);

        // two taps at once: the second waits for the first slide, then slides back into the gap it left
        var next = p.blocks.Cast<Block>().First(b => Math.Abs(b.coord.x - gap.x) + Math.Abs(b.coord.y - gap.y) == 1);
        next.Press();
        next.Press();
        Assert.True(p.blockIsMoving);
        Assert.Single(p.inputs);
        // One second covers both slides. The same tile moves into the gap and back, so the gap
        // ends where it began.
        g.Seconds(1);
        Assert.Empty(p.inputs);
        Assert.Equal(gap, p.emptyBlock.coord);
    }

    [Fact]
    public void Running_out_of_time_is_game_over_but_a_whole_picture_still_wins()
    {
        using var g = Open();
        ToPlay(g);
        var c = g.Find("RA2_Controller").GetComponent<RA2_Controller>()!;
        Assert.True(c.startCounterNow);
        // Shortening the countdown lets half a second of play pass the limit instead of waiting
        // out the full time.
        c.countdown = 0.3f;
        g.Seconds(0.5f);
        Assert.Equal(1, g.Audio.Plays("gameover"));
        Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        // the panel covers the board, but a tile already tapped (or an arrow key) still plays on
        var p = Puzzle(g);
        // Undoes the shuffle from its last move to its first. Each move is the gap's own step, so
        // the tile to press lies at gap minus move: after a step of (-1, 0) to (2, 0), pressing
        // the tile at (3, 0) takes the gap back there. The wait lets each slide end before the gap
        // is read again.
        for (int i = p.shuffleMoves.Count - 1; i >= 0; i--)
        {
            var gap = p.emptyBlock!.coord;
            var d = p.shuffleMoves[i];
            p.blocks[gap.x - d.x, gap.y - d.y].Press();
            g.Seconds(0.3f);
        }
        Assert.Equal(PuzzleState.Solved, p.state);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void A_picture_that_is_not_square_is_cut_from_its_bottom_left_square()
    {
        var pic = new PixelTexture(7, 5) { Name = "test" };
        // Each pixel's colour holds its own x and y, so a slice's colours tell which texture
        // pixels it was cut from.
        for (int y = 0; y < 5; y++) for (int x = 0; x < 7; x++) pic.SetPixel(x, y, new Color((byte)x, (byte)y, 0));
        var slices = ImageSlicer.GetSlices(pic, 2); // s = 5 / 2 = 2: the bottom-left 4 x 4
        Assert.Equal(2, slices[0, 0].Width);
        // [0, 0] is the bottom-left tile: texture rows 3 and 4 (from the top), columns 0 and 1
        Assert.Equal(new Color(0, 3, 0), slices[0, 0].GetPixel(0, 0));
        // Tile [1, 0] starts at column 2 and row 3, so its pixel (1, 1) is texture pixel (3, 4).
        Assert.Equal(new Color(3, 4, 0), slices[1, 0].GetPixel(1, 1));
        // The top tiles start at row 1, because 5 - 4 = 1 row is left over above the square.
        Assert.Equal(new Color(2, 1, 0), slices[1, 1].GetPixel(0, 0));
    }
}
