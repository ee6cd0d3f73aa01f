/*
 * Tests the sorting of rubbish into bins, from the tap that kicks a piece to the score and the end
 * panels. Tests of movement tap at world positions and let the physics run, while tests of scoring
 * use Drop to hand a piece straight to a bin's trigger method. A piece and its bin belong together
 * when their itemType numbers are equal. A bin hides the piece first, and the controller's score
 * changes only when the bin's reaction has ended, so the tests let time pass between a drop and
 * its count. The last test checks the data parser on a small fixture and opens no game.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Activities.Robotics;

public class TrashSortingTests
{
    static TestGame Open(int seed = 1234)
    {
        var g = ActivityTestKit.Open(TrashLevel.Name);
        g.Run("finish-dialogue", "wait 0.6");
        return g;
    }

    static RA7_Controller Controller(TestGame g) => g.Find("RA7_Controller").GetComponent<RA7_Controller>()!;
    /// <summary>
    /// Sorting by object name with ordinal comparison gives the same order on each run and in each
    /// culture, which tests that pick pieces by index need.
    /// </summary>
    static List<ItemBounce> Pieces() => SceneObject.FindObjectsOfType<ItemBounce>().OrderBy(p => p.Object.Name, StringComparer.Ordinal).ToList();
    /// <summary>
    /// Single makes a missing or doubled name fail at once, so item names must stay unique in the
    /// level.
    /// </summary>
    static ItemBounce Piece(string name) => Pieces().Single(p => p.itemName == name);
    static TrashBin Bin(int kind) => SceneObject.FindObjectsOfType<TrashBin>().Single(b => b.itemType == kind);

    /// <summary>
    /// The invariant culture writes a decimal point. With a decimal comma the script line could not
    /// be read as the same two numbers.
    /// </summary>
    static void TapWorld(TestGame g, float x, float y) =>
        g.Run(string.Format(CultureInfo.InvariantCulture, "tap-world {0} {1}", x, y));

    [Theory]
    [InlineData(-0.15f, 1)]  // left of the middle: up and to the right
    [InlineData(0.15f, -1)]  // right of the middle: up and to the left
    public void A_tap_kicks_a_piece_up_and_away_from_the_tapped_side(float side, int way)
    {
        using var g = Open();
        var banana = Piece("Banana peel");
        var start = banana.Transform.Position;
        TapWorld(g, start.X + side, start.Y);
        float top = start.Y;
        // The highest point is gathered frame by frame, since the piece may be falling again by
        // the twentieth frame.
        for (int i = 0; i < 20; i++) { g.Frames(1); top = MathF.Max(top, banana.Transform.Position.Y); }
        Assert.True(top > start.Y + 0.3f, $"it jumps: from {start.Y} to {top}");
        // Multiplying by the expected direction lets one comparison serve both rows: a flight of
        // -0.5 with way -1 gives 0.5, which is above 0.2.
        Assert.True((banana.Transform.Position.X - start.X) * way > 0.2f, $"it flies {(way > 0 ? "right" : "left")}: {start.X} to {banana.Transform.Position.X}");
        Assert.Equal(1, banana.Kicks);
    }

    [Fact]
    public void One_kick_away_from_its_bin_puts_every_piece_from_its_shelf_into_its_bin()
    {
        using var g = Open();
        foreach (var piece in Pieces())
        {
            var bin = Bin(piece.itemType);
            var p = piece.Transform.Position;
            // Several pieces share a bin, so the count is compared with the one before this tap
            // and not with 1.
            int before = bin.Received;
            // A kick sends the piece away from the tapped side, so a bin to the right asks for a
            // tap 0.15 left of the middle.
            TapWorld(g, p.X + (bin.Transform.Position.X > p.X ? -0.15f : 0.15f), p.Y);
            g.RunUntil(() => !piece.Object.ActiveSelf, 4, $"{piece.itemName} to fall into a bin");
            Assert.Equal(1, piece.Kicks);
            Assert.Equal(before + 1, bin.Received);
        }
        // A piece disappears before its point is counted, so the score can be read only after the
        // last reaction has ended the game.
        g.RunUntil(() => Controller(g).Ended, 3, "the last reaction");
        Assert.Equal((9, 0), (Controller(g).happyScore, Controller(g).sadScore));
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void No_piece_leaves_the_screen_however_it_is_kicked()
    {
        using var g = Open();
        // The fixed seed repeats the same flurry on each run, so a failure can be reproduced.
        var rng = new Random(7);
        var pieces = Pieces();
        // The 600 frames make three rounds of 200: kicks during the first 120 frames of a round,
        // then 80 frames to fall and settle.
        for (int frame = 0; frame < 600; frame++)
        {
            // a flurry: every piece kicked from a random side, many frames running, then left to fall
            if (frame % 200 < 120)
                foreach (var p in pieces)
                    if (rng.Next(3) == 0) p.itemHit(p.Transform.Position + new Vector2(rng.Next(2) == 0 ? -0.1f : 0.1f, 0));
            g.Frames(1);
            // Pieces that have dropped into a bin are inactive and no longer have to keep within
            // the walls.
            foreach (var p in pieces.Where(p => p.Object.ActiveSelf))
            {
                var at = p.Transform.Position;
                Assert.InRange(at.X, -TrashLevel.WallX, TrashLevel.WallX);
                Assert.InRange(at.Y, TrashLevel.FloorY, TrashLevel.CeilingY);
            }
        }
        // Being in range is not enough: a piece that was rescued would be in range as well, so the
        // rescue count must stay at zero.
        Assert.All(pieces, p => Assert.Equal(0, p.Rescued));
        // Nine pieces with a chance of one in three over 360 frames give about 1080 calls, so more
        // than 500 kicks shows that the flurry really took place.
        Assert.True(pieces.Sum(p => p.Kicks) > 500);
    }

    /// <summary>Drops a piece of the kind into the bin, as the physics report would.</summary>
    static void Drop(TrashBin bin, ItemBounce piece) => bin.OnTriggerEnter2D(piece.GetComponent<Pelimora.Platform.Physics.Collider2D>()!);

    /// <summary>
    /// The two numbers in a row add up to nine, which rules out a tie. 5 to 4 is the narrowest win
    /// and 4 to 5 the narrowest loss.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(4, 5, false)]
    [InlineData(9, 0, true)]
    [InlineData(0, 9, false)]
    public void After_nine_pieces_more_smiles_win_and_otherwise_the_reset_panel_opens(int right, int wrong, bool wins)
    {
        using var g = Open();
        var c = Controller(g);
        var pieces = Pieces();
        for (int i = 0; i < 9; i++)
        {
            var piece = pieces[i];
            bool good = i < right;
            // The first pieces go to their own bin and the rest to the next kind. The remainder
            // wraps the last kind round to bin 0, so a wrong bin is found for any piece.
            var bin = good ? Bin(piece.itemType) : Bin((piece.itemType + 1) % TrashLevel.BinCount);
            Drop(bin, piece);
            // This is longer than one reaction, so each piece is counted before the next one drops
            // and no queue builds up.
            g.Seconds(1.2f);
            Assert.False(piece.Object.ActiveSelf);
        }
        Assert.Equal((right, wrong), (c.happyScore, c.sadScore));
        Assert.True(g.Shows(right.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(wins, g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(!wins, g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.Equal(right, g.Audio.Plays("correct"));
        Assert.Equal(wrong, g.Audio.Plays("wrong"));
    }

    [Fact]
    public void A_piece_counts_when_its_bins_reaction_ends_and_pieces_that_fall_in_during_one_wait_their_turn()
    {
        using var g = Open();
        var c = Controller(g);
        var paper = Bin(0);
        var papers = Pieces().Where(p => p.itemType == 0).ToList();
        var bottle = Piece("Plastic bottle");
        Drop(paper, papers[0]);
        Drop(paper, bottle);    // a sad face while the smile still plays
        Drop(paper, papers[1]);
        // A few frames are enough to start the smile but far too few to finish it.
        g.Frames(3);
        Assert.Equal((0, 0), (c.happyScore, c.sadScore)); // nothing counts before the reaction ends
        Assert.Equal(TrashArt.Mood.Happy.ToString(), Mood(paper));
        // Each wait of one second lets one reaction end, so the score moves in the order of the
        // drops: (1, 0), then (1, 1), then (2, 1).
        g.Seconds(1);
        Assert.Equal((1, 0), (c.happyScore, c.sadScore));
        g.Seconds(1);
        Assert.Equal((1, 1), (c.happyScore, c.sadScore));
        g.Seconds(1);
        Assert.Equal((2, 1), (c.happyScore, c.sadScore));
        Assert.Equal(3, paper.Received);
    }

    /// <summary>
    /// Finds the mood by comparing the shown sprite with the drawing for each mood. The size 100 by
    /// 60 must be the one the bin's face is drawn with; otherwise nothing matches and the question
    /// mark fails the assertion.
    /// </summary>
    static string Mood(TrashBin bin)
    {
        var face = bin.Object.GetComponentsInChildren<Pelimora.Platform.Rendering.SpriteRenderer>().Single(r => r.Object.Name == "Face").sprite;
        foreach (var m in Enum.GetValues<TrashArt.Mood>())
            if (face == TrashArt.Face(m, 100, 60)) return m.ToString();
        return "?";
    }

    [Fact]
    public void A_bin_without_reactions_takes_the_piece_but_counts_nothing()
    {
        using var g = Open();
        var c = Controller(g);
        var bin = Bin(2);
        bin.anim = null;
        var banana = Piece("Banana peel");
        Drop(bin, banana);
        // Two seconds would cover a whole reaction and more, so a late count or sound would be
        // noticed.
        g.Seconds(2);
        Assert.False(banana.Object.ActiveSelf);
        Assert.Equal((0, 0), (c.happyScore, c.sadScore));
        Assert.Equal(0, g.Audio.Plays("correct"));
    }

    [Fact]
    public void Repeated_taps_keep_kicking_and_a_tap_on_an_empty_wall_only_clicks()
    {
        using var g = Open();
        var can = Piece("Tin can");
        // Other taps may have made this sound already, so the test asks for a rise and not for a
        // fixed number.
        int toggles = g.Audio.Plays("toggle");
        TapWorld(g, 0, 1.8f); // the wall above the food bin
        Assert.True(g.Audio.Plays("toggle") > toggles);
        Assert.All(Pieces(), p => Assert.Equal(0, p.Kicks));
        for (int i = 0; i < 3; i++)
        {
            // The position is read again for each tap, because the kick before has moved the can
            // and a tap at the old place could miss it.
            var p = can.Transform.Position;
            TapWorld(g, p.X + 0.1f, p.Y);
            g.Frames(6);
        }
        Assert.Equal(3, can.Kicks);
    }

    /// <summary>
    /// A playable sorting with nine items for five bins, kinds 0 to 4. The refused cases find their
    /// place in it by exact text, spaces included, so an edit here must be matched in their rows.
    /// </summary>
    const string Good = """
        {"dialogues": ["trash-intro"], "instruction": "Tap",
         "bins": [{"kind": 0, "name": "Paper", "picture": "paper"}, {"kind": 1, "name": "Plastic", "picture": "plastic"}, {"kind": 2, "name": "Food", "picture": "food"},
                  {"kind": 3, "name": "Metal", "picture": "metal"}, {"kind": 4, "name": "Glass", "picture": "glass"}],
         "ledges": [{"x": 0, "y": 0, "width": 1}],
         "items": [{"name": "A", "kind": 0, "picture": "newspaper", "x": 0, "y": 0.3}, {"name": "B", "kind": 1, "picture": "bottle", "x": 0, "y": 0.3},
                   {"name": "C", "kind": 2, "picture": "banana", "x": 0, "y": 0.3}, {"name": "D", "kind": 3, "picture": "can", "x": 0, "y": 0.3},
                   {"name": "E", "kind": 4, "picture": "jar", "x": 0, "y": 0.3}, {"name": "F", "kind": 0, "picture": "cardboard", "x": 0, "y": 0.3},
                   {"name": "G", "kind": 1, "picture": "yogurt", "x": 0, "y": 0.3}, {"name": "H", "kind": 2, "picture": "apple", "x": 0, "y": 0.3},
                   {"name": "I", "kind": 4, "picture": "glassbottle", "x": 0, "y": 0.3}]}
        """;

    [Theory]
    [InlineData("", "")]
    [InlineData("{\"name\": \"I\", \"kind\": 4, \"picture\": \"glassbottle\", \"x\": 0, \"y\": 0.3}", "")] // eight pieces: nine never count
    [InlineData("\"kind\": 4, \"picture\": \"jar\"", "\"kind\": 7, \"picture\": \"jar\"")]                        // no bin takes it
    [InlineData("\"kind\": 4, \"name\": \"Glass\"", "\"kind\": 3, \"name\": \"Glass\"")]                            // two bins of one kind
    [InlineData("\"name\": \"A\", \"kind\": 0, \"picture\": \"newspaper\", \"x\": 0", "\"name\": \"A\", \"kind\": 0, \"picture\": \"newspaper\", \"x\": 6.5")] // outside the walls
    [InlineData("\"picture\": \"can\"", "\"picture\": \"sofa\"")]
    public void The_data_check_refuses_a_sorting_that_could_not_be_played(string from, string to)
    {
        // Replace leaves the text as it was when it finds nothing, so this reports a row out of
        // step with the fixture in plain words.
        Assert.True(from.Length == 0 || Good.Contains(from), "the case must change the fixture");
        // Each dialogue name is accepted, so the errors come from the sorting data and not from a
        // missing dialogue.
        var r = ActivityDataFile.Parse("RA7", from.Length == 0 ? Good : Good.Replace(from, to), TrashDataContext.Default.TrashData, isDialogue: _ => true);
        if (from.Length == 0) Assert.Empty(r.Errors);
        else Assert.NotEmpty(r.Errors);
    }
}
