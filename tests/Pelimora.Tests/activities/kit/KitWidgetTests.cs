/*
 * Tests the parts that activities share: the frame's words, the panel series, lives and counter,
 * and the number line. The word test calls the loader and parser directly; the others build their
 * widgets in the callback that Open runs on the level's frame, and drive them by method calls.
 * Events are counted through handlers attached after the build, which shows that reaching an end
 * is announced once even when the calls go on.
 */
using Pelimora.Content.Art;
using Pelimora.Activities;
using Pelimora.Platform.Core;
using Pelimora.Ui;
using static Pelimora.Tests.Activities.Kit.KitTestLevel;

namespace Pelimora.Tests.Activities.Kit;

public class KitWidgetTests
{
    [Fact]
    public void The_frames_words_load_from_content_and_a_file_with_unknown_or_missing_words_is_refused()
    {
        var path = Pelimora.Platform.Storage.DataPaths.PackageFile(ActivityDataFile.Folder, FrameTexts.File);
        var t = FrameTexts.Load(path, out var error);
        Assert.Null(error);
        Assert.Equal("Leave this activity?", t!.ExitTitle);
        Assert.Equal("Collect coins", t.CollectCoins);

        var good = File.ReadAllText(path);
        // The unknown word is put in beside the real one, so nothing is missing and only "livez"
        // can cause the refusal.
        Assert.Null(FrameTexts.Parse(good.Replace("\"lives\":", "\"livez\": \"x\", \"lives\":"), out error));
        Assert.Contains("livez", error);
        // An empty text counts as a missing word, and the error has to name the property it
        // belongs to.
        Assert.Null(FrameTexts.Parse(good.Replace("\"Leave this activity?\"", "\"\""), out error));
        Assert.Contains("ExitTitle", error);
        Assert.Null(FrameTexts.Parse("{ not json", out error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Series_lives_and_counters_announce_their_end_once()
    {
        PanelSequence? seq = null; LivesDisplay? lives = null; CounterDisplay? counter = null;
        using var g = Open(new ActivityFrameOptions(), out _, f =>
        {
            var panels = Enumerable.Range(0, 3).Select(i => UiKit.Node("Panel" + i, f.PlayArea)).ToList();
            seq = ActivityWidgets.PanelSequence(f.PlayArea, panels);
            lives = ActivityWidgets.Lives(f.TitleBar, 2);
            counter = ActivityWidgets.Counter(f.TitleBar, GameIcons.Coin(32), target: 3);
        });
        int finished = 0, out_ = 0, reached = 0;
        seq!.Finished += () => finished++;
        lives!.OutOfLives += () => out_++;
        counter!.TargetReached += () => reached++;

        Assert.Equal(0, seq.Index);
        Assert.True(g.Find("Panel0").ActiveSelf);
        Assert.False(g.Find("Panel1").ActiveSelf);
        // With three panels two steps succeed, from index 0 to 2. The third call returns false and
        // raises Finished; the fourth returns false and raises nothing.
        Assert.True(seq.Next());
        Assert.True(seq.Next());
        Assert.True(g.Find("Panel2").ActiveSelf && !g.Find("Panel1").ActiveSelf);
        Assert.False(seq.Next());
        Assert.False(seq.Next());
        Assert.Equal(1, finished);
        Assert.True(g.Find("Panel2").ActiveSelf, "the last panel stays up");

        Assert.Equal(1, lives.LoseLife());
        Assert.Equal(0, lives.LoseLife());
        Assert.Equal(0, lives.LoseLife());
        Assert.Equal(1, out_);

        // The count stops at 0, so adding 3 afterwards meets the target exactly; a count of -5
        // would only have come to -2. One more gives 4, past the target without a second event.
        counter.Add(-5);
        Assert.Equal(0, counter.Count);
        counter.Add(3);
        counter.Add(1);
        Assert.Equal(1, reached);
        g.Frames(1);
        Assert.True(g.Shows("4 / 3"));
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(0.5f, 230f)]
    [InlineData(1f, 430f)]
    [InlineData(2f, 430f)]   // beyond the end stays on the line
    [InlineData(-1f, 30f)]
    public void A_number_line_places_a_value_along_its_length(float value, float x)
    {
        NumberLine? line = null;
        using var g = Open(new ActivityFrameOptions(), out _, f =>
        {
            line = ActivityWidgets.NumberLine("Line", f.PlayArea, 0, 1, 0.1f, 5, 1);
            // At a width of 460 the line runs from 30 to 430, so 0.5 lands at 30 + 0.5 * 400 =
            // 230.
            line.Object.Rect().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(460, 100), System.Numerics.Vector2.Zero);
        });
        Assert.Equal(x, line!.PositionOf(value).X, 0.01f);
        Assert.True(g.Shows("0.5"));
        Assert.True(g.Shows("1.0"));
    }
}
