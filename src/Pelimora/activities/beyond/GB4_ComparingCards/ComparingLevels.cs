/*
 * Builds the scenes of the comparing level and the sorting level from one data file. Build lays
 * out two robots, a drop place and a tray of three signs, then hands their labels, pictures and
 * texts to GB4_Controller, which draws the questions and judges the answers. BuildSort lays out
 * five holders and a shuffled tray for GB4p2_Controller. Both make the frame first, return early
 * when the data does not load, and attach the controller before its submit goes to the check
 * button. The object names made here are also the ones ComparingSolver uses to drag and click.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>The comparing level (two robots, their numbers, the place for a sign, the sign cards) and the sorting level (five holders, the number cards).</summary>
public static class ComparingLevels
{
    /// <summary>
    /// Both names are also keys in the registration, and SortName is the scene the comparing
    /// controller fades to after its run.
    /// </summary>
    public const string Name = "GB4", SortName = "GB4p2";
    public const string Code = "GB4";
    public const string CheckButtonName = "CheckButton", SignZoneName = "SignZone", SignKind = "SIGN", NumberKind = "NUMBER";
    public const string SortTrayName = "SortTray";

    public static ComparingData? Data => ActivityDataFile.Load(Code, ComparingDataContext.Default.ComparingData);

    /// <summary>
    /// The Value strings must match those GB4_Controller.setQuestion puts in correctAnswer, since
    /// submit compares them as text; a changed spelling here would make that sign wrong every time.
    /// </summary>
    public static readonly (string Value, string Sign)[] Signs = [("LESS", "<"), ("GREATER", ">"), ("EQUALS", "=")];
    public static string SignCardName(string value) => "Sign" + value;
    /// <summary>
    /// Holders count from 0 in code and from 1 in names: k = 0 gives "Holder1".
    /// </summary>
    public static string HolderName(int k) => "Holder" + (k + 1).ToString(CultureInfo.InvariantCulture);
    public static string SortCardName(int i) => "SortCard" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The text stays on one line and shrinks to fit, because wrapping is off and the strip is only
    /// 60 high.
    /// </summary>
    static SceneObject Strip(SceneObject parent, string text)
    {
        var strip = UiKit.Panel("Instruction", parent, Color.White, radius: 24, shadow: 4);
        strip.Rect().Place(Vector2.Zero, new Vector2(1200, 60), new Vector2(40, 88));
        strip.GetComponent<Image>()!.outline = 3;
        strip.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var say = UiKit.Label("InstructionText", strip, text, 27, Theme.PrimaryDark, bold: true);
        say.Object.Rect().Stretch(20, 0, 20, 0);
        say.autoShrink = true;
        say.wrap = false;
        return strip;
    }

    /// <summary>
    /// The caller chooses y so that the 40-high line falls in a free band: 470 to 510 between
    /// robots and tray when comparing, 150 to 190 between strip and holders when sorting.
    /// </summary>
    static FeedbackLine Feedback(SceneObject canvas, float seconds, float y)
    {
        var holder = UiKit.Node("FeedbackHolder", canvas);
        holder.Rect().Place(Vector2.Zero, new Vector2(1200, 40), new Vector2(40, y));
        var line = ActivityWidgets.FeedbackLine(holder, "ComparingFeedback", seconds, 28);
        line.Object.Rect().Stretch();
        return line;
    }

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { StarPop = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Strip(canvas, data.Instruction);
        var feedback = Feedback(canvas, data.FeedbackSeconds, 470);

        (Image picture, Label value) Robot(string name, float x)
        {
            var panel = UiKit.Panel(name, canvas, Color.White, radius: 30, shadow: 5);
            panel.Rect().Place(Vector2.Zero, new Vector2(380, 300), new Vector2(x, 160));
            panel.GetComponent<Image>()!.outline = 3;
            panel.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
            var pic = UiKit.Node("Robot", panel);
            pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(190, 190), new Vector2(0, 8));
            // The picture ignores the pointer, and its sprite stays unset until setQuestion picks
            // a robot.
            var img = pic.Add<Image>(i => { i.preserveAspect = true; i.raycastTarget = false; });
            var val = UiKit.Label("Value", panel, "", 64, Theme.Ink, bold: true);
            val.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(350, 84), new Vector2(0, -10));
            val.wrap = false;
            val.autoShrink = true;
            return (img, val);
        }
        // The panels span 60 to 440 and 840 to 1220, so the middle of the gap is 640; the sign's
        // place (550 to 730) and the score pill (520 to 760) are centred on it.
        var (pic1, val1) = Robot("RobotLeft", 60);
        var (pic2, val2) = Robot("RobotRight", 840);

        // The same texture goes to the controller as emptyZone, so clearing the zone after a
        // question brings back the look it starts with.
        var empty = ComparingArt.EmptyPlace(180);
        var zone = UiKit.Node(SignZoneName, canvas);
        zone.Rect().Place(Vector2.Zero, new Vector2(180, 180), new Vector2(550, 220));
        zone.Add<Image>(i => { i.sprite = empty; i.preserveAspect = true; });
        // Starts blank; getValue copies the dropped card's text into this label and ClearZone
        // empties it again.
        var sign = UiKit.Label("Sign", zone, "", 110, Color.White, bold: true);
        sign.Object.Rect().Stretch(0, 0, 0, 14);
        sign.shadowText = true;
        zone.Add<DropZone>(d => { d.dZone = new DropZone_SO { zoneName = SignKind }; d.dType = dropZoneType.CHECK; });

        var trayHolder = UiKit.Node("TrayHolder", canvas);
        trayHolder.Rect().Place(Vector2.Zero, new Vector2(880, 176), new Vector2(40, 516));
        var row = ActivityWidgets.CardTray(trayHolder, data.TrayCaption);
        var face = ComparingArt.SignCard(128);
        foreach (var (value, text) in Signs)
        {
            // stringValue is what getValue stores as the pupil's answer; the text on the card is
            // only for show.
            var card = ActivityWidgets.Card(SignCardName(value), row, text, new DragItems { ItemName = SignKind, ActivityNumber = 9, stringValue = value },
                ButtonStyle.Accent, size: new Vector2(120, 110));
            if (card.GetComponent<Image>() is { } img) { img.sprite = face; img.color = Color.White; img.lip = 0; }
            if (card.Object.GetComponentInChildren<Label>() is { } l) { l.fontSize = 80; l.shadowText = true; }
        }

        // under the place for the sign: the title bar's right side belongs to the pupil's bar
        var scorePill = UiKit.Panel("ScorePill", canvas, Color.White, radius: 28, shadow: 3);
        scorePill.Rect().Place(Vector2.Zero, new Vector2(240, 54), new Vector2(520, 406));
        scorePill.GetComponent<Image>()!.outline = 3;
        scorePill.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var score = UiKit.Label("ScoreText", scorePill, "", 26, Theme.Ink, bold: true);
        score.Object.Rect().Stretch(10, 0, 10, 0);
        score.autoShrink = true;

        // Drawn once here, in data order; the controller then picks two different entries of this
        // list for each question.
        var robots = data.Robots.Select((hex, i) => ComparingArt.Robot(Color.Hex(hex), i, 192)).ToList();
        var library = DialogueLibrary.Shared;
        var controller = new SceneObject("GB4_Controller", canvas).Add<GB4_Controller>(a =>
        {
            a.valueDisplay1 = val1;
            a.valueDisplay2 = val2;
            a.imageDisplay1 = pic1;
            a.imageDisplay2 = pic2;
            a.tronics = robots;
            a.scoreDisplay = score;
            a.scoreText = data.Score;
            // One less than the comparisons needed: with max = 4 the run ends when the score
            // reaches 5, and the pill reads against max + 1.
            a.max = data.Max;
            a.lowest = data.Lowest;
            a.highest = data.Highest;
            // Order matters: the controller opens entry 0 as the introduction and entry 1 at the
            // end of the run.
            a.dial = data.Dialogues.Select(library.Require).ToList();
            a.nextScene = SortName;
            a.Feedback = feedback;
            // Keyed by the right answer, not by the sign the pupil chose: for 1200 and 3400 the
            // right answer is LESS, so both ">" and "=" show wrongLess with the two numbers filled
            // in.
            a.wrongTexts = new() { ["LESS"] = data.WrongLess, ["GREATER"] = data.WrongGreater, ["EQUALS"] = data.WrongEquals };
            a.emptyZone = empty;
        });
        frame.Attach(controller);
        ActivityWidgets.CheckButton(frame.ActionCorner, controller.submit, null, CheckButtonName);
    }

    /// <summary>
    /// Builds the sorting scene. The holders, their values and the controller's fields all follow
    /// the same order, which is what lets a holder's index find its answer.
    /// </summary>
    public static void BuildSort(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { StarPop = true });
        if (Data is not { } data) return;
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        Strip(canvas, data.SortInstruction);
        var feedback = Feedback(canvas, data.FeedbackSeconds, 150);

        // One colour for each of the five holders; the modulo would repeat colours, not overrun
        // the array, if Holders grew.
        var colours = new[] { Palette.RoofPurple, Palette.RoofOrange, Palette.Primary, Palette.RoofGreen, Palette.Accent };
        var holders = new List<SceneObject>();
        const float w = 228, gap = 15;
        for (int k = 0; k < ComparingData.Holders; k++)
        {
            var colour = colours[k % colours.Length];
            var panel = UiKit.Node("HolderPanel" + (k + 1).ToString(CultureInfo.InvariantCulture), canvas);
            // Each step is 228 + 15 = 243, so the holders start at 40, 283, 526, 769 and 1012, and
            // the last ends at 1240, level with the instruction strip.
            panel.Rect().Place(Vector2.Zero, new Vector2(w, 322), new Vector2(40 + k * (w + gap), 190));
            panel.Add<Image>(i =>
            {
                i.color = Color.Lerp(colour, Color.White, 0.84f); i.cornerRadius = 24; i.outline = 4; i.outlineColor = colour;
                i.shadow = 4; i.shadowSoftness = 10; i.shadowColor = new Color(20, 24, 40, 40); i.raycastTarget = false;
            });
            var head = UiKit.Panel("Header", panel, colour, radius: 18, shadow: 0);
            head.Rect().Place(new Vector2(0.5f, 0), new Vector2(w - 24, 50), new Vector2(0, 10));
            head.GetComponent<Image>()!.raycastTarget = false;
            // Indexing up to Holders relies on the rule in ComparingData.Validate that
            // holderValues has exactly that many entries.
            var title = UiKit.Label("Value", head, data.HolderValues[k].ToString(CultureInfo.InvariantCulture), 32, Color.White, bold: true);
            title.Object.Rect().Stretch();
            // the cards' own container is the zone: a holder counts only cards among its children
            var cards = UiKit.Node(HolderName(k), panel);
            // The top inset of 68 clears the header, which starts at 10 and is 50 high.
            cards.Rect().Stretch(10, 68, 10, 8);
            // Alpha 1 of 255 leaves the image practically invisible. The panel and header behind
            // it have raycastTarget off, so this is the holder's surface for the pointer.
            cards.Add<Image>(i => i.color = new Color(255, 255, 255, 1));
            cards.Add<VerticalLayoutGroup>(v => { v.spacing = 6; v.childAlignment = TextAnchor.UpperCenter; v.childControlWidth = false; v.childControlHeight = false; });
            cards.Add<DropZone>(d => { d.dZone = new DropZone_SO { zoneName = NumberKind }; d.dType = dropZoneType.ABSORB; });
            holders.Add(cards);
        }

        var tray = UiKit.Panel("SortTrayPanel", canvas, Color.Hex("#FFF1D6"), radius: 30, shadow: 5);
        tray.Rect().Place(Vector2.Zero, new Vector2(880, 180), new Vector2(40, 520));
        tray.GetComponent<Image>()!.outline = 3;
        tray.GetComponent<Image>()!.outlineColor = Color.Hex("#E9C98F");
        var caption = UiKit.Label("TrayCaption", tray, data.SortTrayCaption, 20, Theme.InkSoft, TextAnchor.UpperLeft, bold: true);
        caption.Object.Rect().Place(Vector2.Zero, new Vector2(500, 26), new Vector2(24, 8));
        var grid = UiKit.Node(SortTrayName, tray);
        grid.Rect().Stretch(14, 36, 14, 8);
        grid.Add<GridLayoutGroup>(g =>
        {
            // Five columns take 5 × 162 + 4 × 8 = 842 of the 852 inside the tray, and two rows
            // take 128 of its 136, so ten cards fit.
            g.cellSize = new Vector2(162, 60); g.spacing = new Vector2(8, 8);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 5; g.childAlignment = TextAnchor.MiddleCenter;
        });
        // Sorting by a random key shuffles the cards, while i keeps each card's place in the data.
        // The third card in the file is therefore SortCard2 wherever it lands in the tray.
        var shuffled = data.Cards.Select((c, i) => (c, i)).OrderBy(_ => GameRandom.Value).ToList();
        foreach (var (card, i) in shuffled)
        {
            // Points carries the card's value: Passes compares it with the holder's answer, and
            // the solver uses it to find the right holder.
            var c = ActivityWidgets.Card(SortCardName(i), grid, card.Text, new DragItems { ItemName = NumberKind, ActivityNumber = 9, Points = card.Value },
                ButtonStyle.Primary, Direction.STATIC, dropZoneType.ABSORB, new Vector2(162, 60));
            if (c.Object.GetComponentInChildren<Label>() is { } l) l.fontSize = 24;
        }

        var library = DialogueLibrary.Shared;
        var controller = new SceneObject("GB4p2_Controller", canvas).Add<GB4p2_Controller>(a =>
        {
            a.holder1 = holders[0]; a.holder2 = holders[1]; a.holder3 = holders[2]; a.holder4 = holders[3]; a.holder5 = holders[4];
            // A copy, so the controller's list is separate from the loaded data.
            a.answers = data.HolderValues.ToList();
            a.dial = data.SortDialogues.Select(library.Require).ToList();
            // The grid, not the panel around it: the controller counts unsorted cards among the
            // direct children of this object.
            a.tray = grid;
            a.Feedback = feedback;
            a.sortAllText = data.SortAll;
            a.notYetText = data.NotYet;
        });
        frame.Attach(controller);
        ActivityWidgets.CheckButton(frame.ActionCorner, controller.submit, null, CheckButtonName);
    }
}
