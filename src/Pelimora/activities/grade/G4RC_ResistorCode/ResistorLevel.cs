/*
 * Builds the scene of a resistor level in code and wires it to a ResistorCode component, which
 * draws the number and judges the answers. Build loads the data, lays out the resistor with its
 * legend and the answer card, then hands the finished labels, fields and bands to the controller.
 * The level's name picks the variant: the lesson shows painted bands and the mixed number, while
 * going beyond has band slots, a piece tray and fields for the mixed number. Object names come
 * from the constants and name methods here, because ResistorSolver finds its targets by them.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// The two resistor levels: the resistor and its colour code along the top, the answers below; going beyond
/// leaves three bands empty for the band pieces of the tray on the right.
/// </summary>
public static class ResistorLevel
{
    public const string Code = "G4RC";
    /// <summary>
    /// Build compares the level's name with BeyondLevel alone; any other name is built as the
    /// lesson.
    /// </summary>
    public const string LessonLevel = "G4Resistor", BeyondLevel = "G4GBResistor";
    public const string CheckName = "CheckButton", DecimalFieldName = "DecimalField";
    public const string WholeFieldName = "WholeNumberField", NumeratorFieldName = "NumeratorField", DenominatorFieldName = "DenominatorField";
    /// <summary>
    /// The order runs from hundreds to hundredths and is shared by ResistorTexts.Places, the chart
    /// array in Build and the digit string in ResistorSolver, so a change here must be made in
    /// those as well.
    /// </summary>
    public static readonly string[] ChartFieldNames = ["HundredsField", "TensField", "OnesField", "TenthField", "HundredthField"];
    /// <summary>
    /// Takes the band's index, 0 to 2, whereas PieceName takes the digit itself.
    /// </summary>
    public static string SlotName(int i) => "BandSlot" + i;
    public static string PieceName(int digit) => "BandPiece" + digit;

    const int ResistorW = 760, ResistorH = 180;
    /// <summary>
    /// Centres of the five bands, measured from the resistor's left edge. Build takes off half of
    /// BandW, so band 0 starts at 232 - 20 = 212. The last gap is wider (96 against 68), which sets
    /// the fifth band apart from the four that carry the value.
    /// </summary>
    static readonly float[] BandX = [232, 300, 368, 436, 532];
    const float BandW = 40, BandH = 118;

    /// <summary>
    /// Calls Load at every read, so Build keeps the result in a local and works from that one
    /// object.
    /// </summary>
    public static ResistorData? Data => ActivityDataFile.Load(Code, ResistorDataContext.Default.ResistorData);

    /// <summary>
    /// The order matters: the controller is made after the labels, fields and slots it is given,
    /// and the check button after the controller whose method it calls.
    /// </summary>
    public static void Build(Level level)
    {
        bool lesson = level.Name != BeyondLevel;
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var t = data.Texts;
        var canvas = frame.Canvas;
        // The list's order is kept, so colours[d] is still the colour of digit d, and
        // ResistorCode.Paint can index it by a band's number.
        var colours = data.ColorCode.Select(Color.Hex).ToArray();
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        // the resistor, its reading and the colour code
        var top = Card("ResistorCard", canvas, new Vector2(40, 88), new Vector2(1200, 232));
        var body = UiKit.Node("Resistor", top);
        body.Rect().Place(Vector2.Zero, new Vector2(ResistorW, ResistorH), new Vector2(20, 6));
        body.Add<Image>(i => { i.sprite = ResistorArt.Resistor(ResistorW, ResistorH); i.raycastTarget = false; });
        var bands = new Image?[5];
        // Stays all null in the lesson; ResistorCode skips null slots and paints the first three
        // bands itself there.
        var slots = new BandSlot?[3];
        for (int b = 0; b < 5; b++)
        {
            var o = UiKit.Node("Band" + b, body);
            o.Rect().Place(new Vector2(0, 0.5f), new Vector2(BandW, BandH), new Vector2(BandX[b] - BandW / 2, 0));
            // The outline colour is just a start: ResistorCode.Paint recolours bands 3 and 4 in
            // both levels, and bands 0 to 2 in the lesson.
            var img = o.Add<Image>(i => { i.color = Palette.Outline; i.cornerRadius = 4; i.raycastTarget = false; });
            bands[b] = img;
            if (!lesson && b < 3)
            {
                // an empty place: pale, outlined, with a question mark, until its piece is dropped on it
                o.Name = SlotName(b);
                img.color = Color.Hex("#FFF6E2");
                img.outline = 3;
                img.outlineColor = Color.Hex("#B98F52");
                var q = UiKit.Label("Hint", o, t.BandHint, 30, Color.Hex("#B98F52"), bold: true);
                q.Object.Rect().Stretch();
                // ResistorCode writes the drawn digit into this slot's resistorValue instead of
                // painting the band, so the colour is not given away.
                slots[b] = o.Add<BandSlot>();
            }
        }
        var readAsCaption = UiKit.Label("ReadAsCaption", top, t.ReadAs, 24, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        readAsCaption.Object.Rect().Place(Vector2.Zero, new Vector2(130, 40), new Vector2(40, 186));
        var readAs = UiKit.Label("ReadAsTxt", top, "", 30, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        readAs.Object.Rect().Place(Vector2.Zero, new Vector2(640, 40), new Vector2(160, 186));
        // The reading varies in length, from "two and twenty-two hundredths" to "seventy-seven and
        // seven tenths", so it shrinks to stay on one line of the 640 wide box.
        readAs.autoShrink = true;
        readAs.wrap = false;
        Legend(top, colours, t);

        // the answers
        var answers = Card("AnswerCard", canvas, new Vector2(40, 330), new Vector2(880, 366));
        var decCaption = UiKit.Label("DecimalCaption", answers, t.DecimalCaption, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        decCaption.Object.Rect().Place(Vector2.Zero, new Vector2(250, 64), new Vector2(30, 16));
        var decimalField = UiKit.Input(DecimalFieldName, answers, "", InputField.ContentType.DecimalNumber, 6, 36);
        decimalField.Object.Rect().Place(Vector2.Zero, new Vector2(200, 64), new Vector2(290, 16));
        var chartCaption = UiKit.Label("ChartCaption", answers, t.ChartCaption, 22, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        chartCaption.Object.Rect().Place(Vector2.Zero, new Vector2(500, 30), new Vector2(30, 94));
        var chart = new InputField[5];
        // Left edge of the current chart column. Columns are 160 apart with 40 more for the
        // decimal point, giving 30, 190, 350, then 550 and 710; the last heading ends at 858,
        // inside the 880 wide card.
        float x = 30;
        for (int p = 0; p < 5; p++)
        {
            // Index 3 is the tenths, so the point lands between the ones and the tenths.
            if (p == 3)
            {
                var dot = UiKit.Label("ChartPoint", answers, ".", 54, Theme.Ink, bold: true);
                dot.Object.Rect().Place(Vector2.Zero, new Vector2(36, 70), new Vector2(x, 150));
                x += 40;
            }
            var head = UiKit.Label(ChartFieldNames[p] + "Head", answers, t.Places[p], 19, Theme.InkSoft, bold: true);
            head.Object.Rect().Place(Vector2.Zero, new Vector2(148, 28), new Vector2(x, 126));
            head.autoShrink = true;
            var f = UiKit.Input(ChartFieldNames[p], answers, "", InputField.ContentType.IntegerNumber, 1, 40);
            // The 9 centres the 130 wide box under its 148 wide heading: (148 - 130) / 2.
            f.Object.Rect().Place(Vector2.Zero, new Vector2(130, 70), new Vector2(x + 9, 156));
            if (f.textComponent != null) f.textComponent.alignment = TextAnchor.MiddleCenter;
            chart[p] = f;
            x += 160;
        }
        // These stay null in the lesson, whose button calls CheckAnswer, which never looks at
        // them. CheckGBAnswer counts a null field as wrong, so going beyond has to create all
        // three.
        InputField? whole = null, numerator = null, denominator = null;
        var mixed = UiKit.Node("MixedNumber", answers);
        mixed.Rect().Place(Vector2.Zero, new Vector2(820, 110), new Vector2(30, 240));
        var mixedCaption = UiKit.Label("MixedCaption", mixed, t.MixedCaption, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        mixedCaption.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(260, 60), Vector2.Zero);
        // the mixed number the activity reads the answer from; shown in the lesson, hidden when it is the question
        var shown = UiKit.Node("MixedShown", mixed);
        shown.Rect().Place(new Vector2(0, 0.5f), new Vector2(300, 110), new Vector2(270, 0));
        var wholeTxt = UiKit.Label("WholeNumberTxt", shown, "", 52, Theme.PrimaryDark, TextAnchor.MiddleRight, bold: true);
        wholeTxt.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(90, 80), Vector2.Zero);
        var numTxt = UiKit.Label("NumeratorTxt", shown, "", 32, Theme.PrimaryDark, bold: true);
        numTxt.Object.Rect().Place(Vector2.Zero, new Vector2(90, 46), new Vector2(100, 6));
        var bar = UiKit.Node("Bar", shown);
        // Spans 105 to 185 and so shares its centre, 145, with the numerator and denominator,
        // which span 100 to 190.
        bar.Rect().Place(Vector2.Zero, new Vector2(80, 4), new Vector2(105, 53));
        bar.Add<Image>(i => { i.color = Theme.PrimaryDark; i.raycastTarget = false; });
        var denTxt = UiKit.Label("DenominatorTxt", shown, "", 32, Theme.PrimaryDark, bold: true);
        denTxt.Object.Rect().Place(Vector2.Zero, new Vector2(90, 46), new Vector2(100, 60));
        if (!lesson)
        {
            // Hidden but not removed: ResistorCode still writes the answer into these labels, and
            // both CheckGBAnswer and ResistorSolver read it back from them.
            shown.SetActive(false);
            // Starts at x 270, where the hidden number stands, so question and answer share one
            // place on the card.
            whole = UiKit.Input(WholeFieldName, mixed, "", InputField.ContentType.IntegerNumber, 3, 36);
            whole.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(110, 64), new Vector2(270, 0));
            numerator = UiKit.Input(NumeratorFieldName, mixed, "", InputField.ContentType.IntegerNumber, 3, 30);
            numerator.Object.Rect().Place(Vector2.Zero, new Vector2(100, 48), new Vector2(396, 2));
            var fbar = UiKit.Node("FractionBar", mixed);
            // Fits the gap between the two fields: the numerator ends at 2 + 48 = 50 and the
            // denominator starts at 60.
            fbar.Rect().Place(Vector2.Zero, new Vector2(100, 4), new Vector2(396, 53));
            fbar.Add<Image>(i => { i.color = Theme.Ink; i.raycastTarget = false; });
            denominator = UiKit.Input(DenominatorFieldName, mixed, "", InputField.ContentType.IntegerNumber, 3, 30);
            denominator.Object.Rect().Place(Vector2.Zero, new Vector2(100, 48), new Vector2(396, 60));
        }
        var feedback = ActivityWidgets.FeedbackLine(answers, "ResistorFeedback", data.FeedbackSeconds, 24);
        feedback.Object.Rect().Place(new Vector2(1, 1), new Vector2(300, 90), new Vector2(-20, -14));
        if (feedback.label != null) { feedback.label.wrap = true; feedback.label.autoShrink = false; }

        var library = DialogueLibrary.Shared;
        var controller = new SceneObject("ResistorCode", canvas).Add<ResistorCode>(r =>
        {
            // Decides in ResistorCode whether the first three digits are painted on the bands or
            // handed to the slots.
            r.isActivity = lesson;
            r.ColorCode = colours;
            r.BandImg = bands;
            r.bandSlot = slots;
            // Switched on by ResistorCode once the outro has ended.
            r.GameCompleteObj = frame.Prompt;
            r.WholeNumberTxt = wholeTxt;
            r.NumeratorTxt = numTxt;
            r.DenominatorTxt = denTxt;
            r.ReadAsTxt = readAs;
            r.DecimalField = decimalField;
            r.HundredsField = chart[0];
            r.TensField = chart[1];
            r.OnesField = chart[2];
            r.TenthField = chart[3];
            r.HundredthField = chart[4];
            r.WholeNumberField = whole;
            r.NumeratorField = numerator;
            r.DenominatorField = denominator;
            // Whichever pair is used, its outro must end with the tag in ResistorCode.OutroTag, or
            // the fanfare and the completion prompt don't come.
            var d = lesson ? data.Lesson : data.Beyond;
            r.resistorIntro = library.Require(d.Intro);
            r.resistorOutro = library.Require(d.Outro);
            r.Feedback = feedback;
            r.wrongText = t.Wrong;
        });
        frame.Attach(controller);
        // CheckAnswer judges the decimal and the chart; CheckGBAnswer adds the three parts of the
        // mixed number.
        ActivityWidgets.CheckButton(frame.ActionCorner, lesson ? controller.CheckAnswer : controller.CheckGBAnswer, t.Check, CheckName);
        // The slots are all filled in this variant; OfType turns the nullable array into the plain
        // one the pieces need, without changing the order.
        if (!lesson) Pieces(canvas, colours, t, slots.OfType<BandSlot>().ToArray());
    }

    /// <summary>Swatches of the ten digit colours, and what band 4's two colours mean.</summary>
    static void Legend(SceneObject card, Color[] colours, ResistorTexts t)
    {
        var legend = UiKit.Panel("ColourCode", card, Color.Hex("#F4F8FF"), radius: 18, shadow: 0);
        // Hangs from the card's top right corner; 10 of margin above and below its 212 fill the
        // card's height of 232.
        legend.Rect().Place(new Vector2(1, 0), new Vector2(390, 212), new Vector2(-10, 10));
        var caption = UiKit.Label("LegendCaption", legend, t.LegendCaption, 20, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        caption.Object.Rect().Place(Vector2.Zero, new Vector2(300, 26), new Vector2(16, 6));
        for (int d = 0; d < 10; d++)
        {
            var sw = Swatch(legend, "Swatch" + d, colours[d], d.ToString(CultureInfo.InvariantCulture), 26);
            // Two rows of five. Digit 7, for example, is column 2 of row 1: x = 16 + 2 * 72 = 160
            // and y = 36 + 54 = 90.
            sw.Rect().Place(Vector2.Zero, new Vector2(64, 46), new Vector2(16 + (d % 5) * 72, 36 + (d / 5) * 54));
        }
        var place = UiKit.Label("PlaceBand", legend, t.PlaceBand, 18, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        place.Object.Rect().Place(Vector2.Zero, new Vector2(360, 24), new Vector2(16, 146));
        // The fourth band is 1 for tenths and 2 for hundredths and is painted with that entry of
        // the colour code, so the key reuses the colours of digits 1 and 2. Both must change
        // together with ResistorCode.SetDecimalValue.
        var tenths = Swatch(legend, "TenthsSwatch", colours[1], "", 0);
        tenths.Rect().Place(Vector2.Zero, new Vector2(30, 26), new Vector2(16, 176));
        var tl = UiKit.Label("TenthsWord", legend, t.TenthsWord, 20, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        tl.Object.Rect().Place(Vector2.Zero, new Vector2(120, 26), new Vector2(52, 176));
        var hundredths = Swatch(legend, "HundredthsSwatch", colours[2], "", 0);
        hundredths.Rect().Place(Vector2.Zero, new Vector2(30, 26), new Vector2(186, 176));
        var hl = UiKit.Label("HundredthsWord", legend, t.HundredthsWord, 20, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        hl.Object.Rect().Place(Vector2.Zero, new Vector2(160, 26), new Vector2(222, 176));
    }

    static SceneObject Swatch(SceneObject parent, string name, Color colour, string digit, float size)
    {
        var o = UiKit.Node(name, parent);
        o.Add<Image>(i => { i.color = colour; i.cornerRadius = 10; i.outline = 2; i.outlineColor = Palette.Outline; i.raycastTarget = false; });
        // An empty digit gives a bare patch of colour, as used for the two place-value swatches;
        // size has no effect then.
        if (digit.Length > 0)
        {
            var l = UiKit.Label("Digit", o, digit, size, Ink(colour), bold: true);
            l.Object.Rect().Stretch();
        }
        return o;
    }

    /// <summary>Dark text on a light colour, white on a dark one.</summary>
    static Color Ink(Color c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f > 150 ? Theme.Ink : Color.White;

    /// <summary>The tray of band pieces, digits 2 to 9, each refilled when it is placed.</summary>
    static void Pieces(SceneObject canvas, Color[] colours, ResistorTexts t, BandSlot[] slots)
    {
        // Starts 20 to the right of the answer card, which ends at 920, and ends at 1240, level
        // with the resistor card.
        var tray = Card("PieceTray", canvas, new Vector2(940, 330), new Vector2(300, 178));
        var caption = UiKit.Label("PiecesCaption", tray, t.PiecesCaption, 20, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        caption.Object.Rect().Place(Vector2.Zero, new Vector2(260, 26), new Vector2(16, 6));
        // The first three bands are drawn from 2 upwards, so digits 0 and 1 need no piece.
        for (int d = 2; d <= 9; d++) Piece(tray, colours, d, slots);
    }

    /// <summary>
    /// Makes one draggable piece and gives it a refill action that calls this method again with the
    /// same arguments. The copy has the same name and place, so a number that repeats a digit, such
    /// as 44.7, can still be laid and a script can find the piece by name again.
    /// </summary>
    static void Piece(SceneObject tray, Color[] colours, int digit, BandSlot[] slots)
    {
        // Counts pieces from 0 for a grid of four columns. Digit 8 gives k = 6, so column 2 of row
        // 1: x = 22 + 136 = 158, y = 36 + 70 = 106.
        int k = digit - 2;
        var o = UiKit.Node(PieceName(digit), tray);
        o.Rect().Place(Vector2.Zero, new Vector2(BandW + 12, 64), new Vector2(22 + (k % 4) * 68, 36 + (k / 4) * 70));
        // The sprite's 52 by 64 has to match the node's size above, where the width is BandW + 12.
        o.Add<Image>(i => i.sprite = ResistorArt.Piece(colours[digit], 52, 64));
        var l = UiKit.Label("Digit", o, digit.ToString(CultureInfo.InvariantCulture), 26, Ink(colours[digit]), bold: true);
        l.Object.Rect().Stretch(0, 0, 0, 4);
        o.Add<DragableResistor>(r =>
        {
            r.resistorValue = digit;
            r.places = slots;
            r.refill = () => Piece(tray, colours, digit, slots);
        });
    }

    /// <summary>
    /// Takes the position before the size, the reverse of Place, so mind the order when adding a
    /// card.
    /// </summary>
    static SceneObject Card(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var card = UiKit.Panel(name, parent, Color.White, radius: 26, shadow: 5);
        card.Rect().Place(Vector2.Zero, size, at);
        // Relies on UiKit.Panel having put an Image on the node; the outline is drawn on that one.
        var img = card.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Theme.PanelEdge;
        return card;
    }
}
