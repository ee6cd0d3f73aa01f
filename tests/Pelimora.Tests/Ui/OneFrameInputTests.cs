using Pelimora.Platform.Input;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Ui;

/// <summary>A press and its release that arrive between two frames (a quick click, a touchpad tap) still count.</summary>
public class OneFrameInputTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_is_a_click()
    {
        using var g = new TestGame();
        g.Seconds(1);
        var at = g.Runner.CentreOf(g.Find("QuitButton"))!.Value;
        g.Host.MovePointer(at);
        g.Frames(2);
        g.Host.PointerDown(at);
        g.Host.PointerUp(at);
        g.Frames(2);
        Assert.True(g.Shows("Do you want to stop playing?"));
    }
}
