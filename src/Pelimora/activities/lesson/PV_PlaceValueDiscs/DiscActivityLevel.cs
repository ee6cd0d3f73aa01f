/*
 * Builds the disc activity's screen from its data file and keeps the piles of placed discs in step
 * with the sums. Build lays out the question and the tray, creates the ActivityManager, and then
 * makes the zones and the check button, which both need that manager. A place's kind string ties
 * its parts together: the tray disc carries it as ItemName and the zone as zoneName. The state
 * they share is each zone's Sum label: the activity writes it, and DiscPile compares its text
 * every frame and redraws when it changes. Pressing a pile disc goes back through the manager, not
 * straight to the label.
 */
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

    /// <summary>
    /// Picks the data file that Data loads and is also the registration's code, so the two cannot
    /// drift apart.
    /// </summary>
    public const string Code = "PV";

    /// <summary>The activity's data file, checked (null when it is broken: the content test names why).</summary>
    public static DiscData? Data => ActivityDataFile.Load(Code, DiscDataContext.Default.DiscData);

    /// <summary>
    /// DiscSolver's drag steps find zones and discs by these names ("ONES" gives "ONESZone" and
    /// "ONESDisc"), so building and solving must both go through these two methods.
    /// </summary>
    public static string ZoneName(string kind) => kind + "Zone";
    public static string DiscName(string kind) => kind + "Disc";

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        // the question and the tray share the top row, so the teacher's explanation at the foot covers neither
        var question = ActivityWidgets.QuestionCard(frame.QuestionArea, data.QuestionCaption, width: 440);
        question.Object.Parent!.Rect().Place(Vector2.Zero, new Vector2(440, 118), Vector2.Zero);

        var holder = UiKit.Node("PanelHolder", frame.PlayArea);
        // The zones share this width: four places with gaps of 20 get (1200 - 3 × 20) / 4 = 285
        // each, enough for the 260 wide pile inside.
        holder.Rect().Place(new Vector2(0.5f, 0), new Vector2(1200, 252), new Vector2(0, 6));
        holder.Add<HorizontalLayoutGroup>(h => { h.spacing = 20; h.childForceExpandWidth = true; h.childForceExpandHeight = true; });

        var tray = UiKit.Panel("DiscTray", frame.QuestionArea, Color.Hex("#FFF1D6"), radius: 30, shadow: 5);
        tray.Rect().Place(new Vector2(1, 0), new Vector2(740, 118), Vector2.Zero);
        tray.GetComponent<Image>()!.outline = 3;
        tray.GetComponent<Image>()!.outlineColor = Color.Hex("#E9C98F");
        var trayText = UiKit.Label("TrayCaption", tray, data.TrayCaption, 18, Theme.InkSoft, TextAnchor.UpperLeft, bold: true);
        trayText.Object.Rect().Place(Vector2.Zero, new Vector2(700, 24), new Vector2(22, 6));
        trayText.autoShrink = true;
        trayText.wrap = false;
        var discs = UiKit.Node("Discs", tray);
        // The insets leave just a disc's height: 118 - 30 - 4 = 84, with the caption (6 + 24)
        // filling the 30 above.
        discs.Rect().Stretch(20, 30, 20, 4);
        // The layout spreads the discs over the row but must not resize them, or the round
        // pictures would be stretched.
        discs.Add<HorizontalLayoutGroup>(h => { h.spacing = 0; h.childAlignment = TextAnchor.MiddleCenter; h.childForceExpandWidth = true; h.childControlHeight = false; h.childControlWidth = false; });
        foreach (var p in data.Places) Disc(discs, p.Kind, p.Value);

        var feedback = ActivityWidgets.FeedbackLine(frame.PlayArea, "DiscFeedback", data.FeedbackSeconds);

        var library = DialogueLibrary.Shared;
        var controllerObj = new SceneObject("ActivityManager", canvas);
        // The kinds become dictionary keys, which would throw on a duplicate; DiscData.Validate
        // rejects places that share a kind. The dialogues keep their file order, introduction
        // first and finale second.
        var manager = controllerObj.Add<ActivityManager>(m =>
        {
            m.PanelHolder = holder;
            m.QuestionDisplay = question;
            m.Feedback = feedback;
            m.tryAgainText = data.TryAgain;
            m.wrongPlaceText = data.WrongPlace;
            m.placeCaptions = data.Places.ToDictionary(p => p.Kind, p => p.Caption);
            m.min = data.Min;
            m.max = data.Max;
            m.dial = data.Dialogues.Select(library.Require).ToList();
        });
        frame.Attach(manager);
        // Same order as the tray, largest place first, so digits read from left to right as in the
        // written number.
        foreach (var p in data.Places) Zone(holder, p.Kind, p.Caption, p.Value, data.EachCaption, manager);

        ActivityWidgets.CheckButton(frame.ActionCorner, manager.Submit, data.CheckButton, SubmitButtonName);
    }

    static void Zone(SceneObject holder, string kind, string caption, int value, string eachCaption, ActivityManager manager)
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
        // Starts where the header ends (12 + 52 = 64) and stops 112 above the foot, clear of the
        // pile, whose top is at 42 + 52 = 94.
        sum.Object.Rect().Stretch(10, 64, 10, 112);
        sum.wrap = false;
        sum.autoShrink = true;
        var head = UiKit.Panel("Header", zone, colour, radius: 22, shadow: 0);
        head.Rect().Place(new Vector2(0.5f, 0), new Vector2(240, 52), new Vector2(0, 12));
        // The header lies over the zone, so it must let the pointer through for a drop there to
        // reach the zone.
        head.GetComponent<Image>()!.raycastTarget = false;
        var title = UiKit.Label("Caption", head, caption, 28, Color.White, bold: true);
        title.Object.Rect().Stretch();
        var each = UiKit.Label("Each", zone, string.Format(CultureInfo.InvariantCulture, eachCaption, value), 20, Theme.InkSoft);
        each.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(240, 30), new Vector2(0, -12));
        // The kind and the CHECK type match those on the tray disc made by Disc.
        zone.Add<DropZone>(z => { z.dZone = new DropZone_SO { zoneName = kind }; z.dType = dropZoneType.CHECK; });

        // the discs put here, piled up under the number; a press on one takes it back out
        var pile = UiKit.Node("Pile", zone);
        pile.Rect().Place(new Vector2(0.5f, 1), new Vector2(260, 52), new Vector2(0, -42));
        pile.Add<DiscPile>(d => { d.sum = sum; d.value = value; d.manager = manager; d.zone = zone; });
    }

    static void Disc(SceneObject tray, string kind, int value)
    {
        const float size = 84;
        var disc = UiKit.Node(DiscName(kind), tray);
        disc.Rect().sizeDelta = new Vector2(size, size);
        disc.Add<LayoutElement>(l => { l.preferredWidth = size; l.preferredHeight = size; });
        // Drawn at 128 and shown at 84, so the picture is scaled down and keeps its edges sharp.
        disc.Add<Image>(i => i.sprite = DiscArt.Disc(value, 128));
        var text = UiKit.Label("Value", disc, value.ToString(CultureInfo.InvariantCulture), value >= 1000 ? 21 : 27, Color.White, bold: true);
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

/// <summary>
/// Shows a place's discs as a pile under its number (as many as its sum holds, up to a row's worth); pressing
/// one takes a disc back out. It follows the zone's sum, which the activity writes.
/// </summary>
public sealed class DiscPile : Behaviour
{
    /// <summary>
    /// Twelve discs take 44 + 11 × 18 = 242, which fits the 260 wide pile. Above that only the
    /// number goes on growing.
    /// </summary>
    public const int MostShown = 12;
    const float Size = 44, Step = 18;
    public Label? sum;
    public int value = 1;
    public ActivityManager? manager;
    public SceneObject? zone;
    /// <summary>
    /// Grows as needed and never shrinks: surplus discs are hidden and used again when the sum
    /// rises.
    /// </summary>
    readonly List<SceneObject> _discs = new();
    /// <summary>
    /// Differs from the label's starting "0", so the first LateUpdate does a full pass.
    /// </summary>
    string _shownFor = "";

    public int Shown { get; private set; }

    protected override void LateUpdate()
    {
        if (sum == null || sum.text == _shownFor) return;
        _shownFor = sum.text;
        // Whole discs only, and text that is no number counts as none. A sum of "30" in the tens
        // gives 3 discs, a width of 44 + 2 × 18 = 80 and centres at -18, 0 and 18.
        int count = int.TryParse(sum.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && value > 0 ? Math.Min(s / value, MostShown) : 0;
        while (_discs.Count < count) _discs.Add(Make(_discs.Count));
        for (int i = 0; i < _discs.Count; i++) _discs[i].SetActive(i < count);
        Shown = count;
        // a small pile sits in the middle, a big one fans out
        float width = count == 0 ? 0 : Size + (count - 1) * Step;
        for (int i = 0; i < count; i++) _discs[i].Rect!.anchoredPosition = new Vector2(-width / 2 + Size / 2 + i * Step, 0);
    }

    /// <summary>
    /// The index only names the disc; LateUpdate places it.
    /// </summary>
    SceneObject Make(int i)
    {
        var d = UiKit.Node("PileDisc" + i.ToString(CultureInfo.InvariantCulture), Object);
        d.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(Size, Size), Vector2.Zero);
        var img = d.Add<Image>(x => x.sprite = DiscArt.Disc(value, 64));
        d.Add<Button>(b => { b.targetGraphic = img; b.highlightedColor = Color.White; }).onClick.AddListener(() =>
        {
            // Whichever disc is pressed, one disc's value is handed back; the pile itself changes
            // only once the sum's text does.
            if (zone != null) manager?.TakeBack(zone, value);
        });
        return d;
    }
}
