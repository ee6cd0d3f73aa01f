/*
 * Plays the whole town walk from a script file, starting at the title, and checks only the level
 * it ends in.
 */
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
        using var g = new TestGame(level: "Title");
        g.RunScriptFile("scripts/town-walk.txt");
        Assert.Equal(BoyRoomLevel.Name, g.Level);
    }
}
