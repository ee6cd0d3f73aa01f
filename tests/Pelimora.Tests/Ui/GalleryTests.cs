using Pelimora.Levels;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Ui;

public class GalleryTests
{
    [Fact]
    public void The_gallery_opens_and_its_controls_work_without_allocating_each_frame()
    {
        using var g = new TestGame(level: GalleryLevel.Name);
        g.Seconds(1);
        Assert.True(g.Shows("Pelimora look book"));

        g.Run("click BehindButton", "expect-text Taps: 1"); // through the faded group
        g.Run("click NumberValueDropdown");
        var d = g.Find("NumberValueDropdown").GetComponent<Dropdown>()!;
        Assert.True(d.IsExpanded);
        g.Run("click Item 1", "expect-text Chosen: Composite");
        g.Run("click Field0", "type 12ab3", "expect-text 123");

        // steady state: a still page with a blinking caret and a hovered control allocates nothing
        g.Seconds(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(120);
        long per = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.True(per == 0, $"{per} bytes a frame");
    }
}
