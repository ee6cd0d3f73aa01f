/*
 * Runs whole levels and checks what the follow camera does with them. The first three tests start
 * the walking yard, give it a second to settle, then replace or move the character, or change the
 * zoom, and read the rig and the main camera some frames later. The last one arrives in the town
 * and compares rectangles on the screen: a sign against the screen's edges and against the parts
 * of the pupil's bar.
 */
using System.Numerics;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;
using Pelimora.Town;

namespace Pelimora.Tests.Town;

public class CameraTests
{
    [Fact]
    public void The_camera_follows_a_new_character_from_the_first_frame_after_it_is_made()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        var rig = g.Find("FollowCam").GetComponent<FollowRig>()!;
        Assert.Same(g.Find("Player"), rig.Follow);

        SceneObject.Destroy(g.Find("Player"));
        // The removal gets a frame to itself, so the rig has to take up the new character after a
        // moment without one.
        g.Frames(1);
        var fresh = SceneObject.Instantiate(WalkTestLevel.Character, new Vector2(-2, 1));
        g.Frames(1);
        Assert.Same(fresh, rig.Follow);
        Assert.Same(fresh, rig.LookAt);
        // Compared without tolerance: a camera still gliding over from the old spot would fail
        // here.
        Assert.Equal(fresh.Transform.Position + rig.offset, Camera.main!.Transform.Position);
    }

    [Fact]
    public void The_camera_glides_after_the_walk_and_keeps_inside_the_yard()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        var cam = Camera.main!;
        var player = g.Find("Player");
        player.Transform.Position = new Vector2(3, -2);
        g.Frames(1);
        float lag = 3 - cam.Transform.Position.X;
        Assert.True(lag > 0.5f, "the view does not jump to a moved character");
        g.Seconds(2);
        Assert.Equal(3, cam.Transform.Position.X, 2);

        player.Transform.Position = new Vector2(11, -6.5f); // a corner: the view stops at the walls
        g.Seconds(3);
        // x + w is the view's right edge and y its bottom one. The character stands 1.5 from the
        // right limit (12.5 - 11) and 1 above the lower one, too near for a centred view to stay
        // inside.
        var (x, y, w, h) = cam.ViewRect();
        Assert.Equal(12.5f, x + w, 2);
        Assert.Equal(-7.5f, y, 2);
    }

    [Fact]
    public void The_lens_follows_the_main_camera_zoom_and_an_anchor_stands_on_the_character()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(1);
        var cam = Camera.main!;
        var rig = g.Find("FollowCam").GetComponent<FollowRig>()!;
        // Only the main camera is changed. Both must read 6 afterwards, so a rig that wrote its
        // own earlier size back would fail.
        cam.orthographicSize = 6;
        g.Frames(2);
        Assert.Equal(6, rig.orthographicSize);
        Assert.Equal(6, cam.orthographicSize);

        var anchor = new SceneObject("Anchor");
        anchor.AddComponent<FollowCamPoint>();
        g.Find("Player").Transform.Position = new Vector2(1, 2);
        g.Frames(1);
        Assert.Equal(new Vector2(1, 2), anchor.Transform.Position);
    }

    /// <summary>The town's signs a pupil sees on arriving: wholly on the screen, none of it under the pupil's bar.</summary>
    [Theory]
    [InlineData(0, "TownNameSign")]
    [InlineData(BrenvaskLevel.FromSchool, "TownNameSign")]
    [InlineData(1, "WelcomeSign")]
    [InlineData(BrenvaskLevel.FromHome, "WelcomeSign")]
    public void The_towns_signs_are_readable_on_arrival(int spawn, string sign)
    {
        using var g = TownPlay.Start();
        g.Arrive(BrenvaskLevel.Name, spawn);
        g.Seconds(1.5f); // the follow camera settles
        var canvas = g.Find(sign).GetComponent<Platform.Ui.Canvas>()!;
        var r = canvas.ToScreen(canvas.RootRect);
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= Camera.DesignWidth && r.Bottom <= Camera.DesignHeight, $"{sign} at {r} is not wholly on the screen");
        foreach (var part in g.Find(Pelimora.Ui.PupilBar.BarName).Children)
        {
            if (!part.ActiveSelf) continue;
            var b = part.Rect!.ScreenRect();
            // The two rectangles overlap only if they do so on both axes; edges that merely touch
            // pass, such as a part ending at 60 and a sign beginning at 60.
            Assert.False(b.X < r.Right && b.Right > r.X && b.Y < r.Bottom && b.Bottom > r.Y, $"{part.Name} of the bar covers {sign}");
        }
    }
}
