/*
 * Tests the countdown clock in two ways: its text as a plain static call over fixed inputs, and
 * its running life inside a test game. The second test creates the clock in the callback that Open
 * runs while the level's frame is built, then moves game time on with Seconds and reads the label,
 * the time left and a count of time-outs. Its phases build on one another, so each expected number
 * depends on the phases before it.
 */
using Pelimora.Activities;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;
using static Pelimora.Tests.Activities.Kit.KitTestLevel;

namespace Pelimora.Tests.Activities.Kit;

public class CountdownTests
{
    /// <summary>
    /// MinutesSeconds rounds to a whole second before splitting, so 59.6 becomes 60 and reads
    /// 01:00, while 90.5 goes to the even 90 and reads 01:30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, CountdownFormat.MinutesSeconds, "00:00")]   // halves to even
    [InlineData(1.5f, CountdownFormat.MinutesSeconds, "00:02")]
    [InlineData(2.5f, CountdownFormat.MinutesSeconds, "00:02")]
    [InlineData(90.5f, CountdownFormat.MinutesSeconds, "01:30")]
    [InlineData(59.6f, CountdownFormat.MinutesSeconds, "01:00")]
    [InlineData(480f, CountdownFormat.MinutesSeconds, "08:00")]
    [InlineData(0f, CountdownFormat.MinutesSeconds, "00:00")]
    [InlineData(-3f, CountdownFormat.MinutesSeconds, "00:00")]
    [InlineData(9.9f, CountdownFormat.WholeSeconds, "9")]          // truncated
    [InlineData(0.5f, CountdownFormat.WholeSeconds, "0")]
    [InlineData(60.99f, CountdownFormat.WholeSeconds, "60")]
    [InlineData(30f, CountdownFormat.WholeSeconds, "30")]
    public void The_time_left_is_written_in_the_format_asked(float seconds, CountdownFormat format, string text) =>
        Assert.Equal(text, Countdown.Format(seconds, format));

    [Fact]
    public void A_countdown_runs_on_game_time_stands_still_while_paused_ticks_and_times_out_once()
    {
        Countdown? clock = null;
        using var g = Open(new ActivityFrameOptions(), out _, f =>
        {
            var label = UiKit.Label("Clock", f.TitleBar, "");
            clock = label.Object.Add<Countdown>(c => { c.display = label; c.tickSound = "toggle"; });
        });
        int outs = 0;
        clock!.TimedOut += () => outs++;
        clock.StartCountdown(5);
        Assert.Equal("00:05", clock.display!.text);
        g.Seconds(2);
        Assert.InRange(clock.TimeLeft, 2.9f, 3.1f);
        Assert.Contains(g.Runner.VisibleTexts(), t => t == "00:03");
        int ticks = g.Audio.Plays("toggle");
        Assert.True(ticks >= 2, $"{ticks} ticks in two seconds");

        // Ten seconds is far more than the three left, so a clock that ignored the time scale
        // would run out here.
        Time.timeScale = 0;
        g.Seconds(10);
        Assert.InRange(clock.TimeLeft, 2.9f, 3.1f);
        Assert.Equal(0, outs);

        Time.timeScale = 1;
        // Four seconds overshoots the three left; the clock must stop at exactly 0, not below it.
        g.Seconds(4);
        Assert.Equal(0, clock.TimeLeft);
        Assert.False(clock.Running);
        Assert.Equal("00:00", clock.display.text);
        Assert.Equal(1, outs);
        g.Seconds(1);
        Assert.Equal(1, outs);

        // the next question's clock starts afresh, over whatever the activity wrote at the time-out
        clock.display.text = "0";
        // The handler from the first run is still attached, so the second time-out brings the
        // count to 2.
        clock.StartCountdown(1);
        Assert.Equal("00:01", clock.display.text);
        g.Seconds(1.5f);
        Assert.Equal(2, outs);
    }

}
