/*
 * Checks an activity in which figures are dragged from a tray onto a hundred-square grid to shade
 * an amount, which is then written as a fraction and as a decimal or in words. Shading brings a
 * level to its first amount, and DropSquare drags a single square from the tray to a cell. The
 * tests then look at the cells, the remaining figure counts, the answer panel and the sounds. The
 * last test checks the data file without a game.
 */
using System.Globalization;
using Pelimora.Activities;
using Pelimora.Activities.Grade;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class HundredGridTests
{
    /// <summary>The level with its first amount started and its instruction read.</summary>
    static (TestGame, G5A2Q2GamePlay) Shading(string level = GridLevel.LessonLevel, int seed = 1234)
    {
        var g = new TestGame(level: level, seed: seed);
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        Finish(g);
        // The task button starts the first amount and opens its instruction, so a second Finish is
        // needed before figures can be dragged.
        g.Run("click " + GridLevel.TaskName);
        Finish(g);
        return (g, SceneObject.FindObjectOfType<G5A2Q2GamePlay>()!);
    }

    /// <summary>
    /// Drags between the centres of the two shapes in screen coordinates. The tray figure is looked
    /// up on each call because a placed one is replaced by the next. The invariant culture keeps a
    /// decimal comma out of the command.
    /// </summary>
    static void DropSquare(TestGame g, G5A2Q2GamePlay p, int cell)
    {
        var from = p.trayFigure[GridData.Square]!.Object.Rect!.ScreenRect().Center;
        var to = p.Cells[cell].Object.Rect!.ScreenRect().Center;
        g.Run(string.Format(CultureInfo.InvariantCulture, "drag {0} {1} {2} {3}", from.X, from.Y, to.X, to.Y), "wait 0.1");
    }

    [Fact]
    public void Only_the_amount_and_one_more_square_are_open_and_the_task_button_waits_for_the_amount()
    {
        var (g, p) = Shading();
        // A tuple cannot be taken apart in a using declaration, so this extra variable is what
        // disposes the game.
        using var _ = g;
        int n = p.shadedNumber;
        // Cells count from 0, so the amount itself is cells 0 to n - 1 and cell n is the one
        // extra. For 25, cells 0 to 25 are open.
        Assert.All(p.Cells, c => Assert.Equal(c.index <= n, c.colliderOn));
        Assert.False(p.ShadeTaskButton!.interactable, "a half-shaded amount cannot be replaced");
        // Calls the method directly, past the disabled button, and must still leave the task and
        // the amount as they were.
        p.ShadeTask();
        Assert.Equal(1, p.task);
        Assert.Equal(n, p.shadedNumber);
        Assert.Equal("0." + n, p.decimalval);
    }

    [Theory]
    [InlineData(99)]   // a grey square
    [InlineData(-1)]   // outside the grid
    public void A_figure_dropped_where_it_cannot_go_returns_to_the_tray(int cell)
    {
        var (g, p) = Shading();
        using var _ = g;
        var square = p.trayFigure[GridData.Square]!;
        var start = square.Object.Rect!.anchoredPosition;
        var from = square.Object.Rect.ScreenRect().Center;
        // The negative row has no cell to aim at and uses a fixed screen point beside the grid.
        var to = cell < 0 ? new System.Numerics.Vector2(700, 650) : p.Cells[cell].Object.Rect!.ScreenRect().Center;
        g.Run(string.Format(CultureInfo.InvariantCulture, "drag {0} {1} {2} {3}", from.X, from.Y, to.X, to.Y), "wait 0.1");
        Assert.Equal(start, square.Object.Rect.anchoredPosition);
        Assert.False(square.isDragged);
        // A refused drop must not use up a figure, so the count stays full.
        Assert.Equal(G5A2Q2GamePlay.FiguresPerKind, p.count[GridData.Square]);
        Assert.DoesNotContain(p.Cells, c => c.isFilled);
    }

    [Fact]
    public void The_answer_panel_opens_once_the_amount_is_shaded_even_with_the_extra_square_filled()
    {
        var (g, p) = Shading();
        using var _ = g;
        int n = p.shadedNumber;
        DropSquare(g, p, n);       // the extra open square
        Assert.True(p.Cells[n].isFilled);
        Assert.Equal(G5A2Q2GamePlay.FiguresPerKind - 1, p.count[GridData.Square]);
        Assert.Equal("6", p.BlocksCountTxt[GridData.Square]!.text);
        // The tray has moved on to the next square by now; it must be refused by the filled cell
        // without lowering the count.
        DropSquare(g, p, n);       // a filled square takes nothing more
        Assert.Equal(G5A2Q2GamePlay.FiguresPerKind - 1, p.count[GridData.Square]);
        // Marks all but the last needed cell directly, for 25 cells 0 to 23. Setting the flags
        // does not open the panel; the real drop on cell n - 1 does.
        for (int i = 0; i < n - 1; i++) p.Cells[i].isFilled = true;
        Assert.False(p.QuestionObj!.ActiveSelf);
        DropSquare(g, p, n - 1);
        Assert.True(p.QuestionObj.ActiveSelf);
        // All kinds are back at the full count once the panel opens, including the squares just
        // used.
        Assert.All(p.count.Take(G5A2Q2GamePlay.Kinds), c => Assert.Equal(G5A2Q2GamePlay.FiguresPerKind, c));
        Assert.EndsWith(" Type the equivalent fraction and decimal number of the grid.", Box.Current!.singleSent);
    }

    [Fact]
    public void The_turn_button_turns_the_line_and_a_placed_figure_brings_the_next_unturned()
    {
        var (g, p) = Shading();
        using var _ = g;
        g.Run("click " + GridLevel.TurnName);
        var line = p.trayFigure[GridData.Line]!;
        // A turned line is one block wide and ten blocks high: nine steps of the pitch from the
        // first block to the last, plus the last block itself.
        Assert.Equal(new System.Numerics.Vector2(DragableFigure.Block, 9 * DragableFigure.Pitch + DragableFigure.Block), line.Object.Rect!.sizeDelta);
        // A square is placed, not the line, and still the turn goes back to 0 and the tray line
        // lies flat again.
        DropSquare(g, p, 0);
        Assert.Equal(0, p.rotateFigure!.rotationValue);
        Assert.Equal(DragableFigure.Block, p.trayFigure[GridData.Line]!.Object.Rect!.sizeDelta.Y);
    }

    /// <summary>
    /// In these patterns {0} is the amount and {1} is twice the amount. For 25 the second row types
    /// 50/200, which is equal in value but refused, as are .25 and 0.250.
    /// </summary>
    [Theory]
    [InlineData(GridLevel.LessonLevel, "{0}", "100", "0.{0}", true)]
    [InlineData(GridLevel.LessonLevel, "{1}", "200", "0.{0}", false)]   // an equal fraction with another denominator
    [InlineData(GridLevel.LessonLevel, "{0}", "100", ".{0}", false)]
    [InlineData(GridLevel.LessonLevel, "{0}", "100", "0.{0}0", false)]
    [InlineData(GridLevel.BeyondLevel, "{0}", "100", "WORDS", true)]     // words, whatever the capitals
    [InlineData(GridLevel.BeyondLevel, "{0}", "100", "0.{0}", false)]
    public void The_answer_is_the_number_over_100_and_the_decimal_or_its_words(string level, string num, string den, string dec, bool right)
    {
        var (g, p) = Shading(level);
        using var _ = g;
        int n = p.shadedNumber;
        // Opens the panel without shading, since only the check of the typed answer matters here.
        p.QuestionObj!.SetActive(true);
        string F(string s) => string.Format(CultureInfo.InvariantCulture, s, n, 2 * n);
        p.NumeratorField!.text = F(num);
        p.DenominatorField!.text = den;
        p.DecimalField!.text = dec == "WORDS" ? GridData.Words(n).ToUpperInvariant() : F(dec);
        g.Run("click " + GridLevel.CheckName, "wait 0.1");
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        Assert.Equal(right, Box.DialogueIn);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_three_amounts_of_a_visit_are_different_entries(int seed)
    {
        var (g, p) = Shading(seed: seed);
        using var _ = g;
        // A visit uses the first three entries of the shuffled sequence. They must differ and lie
        // from 1 to 9, so entry 0 is not among them.
        var picks = p.randomNumberGenerator.sequence.Take(3).ToArray();
        Assert.Equal(3, picks.Distinct().Count());
        Assert.All(picks, k => Assert.InRange(k, 1, 9));
    }

    /// <summary>
    /// The three bad lists differ only in their last entry: 88 cannot be made with the figures, 5
    /// has one digit, and 43 does not match the words stored for that position.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("numerator", "[10, 12, 25, 34, 47, 53, 61, 76, 19, 88]", "cannot be shaded")]
    [InlineData("numerator", "[10, 12, 25, 34, 47, 53, 61, 76, 19, 5]", "not a two-digit number")]
    [InlineData("numerator", "[10, 12, 25, 34, 47, 53, 61, 76, 19, 43]", "does not say 43 hundredths")]
    public void A_grid_data_file_with_an_amount_that_cannot_be_done_is_refused(string member, string value, string error)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Pelimora.Platform.Storage.DataPaths.PackageFile("activities/G5A2Q2.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        // The empty row changes nothing, which proves that the packaged file itself passes and
        // that the errors come from the replaced list.
        if (member.Length > 0) json[member] = System.Text.Json.Nodes.JsonNode.Parse(value);
        var r = ActivityDataFile.Parse("G5A2Q2.json", json.ToJsonString(), GridDataContext.Default.GridData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
