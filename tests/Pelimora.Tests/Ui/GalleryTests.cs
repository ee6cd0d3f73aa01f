/*
 * Plays the gallery level in the real game on the headless host, driving it by object name with
 * scripted steps and reading the visible texts back. The first test covers the basic controls and
 * then measures the memory allocated by a still page; the second turns to the page with the
 * activity kit. Steps build on each other within a test, so their order matters.
 */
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
        g.Run("click Sound_correct");
        Assert.Equal(1, g.Audio.Plays("correct"));

        g.Run("click BehindButton", "expect-text Taps: 1"); // through the faded group
        g.Run("click NumberValueDropdown");
        var d = g.Find("NumberValueDropdown").GetComponent<Dropdown>()!;
        Assert.True(d.IsExpanded);
        g.Run("click Item 1", "expect-text Chosen: Composite");
        // The letters are refused by the field, which leaves 123.
        g.Run("click Field0", "type 12ab3", "expect-text 123");

        // steady state: a still page with a blinking caret and a hovered control allocates nothing
        g.Seconds(0.5f);
        // The half second before this lets the effects of the last steps settle, so that only
        // steady frames are measured. The counter covers this thread alone, the one that runs the
        // frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(120);
        // This is a whole-number average: a total below 120 bytes over the 120 frames gives 0.
        long per = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.True(per == 0, $"{per} bytes a frame");
    }

    [Fact]
    public void The_second_page_shows_the_activity_kit_working()
    {
        using var g = new TestGame(level: GalleryLevel.Name);
        g.Seconds(0.5f);
        Assert.False(g.Shows("Answer grid"));
        g.Run("click " + GalleryLevel.PageButtonName, "wait 2");
        Assert.True(g.Shows("Answer grid"));
        Assert.False(g.Shows("Scroll view"), "one page at a time");
        // Matches any time from 01:20 to 01:29, so the test does not hang on the exact second.
        Assert.True(g.Shows("01:2"), "the clock runs");
        var spawner = g.Engine.FindComponent<Pelimora.Activities.ItemSpawner>()!;
        Assert.True(spawner.SpawnedCount >= 3, $"{spawner.SpawnedCount} coins fell");

        g.Run("click GalleryCheck", "expect-text 347 is nearer to 350. Try again!");
        g.Run("click GalleryWord", "type SeVeN", "click GalleryWordCheck");
        Assert.True(g.Find("GalleryWord").GetComponent<Pelimora.Activities.AnswerField>()!.IsRight);
        // The 7 is accepted by the odd zone and then dragged to the even one, which must leave
        // both counts as they were: 1 and 0.
        g.Run("drag-to GalleryCard7 GalleryOddZone", "drag-to GalleryCard7 GalleryEvenZone");
        Assert.Equal("1", g.Find("GalleryOddZone").GetComponentInChildren<Label>()!.text);
        Assert.Equal("0", g.Find("GalleryEvenZone").GetComponentInChildren<Label>()!.text);
        g.Run("click GalleryNextPanel", "expect-text Panel 2 of 3");

        // paused, nothing falls
        Pelimora.Platform.Core.Time.timeScale = 0;
        int fallen = spawner.SpawnedCount;
        // Seconds counts real time, so 120 frames still run while the game's own time stands
        // still.
        g.Seconds(2);
        Assert.Equal(fallen, spawner.SpawnedCount);
        // The time scale is static, and the steps below need game time to run again.
        Pelimora.Platform.Core.Time.timeScale = 1;

        g.Run("click GalleryResetButton", "expect-text Not this time!");
    }
}
