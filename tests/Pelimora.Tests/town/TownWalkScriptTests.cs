using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using Xunit;

namespace Pelimora.Tests.Town;

public class TownWalkScriptTests
{
    [Fact]
    public void The_town_walk_script_plays_from_a_new_pupil_to_home()
    {
        var file = Path.Combine(RepoRoot(), "scripts", "town-walk.txt");
        using var g = new TestGame(level: "Title");
        g.Runner.Enqueue(ScriptRunner.Parse(File.ReadAllText(file)));
        int guard = 60 * 60 * 8;
        while (!g.Runner.Done && g.Runner.Failure == null && guard-- > 0) g.Frames(1);
        Assert.True(g.Runner.Failure == null, $"line {g.Runner.FailedStep?.LineNumber} '{g.Runner.FailedStep?.Line}': {g.Runner.Failure}");
        Assert.True(g.Runner.Done);
        Assert.Equal(BoyRoomLevel.Name, g.Level);
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Pelimora.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root (Pelimora.sln) was not found");
    }
}
