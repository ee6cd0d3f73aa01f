/*
 * Builds the card-ordering scene from its data file. Build makes the frame first, because the
 * instruction, shelf, lives and button all hang on its areas, then fills it from top-level panels
 * down to the cards. The labels are created empty, and their wordings go to the A4_Controller,
 * which is added once the widgets it needs exist. The names set here matter outside the scene:
 * OrderingSolver clicks the check button by CheckButtonName.
 */
using Pelimora.Content.Art;
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>Ordering: what to do above, the row of cards with its two ends named, the lives, the check button.</summary>
public static class OrderingLevel
{
    public const string Name = "A4";
    public const string Code = "A4";
    public const string CheckButtonName = "CheckButton", RowName = "ItemHolder";

    /// <summary>
    /// Goes through the loader on each read and may be null, so Build reads it once and works from
    /// that one object.
    /// </summary>
    public static OrderingData? Data => ActivityDataFile.Load(Code, OrderingDataContext.Default.OrderingData);

    /// <summary>
    /// The index counts from 0, so the first card is "OrderCard0"; the invariant culture keeps the
    /// name the same on every machine.
    /// </summary>
    public static string CardName(int i) => "OrderCard" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Five cards with gaps of 30 take 5 * 176 + 4 * 30 = 1000 of the 1160 left inside the shelf's
    /// margins. Check that sum before changing the size, the spacing or the card count.
    /// </summary>
    public static readonly Vector2 CardSize = new(176, 150);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { ResetPanel = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var ask = UiKit.Panel("Instruction", frame.QuestionArea, Color.White, radius: 28, shadow: 5);
        ask.Rect().Place(new Vector2(0.5f, 0), new Vector2(1000, 96), new Vector2(0, 8));
        ask.GetComponent<Image>()!.outline = 3;
        ask.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var askText = UiKit.Label("InstructionText", ask, "", 38, Theme.PrimaryDark, bold: true);
        askText.Object.Rect().Stretch(24, 0, 24, 0);
        // The panel has room for one line, so a long instruction shrinks instead of wrapping out
        // of it.
        askText.autoShrink = true;
        askText.wrap = false;

        var shelf = UiKit.Panel("Shelf", canvas, Color.Hex("#FFF1D6"), radius: 34, shadow: 5);
        shelf.Rect().Place(Vector2.Zero, new Vector2(1200, 230), new Vector2(40, 220));
        shelf.GetComponent<Image>()!.outline = 3;
        shelf.GetComponent<Image>()!.outlineColor = Color.Hex("#E9C98F");
        var row = UiKit.Node(RowName, shelf);
        row.Rect().Stretch(20, 20, 20, 20);
        // The group only positions the cards. With width and height control off, each keeps the
        // CardSize it was made with.
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 30; h.childAlignment = TextAnchor.MiddleCenter; h.childControlWidth = false; h.childControlHeight = false; });
        var styles = new[] { ButtonStyle.Primary, ButtonStyle.Accent, ButtonStyle.Success, ButtonStyle.Danger, ButtonStyle.Secondary, ButtonStyle.Primary };
        for (int i = 0; i < data.Cards; i++)
        {
            // Cards start without text. The colour follows the index and wraps round: card 6 would
            // take styles[6 % 6], the first again.
            var card = ActivityWidgets.Card(CardName(i), row, "", new DragItems { ItemName = "ORDER", ActivityNumber = 4 },
                styles[i % styles.Length], Direction.HORI, dropZoneType.CHECK, CardSize);
            if (card.Object.GetComponentInChildren<Label>() is { } l) l.fontSize = 60;
        }

        // the two ends of the row, with an arrow from one to the other
        var ends = UiKit.Node("RowEnds", canvas);
        ends.Rect().Place(Vector2.Zero, new Vector2(1200, 56), new Vector2(40, 458));
        var arrow = UiKit.Node("EndsArrow", ends);
        arrow.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(700, 10), Vector2.Zero);
        arrow.Add<Image>(i => { i.color = Theme.InkSoft.WithAlpha(0.5f); i.cornerRadius = 5; i.raycastTarget = false; });
        var head = UiKit.Node("EndsArrowHead", ends);
        // The shaft is 700 wide and so ends 350 from the middle; a head of 40 centred at 360 spans
        // 340 to 380 and covers that end without a gap.
        head.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(360, 0));
        head.Add<Image>(i => { i.sprite = GameIcons.Arrow(ArrowDirection.Right, 64, ButtonStyle.Secondary); i.preserveAspect = true; i.raycastTarget = false; });
        // Here x is the anchor along the row, 0 for the left edge and 1 for the right, and the
        // alignment pushes the text towards the same edge.
        Label End(string name, TextAnchor align, float x)
        {
            var l = UiKit.Label(name, ends, "", 30, Theme.Ink, align, bold: true);
            l.Object.Rect().Place(new Vector2(x, 0.5f), new Vector2(220, 50), Vector2.Zero);
            l.wrap = false;
            return l;
        }
        var leftEnd = End("LeftEnd", TextAnchor.MiddleLeft, 0);
        var rightEnd = End("RightEnd", TextAnchor.MiddleRight, 1);

        var feedbackHolder = UiKit.Node("FeedbackHolder", canvas);
        feedbackHolder.Rect().Place(Vector2.Zero, new Vector2(880, 44), new Vector2(40, 560));
        var feedback = ActivityWidgets.FeedbackLine(feedbackHolder, "OrderFeedback", data.FeedbackSeconds);
        feedback.Object.Rect().Stretch();
        var lives = ActivityWidgets.Lives(frame.TitleBar, data.Lives, "LifeHolder");
        // beside the heading: the title bar's right side belongs to the pupil's bar
        lives.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(60 + data.Lives * 46, 58), new Vector2(380, 4));

        var library = DialogueLibrary.Shared;
        var controllerObj = new SceneObject("A4_Controller", canvas);
        var controller = controllerObj.Add<A4_Controller>(a =>
        {
            a.ItemHolder = row;
            a.LifeHolder = lives;
            // ToList looks the dialogues up now, and keeps the order of the data's list.
            a.dial = data.Dialogues.Select(library.Require).ToList();
            a.lowest = data.Lowest;
            a.highest = data.Highest;
            a.instruction = askText;
            a.leftEnd = leftEnd;
            a.rightEnd = rightEnd;
            // Both wordings are handed over because the same row is asked for in increasing and in
            // decreasing order.
            a.ascendingText = data.AscendingText;
            a.descendingText = data.DescendingText;
            a.smallestText = data.Smallest;
            a.biggestText = data.Biggest;
            a.Feedback = feedback;
            a.wrongText = data.WrongText;
            a.lastLifeText = data.LastLifeText;
        });
        frame.Attach(controller);
        // The panel exists because the frame was built with ResetPanel = true above.
        controller.resetPanel = frame.ResetPanel;
        // Comes last because the click handler is a method of the controller.
        ActivityWidgets.CheckButton(frame.ActionCorner, controller.Submit, null, CheckButtonName);
    }
}
