using System.Globalization;
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;
using Pelimora.Activities;

namespace Pelimora.Activities.Lesson;

/// <summary>The place-value disc activity: four place zones, a tray of discs, the number to build and the check button.</summary>
public static class DiscActivityLevel
{
    public const string Name = "PlaceValueDiscs";
    public const string DialogueFile = "disc-activity";
    public const string SubmitButtonName = "SubmitButton";

    public const string Code = "PV";

    /// <summary>The activity's data file, checked (null when it is broken: the content test names why).</summary>
    public static DiscData? Data => ActivityDataFile.Load(Code, DiscDataContext.Default.DiscData);

    public static string ZoneName(string kind) => kind + "Zone";
    public static string DiscName(string kind) => kind + "Disc";

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var question = ActivityWidgets.QuestionCard(frame.QuestionArea, data.QuestionCaption);

        var holder = UiKit.Node("PanelHolder", frame.PlayArea);
        holder.Rect().Place(new Vector2(0.5f, 0), new Vector2(1200, 250), new Vector2(0, 12));
        holder.Add<HorizontalLayoutGroup>(h => { h.spacing = 20; h.childForceExpandWidth = true; h.childForceExpandHeight = true; });
        foreach (var p in data.Places) Zone(holder, p.Kind, p.Caption, p.Value, data.EachCaption);

        var tray = UiKit.Panel("DiscTray", frame.Tray, Color.Hex("#FFF1D6"), radius: 30, shadow: 5);
        tray.Rect().Stretch();
        tray.GetComponent<Image>()!.outline = 3;
        tray.GetComponent<Image>()!.outlineColor = Color.Hex("#E9C98F");
        var trayText = UiKit.Label("TrayCaption", tray, data.TrayCaption, 22, Theme.InkSoft, TextAnchor.UpperLeft, bold: true);
        trayText.Object.Rect().Place(Vector2.Zero, new Vector2(400, 30), new Vector2(26, 12));
        var discs = UiKit.Node("Discs", tray);
        discs.Rect().Stretch(20, 42, 20, 10);
        discs.Add<HorizontalLayoutGroup>(h => { h.spacing = 0; h.childAlignment = TextAnchor.MiddleCenter; h.childForceExpandWidth = true; h.childControlHeight = false; h.childControlWidth = false; });
        foreach (var p in data.Places) Disc(discs, p.Kind, p.Value);

        var feedback = ActivityWidgets.FeedbackLine(frame.PlayArea, "DiscFeedback", data.FeedbackSeconds);

        var library = DialogueLibrary.Shared;
        var controllerObj = new SceneObject("ActivityManager", canvas);
        var manager = controllerObj.Add<ActivityManager>(m =>
        {
            m.PanelHolder = holder;
            m.QuestionDisplay = question;
            m.Feedback = feedback;
            m.tryAgainText = data.TryAgain;
            m.min = data.Min;
            m.max = data.Max;
            m.dial = data.Dialogues.Select(library.Require).ToList();
        });
        frame.Attach(manager);

        ActivityWidgets.CheckButton(frame.ActionCorner, manager.Submit, data.CheckButton, SubmitButtonName);
    }

    static void Zone(SceneObject holder, string kind, string caption, int value, string eachCaption)
    {
        var colour = DiscArt.DiscColor(value);
        var zone = UiKit.Node(ZoneName(kind), holder);
        zone.Add<Image>(i =>
        {
            i.color = Color.Lerp(colour, Color.White, 0.82f);
            i.cornerRadius = 28; i.outline = 4; i.outlineColor = colour;
            i.shadow = 4; i.shadowSoftness = 10; i.shadowColor = new Color(20, 24, 40, 40);
        });
        // the running sum is the zone's first label: the activity reads and writes it
        var sum = UiKit.Label("Sum", zone, "0", 64, Theme.Ink, bold: true);
        sum.Object.Rect().Stretch(10, 70, 10, 46);
        sum.wrap = false;
        sum.autoShrink = true;
        var head = UiKit.Panel("Header", zone, colour, radius: 22, shadow: 0);
        head.Rect().Place(new Vector2(0.5f, 0), new Vector2(240, 52), new Vector2(0, 12));
        head.GetComponent<Image>()!.raycastTarget = false;
        var title = UiKit.Label("Caption", head, caption, 28, Color.White, bold: true);
        title.Object.Rect().Stretch();
        var each = UiKit.Label("Each", zone, string.Format(CultureInfo.InvariantCulture, eachCaption, value), 20, Theme.InkSoft);
        each.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(240, 30), new Vector2(0, -12));
        zone.Add<DropZone>(z => { z.dZone = new DropZone_SO { zoneName = kind }; z.dType = dropZoneType.CHECK; });
    }

    static void Disc(SceneObject tray, string kind, int value)
    {
        const float size = 112;
        var disc = UiKit.Node(DiscName(kind), tray);
        disc.Rect().sizeDelta = new Vector2(size, size);
        disc.Add<LayoutElement>(l => { l.preferredWidth = size; l.preferredHeight = size; });
        disc.Add<Image>(i => i.sprite = DiscArt.Disc(value, 128));
        var text = UiKit.Label("Value", disc, value.ToString(CultureInfo.InvariantCulture), value >= 1000 ? 26 : 34, Color.White, bold: true);
        text.Object.Rect().Stretch(8, 0, 8, 6);
        text.shadowText = true;
        text.wrap = false;
        disc.Add<DragControl>(d =>
        {
            d.drag = new DragItems { ItemName = kind, ActivityNumber = 1, Points = value };
            d.camspace = CameraSpace.OVERLAY;
            d.direction = Direction.STATIC;
            d.dType = dropZoneType.CHECK;
        });
    }
}
