/*
 * Runs the game inside the test process, by its own Main or through a TestGame's script runner,
 * and checks exit codes, console text and which labels a text step counts as shown. Play and Start
 * put StringWriters in place of console streams, call Main, and hand back what was written. Those
 * streams and the Debug switches are process-wide, so both helpers reset them in a finally block,
 * even when Main throws. The visibility tests need no command line: they build a small level and
 * give steps to the runner directly.
 */
using Pelimora.Ui;
namespace Pelimora.Tests.Core;

/// <summary>The command-line scripted play, run in-process on the headless host.</summary>
public class ScriptedPlayTests
{
    /// <summary>
    /// Writes the script into a fresh folder, which also holds the run's data folder, so nothing
    /// saved by one script reaches the next. Returns Main's exit code with the captured error text.
    /// </summary>
    static (int code, string err) Play(string script)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-script-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "s.txt");
        File.WriteAllText(file, script);
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try { return (Pelimora.Boot.Program.Main(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", file]), err.ToString()); }
        finally
        {
            Console.SetError(oldErr);
            global::Pelimora.Platform.Core.Debug.EchoToConsole = true;
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    /// <summary>
    /// The code tells the kinds of failure apart: 1 is a step that ran and was not met, 2 a script
    /// refused for what is written in it, such as an unknown step, a bad number, an unknown key or
    /// steps after 'quit'. In "wait-until-text Nobody wrote this 0.5" the last word is the limit in
    /// seconds and the words before it are the text.
    /// </summary>
    [Theory]
    [InlineData("# the start screen\nwait 0.5\nexpect-text Pelimora\nclick StartButton\nwait-until-level CharacterCreation\n", 0, "")]
    [InlineData("wait 0.5\nexpect-text Nobody wrote this\n", 1, "no label on screen shows \"Nobody wrote this\"")]
    [InlineData("wait 0.5\nclick NoSuchButton\n", 1, "no object named 'NoSuchButton'")]
    [InlineData("wait 0.2\ndance wildly\n", 2, "unknown step 'dance'")]
    [InlineData("tap one two\n", 2, "'one' is not a number")]
    [InlineData("key 99\n", 2, "unknown key '99'")]
    [InlineData("key Jump\n", 2, "unknown key 'Jump'")]
    [InlineData("wait 0.2\nquit\nexpect-text Pelimora\n", 2, "steps after 'quit' (line 2) would never run")]
    [InlineData("wait 0.2\nquit\n", 0, "")]
    [InlineData("wait-until-text Nobody wrote this 0.5\n", 1, "no label on screen shows \"Nobody wrote this\"")]
    [InlineData("wait-until-text Pelimora 3\n", 0, "")]
    public void A_script_passes_or_names_its_first_failing_step(string script, int code, string message)
    {
        var (exit, err) = Play(script);
        Assert.Equal(code, exit);
        Assert.Contains(message, err);
    }

    /// <summary>A screen with one label each way of being out of sight, and one plain one.</summary>
    static void Fixture(global::Pelimora.Platform.Core.Level level)
    {
        var canvas = global::Pelimora.Ui.UiKit.Canvas("FixtureCanvas");
        Label(canvas, "Plainly shown", 100, 100);
        // Positions are counted downwards and to the right, so y 780 and x 1300 put this label and
        // the next past the bottom and right edges.
        Label(canvas, "Below the screen", 100, 780);
        Label(canvas, "Right of the screen", 1300, 100);
        Label(canvas, "Fully transparent", 100, 200).color = new global::Pelimora.Platform.Rendering.Color(40, 40, 60, 0);
        Label(canvas, "Under a panel", 100, 300);
        var clip = global::Pelimora.Ui.UiKit.Node("Window", canvas);
        clip.Rect().Place(global::System.Numerics.Vector2.Zero, new global::System.Numerics.Vector2(200, 50), new global::System.Numerics.Vector2(600, 100));
        clip.Add<global::Pelimora.Platform.Ui.RectMask>();
        var clipped = global::Pelimora.Ui.UiKit.Label("Clipped", clip, "Clipped away", 28);
        // The window is 50 high and this label starts 120 down inside it, so the mask cuts it away
        // although its own place, about y 220, is on the screen.
        clipped.Object.Rect().Place(global::System.Numerics.Vector2.Zero, new global::System.Numerics.Vector2(300, 40), new global::System.Numerics.Vector2(0, 120));
        var cover = global::Pelimora.Ui.UiKit.Canvas("CoverCanvas", order: 10);
        var panel = global::Pelimora.Ui.UiKit.Panel("Cover", cover, new global::Pelimora.Platform.Rendering.Color(250, 245, 235), radius: 10, shadow: 0);
        // The cover spans x 60 to 560 and y 260 to 380, which takes in the whole label "Under a
        // panel" at x 100 to 500 and y 300 to 340.
        panel.Rect().Place(global::System.Numerics.Vector2.Zero, new global::System.Numerics.Vector2(500, 120), new global::System.Numerics.Vector2(60, 260));
        var onTop = global::Pelimora.Ui.UiKit.Label("OnThePanel", panel, "On the panel", 28);
        onTop.Object.Rect().Stretch();

        static global::Pelimora.Platform.Ui.Label Label(global::Pelimora.Platform.Core.SceneObject canvas, string text, float x, float y)
        {
            var l = global::Pelimora.Ui.UiKit.Label(text.Replace(" ", ""), canvas, text, 28, align: global::Pelimora.Platform.Ui.TextAnchor.MiddleLeft);
            l.Object.Rect().Place(global::System.Numerics.Vector2.Zero, new global::System.Numerics.Vector2(400, 40), new global::System.Numerics.Vector2(x, y));
            return l;
        }
    }

    [Theory]
    [InlineData("Plainly shown", true)]
    [InlineData("On the panel", true)]
    [InlineData("Below the screen", false)]
    [InlineData("Right of the screen", false)]
    [InlineData("Fully transparent", false)]
    [InlineData("Under a panel", false)]
    [InlineData("Clipped away", false)]
    public void Text_steps_see_only_what_a_person_sees(string text, bool seen)
    {
        using var g = new global::Pelimora.Tests.Support.TestGame();
        global::Pelimora.Tests.Lessons.LessonTestKit.GoToBuilt(g, "VisibilityFixture", Fixture);
        g.Run(seen ? "expect-text " + text : "expect-no-text " + text);
        // The opposite step must fail for the same text. With the first half alone, a step that
        // passes for whatever it is given would go unnoticed.
        var failing = seen ? "expect-no-text " + text : "expect-text " + text;
        g.Runner.Enqueue(global::Pelimora.Platform.Core.ScriptRunner.Parse(failing));
        // Stops on success as well as on failure, so a step that wrongly passes ends the wait and
        // the assertion below reports it.
        g.RunUntil(() => g.Runner.Done || g.Runner.Failure != null);
        Assert.NotNull(g.Runner.Failure);
    }

    [Fact]
    public void Wait_until_text_takes_its_seconds()
    {
        using var g = new global::Pelimora.Tests.Support.TestGame();
        g.Runner.Enqueue(global::Pelimora.Platform.Core.ScriptRunner.Parse("wait-until-text Nobody wrote this 2"));
        // Read after queueing and before the frames that run the step, so the difference below is
        // the step's own wait in game time: 2 seconds, with room for frame lengths.
        double start = g.Engine.GameTime;
        g.RunUntil(() => g.Runner.Failure != null, 30);
        Assert.InRange(g.Engine.GameTime - start, 1.9, 2.5);
        // a text that is a number stays a text
        Assert.Equal("wait-until-text 100", global::Pelimora.Platform.Core.ScriptRunner.Parse("wait-until-text 100")[0].Line);
    }
}

/// <summary>What a person sees on the console when starting the game.</summary>
public class StartupMessageTests
{
    /// <summary>
    /// Same swap as in Play, but for both streams and with the caller's own arguments; folders and
    /// files named in them are the caller's to delete. ConsoleQuiet is put back too, so a value set
    /// by one run does not carry over.
    /// </summary>
    static (int code, string output, string err) Start(params string[] args)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try { return (global::Pelimora.Boot.Program.Main(args), o.ToString(), e.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            global::Pelimora.Platform.Core.Debug.EchoToConsole = true;
            global::Pelimora.Platform.Core.Debug.ConsoleQuiet = false;
        }
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var (code, output, err) = Start("--help");
        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", output);
        Assert.Contains("--verbose", output);
        Assert.Equal("", err);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_warnings_and_errors_unless_verbose(bool verbose)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-console-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var args = new List<string> { "--headless", "--data-dir", dir, "--quit-after", "0.5" };
            if (verbose) args.Add("--verbose");
            var (code, output, _) = Start([.. args]);
            Assert.Equal(0, code);
            // the database's and the level change's lines are for the log
            Assert.Equal(verbose, output.Contains("CreateDayTBL"));
            // The log must hold the line in both cases: without --verbose the message is kept off
            // the console, not lost.
            Assert.Contains("CreateDayTBL", File.ReadAllText(Directory.GetFiles(Path.Combine(dir, "logs"))[0]));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_one_plain_sentence_and_the_game_goes_on()
    {
        // A plain file stands where the data folder's parent should be, so creating "data" beneath
        // it fails whatever rights the test runs with.
        var blocker = Path.Combine(Path.GetTempPath(), "pelimora-file-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(blocker, "a file where the folder would be");
        try
        {
            var script = blocker + ".txt";
            // The script goes on into the next level, so exit code 0 shows that the game still
            // plays without its data folder.
            File.WriteAllText(script, "wait 0.5\nclick StartButton\nwait-until-level CharacterCreation\n");
            var (code, _, err) = Start("--headless", "--data-dir", Path.Combine(blocker, "data"), "--script", script);
            File.Delete(script);
            Assert.Equal(0, code);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines);
            Assert.StartsWith("Pelimora cannot save in the folder", line);
            Assert.DoesNotContain("Could not find", err);
        }
        finally { File.Delete(blocker); }
    }

    [Theory]
    [InlineData("/no/such/font.ttf", "does not exist")]
    [InlineData("SELF", "is not a TrueType font")]
    public void A_chosen_font_that_cannot_be_used_is_a_warning_and_the_system_font_is_used(string chosen, string warning)
    {
        // Attribute arguments must be constants, so SELF stands for a file made here: it exists,
        // but its contents are no font.
        if (chosen == "SELF") { chosen = Path.GetTempFileName(); File.WriteAllText(chosen, "not a font at all"); }
        try
        {
            // The debug log is shared, so it is emptied first; a warning found below then comes
            // from this lookup.
            global::Pelimora.Platform.Core.Debug.Clear();
            var path = global::Pelimora.Platform.Rendering.Fonts.FindFile(bold: false, chosen);
            Assert.NotEqual(chosen, path);
            Assert.True(global::Pelimora.Platform.Core.Debug.ContainsPart(warning));
            // the chosen face is the regular one only: titles keep their bold face
            Assert.Equal(global::Pelimora.Platform.Rendering.Fonts.FindFile(bold: true, null), global::Pelimora.Platform.Rendering.Fonts.FindFile(bold: true, "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"));
        }
        finally { if (File.Exists(chosen)) File.Delete(chosen); }
    }
}
