using Pelimora.Ui;
namespace Pelimora.Tests.Core;

/// <summary>The command-line scripted play, run in-process on the headless host.</summary>
public class ScriptedPlayTests
{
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
        Label(canvas, "Below the screen", 100, 780);
        Label(canvas, "Right of the screen", 1300, 100);
        Label(canvas, "Fully transparent", 100, 200).color = new global::Pelimora.Platform.Rendering.Color(40, 40, 60, 0);
        Label(canvas, "Under a panel", 100, 300);
        var clip = global::Pelimora.Ui.UiKit.Node("Window", canvas);
        clip.Rect().Place(global::System.Numerics.Vector2.Zero, new global::System.Numerics.Vector2(200, 50), new global::System.Numerics.Vector2(600, 100));
        clip.Add<global::Pelimora.Platform.Ui.RectMask>();
        var clipped = global::Pelimora.Ui.UiKit.Label("Clipped", clip, "Clipped away", 28);
        clipped.Object.Rect().Place(global::System.Numerics.Vector2.Zero, new global::System.Numerics.Vector2(300, 40), new global::System.Numerics.Vector2(0, 120));
        var cover = global::Pelimora.Ui.UiKit.Canvas("CoverCanvas", order: 10);
        var panel = global::Pelimora.Ui.UiKit.Panel("Cover", cover, new global::Pelimora.Platform.Rendering.Color(250, 245, 235), radius: 10, shadow: 0);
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
        var failing = seen ? "expect-no-text " + text : "expect-text " + text;
        g.Runner.Enqueue(global::Pelimora.Platform.Core.ScriptRunner.Parse(failing));
        g.RunUntil(() => g.Runner.Done || g.Runner.Failure != null);
        Assert.NotNull(g.Runner.Failure);
    }

    [Fact]
    public void Wait_until_text_takes_its_seconds()
    {
        using var g = new global::Pelimora.Tests.Support.TestGame();
        g.Runner.Enqueue(global::Pelimora.Platform.Core.ScriptRunner.Parse("wait-until-text Nobody wrote this 2"));
        double start = g.Engine.GameTime;
        g.RunUntil(() => g.Runner.Failure != null, 30);
        Assert.InRange(g.Engine.GameTime - start, 1.9, 2.5);
        // a text that is a number stays a text
        Assert.Equal("wait-until-text 100", global::Pelimora.Platform.Core.ScriptRunner.Parse("wait-until-text 100")[0].Line);
    }
}
