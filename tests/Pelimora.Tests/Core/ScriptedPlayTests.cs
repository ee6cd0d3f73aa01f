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
    public void A_script_passes_or_names_its_first_failing_step(string script, int code, string message)
    {
        var (exit, err) = Play(script);
        Assert.Equal(code, exit);
        Assert.Contains(message, err);
    }
}
