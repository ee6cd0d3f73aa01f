/*
 * Builds the start screen and the quit prompt as trees of scene objects. TitleLevel.Build makes
 * the camera and scenery, then one canvas that carries both the widgets and the controllers behind
 * them. The controllers are added before the buttons, because the buttons take controller methods
 * as click handlers; the links back, noticeLabel and QuitPanel, are set once those objects exist.
 * QuitPanel.Build hands back a hidden prompt and leaves storing it to the caller.
 */
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The start screen: the game's name, a sunny town, the start button and the quit panel.</summary>
public static class TitleLevel
{
    /// <summary>The start screen's tune, made while the window opens.</summary>
    public const string Tune = "music_title";

    public static void Build(Level level)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Color.Hex("#9BDCFF"); });
        Scenery.SunnyTown(new SceneObject("Scenery"));

        var canvas = UiKit.Canvas("TitleCanvas");
        var handler = canvas.Add<FirstLoggedHandler>();
        canvas.Add<MusicSetter>(m => m.place = Tune);

        var titleBack = UiKit.Panel("TitleBadge", canvas, new Color(255, 255, 255, 215), radius: 40, shadow: 8);
        // Anchor y 0 is the top edge and offsets grow downwards: the badge covers 40 to 230, and
        // the start button at 262 leaves a gap of 32.
        titleBack.Rect().Place(new Vector2(0.5f, 0), new Vector2(640, 190), new Vector2(0, 40));
        var title = UiKit.Label("GameName", titleBack, "Pelimora", 104, Theme.PrimaryDark, bold: true);
        title.Object.Rect!.Stretch(0, 8, 0, 52);
        var sub = UiKit.Label("Tagline", titleBack, "Maths adventures in Brenvask", 30, Theme.InkSoft);
        sub.Object.Rect!.Stretch(0, 128, 0, 12);

        var start = UiKit.Button("StartButton", canvas, "Play", handler.startGame, ButtonStyle.Accent, 44);
        start.Rect().Place(new Vector2(0.5f, 0), new Vector2(300, 96), new Vector2(0, 262));

        var quit = canvas.Add<QuitController>();
        var quitButton = UiKit.Button("QuitButton", canvas, "Quit", quit.openQuitPanel, ButtonStyle.Plain, 26);
        quitButton.Rect().Place(new Vector2(1, 1), new Vector2(140, 60), new Vector2(-24, -24));

        // Reaches x = 24 + 1060 = 1084, while the Quit button begins 24 + 140 = 164 in from the
        // right, so the two stay apart on a canvas at least 1248 wide.
        var notice = UiKit.Panel("NoticePanel", canvas, new Color(255, 244, 214, 240), radius: 16, shadow: 4);
        // clear of the Quit button in the corner, so a notice never covers the way out
        notice.Rect().Place(new Vector2(0, 1), new Vector2(1060, 70), new Vector2(24, -40));
        var noticeLabel = UiKit.Label("NoticeText", notice, "", 20, Theme.Ink);
        noticeLabel.Object.Rect!.Stretch(16, 6, 16, 6);
        noticeLabel.autoShrink = true;
        handler.noticeLabel = noticeLabel;

        quit.QuitPanel = QuitPanel.Build(canvas, quit);
    }
}

/// <summary>The "do you want to stop?" prompt shared by every screen that offers quitting.</summary>
public static class QuitPanel
{
    /// <summary>
    /// Returns the blocker, the parent of the box and its buttons, so switching that one object
    /// shows or hides the whole prompt.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, QuitController quit)
    {
        var blocker = UiKit.Blocker("QuitPanel", canvas);
        var box = UiKit.Panel("QuitBox", blocker, Theme.Panel, radius: 28, shadow: 10);
        box.Rect().Centered(560, 300);
        var q = UiKit.Label("QuitQuestion", box, "Do you want to stop playing?", 34, Theme.Ink, bold: true);
        q.Object.Rect!.Place(new Vector2(0.5f, 0), new Vector2(500, 120), new Vector2(0, 30));
        var yes = UiKit.Button("QuitYes", box, "Yes", quit.quitYes, ButtonStyle.Danger);
        // With a width of 200, offsets of -120 and 120 leave 40 between Yes and No.
        yes.Rect().Place(new Vector2(0.5f, 1), new Vector2(200, 80), new Vector2(-120, -36));
        var no = UiKit.Button("QuitNo", box, "No", quit.quitNo, ButtonStyle.Success);
        no.Rect().Place(new Vector2(0.5f, 1), new Vector2(200, 80), new Vector2(120, -36));
        blocker.SetActive(false);
        return blocker;
    }
}
