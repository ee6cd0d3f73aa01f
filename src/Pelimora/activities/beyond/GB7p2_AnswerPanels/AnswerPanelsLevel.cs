/*
 * Builds the answer panels' scene: a backdrop, a hidden clock, an instruction, a panel counter and
 * one card per panel, stacked in the same place. The first three cards get two answer boxes and
 * the rest one, and each submit passes its own card to the controller. Boxes and expected answers
 * go into the controller's lists while the loop runs; the cards, clock, texts and dialogues follow
 * at the end. AnswerPanelsSolver finds boxes and buttons by the name helpers here.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// The answer panels: one card at a time on the music room's notice board, three with two answers, then the timed
/// ones with the clock in the title bar.
/// </summary>
public static class AnswerPanelsLevel
{
    public const string Name = "GB7p2";
    /// <summary>
    /// Panels count from 0 in object names, in the invariant culture so the name does not depend on
    /// the machine's language.
    /// </summary>
    public static string PanelName(int i) => "Panel" + i.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Panel 0 has "Answer0a" and "Answer0b". A value of which other than 1 gives the second box.
    /// </summary>
    public static string FieldName(int i, int which) => "Answer" + i.ToString(CultureInfo.InvariantCulture) + (which == 1 ? "a" : "b");
    public static string SubmitName(int i) => "Submit" + i.ToString(CultureInfo.InvariantCulture);
    public const string ClockName = "PanelClock";

    /// <summary>Builds the level from <paramref name="data"/> (the rhythm activity's file holds it); none leaves the frame alone.</summary>
    public static void Build(Level level, AnswerPanelsData? data)
    {
        var frame = ActivityFrame.Build(level.Name, Color.Hex("#FFF4E0"), new ActivityFrameOptions { IsTimed = true, ResetPanel = true, StarPop = true });
        if (data == null) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        var back = UiKit.Node("Backdrop", frame.Canvas);
        back.Rect().Stretch();
        back.Add<Image>(i => { i.sprite = PanelsArt.MusicRoom(1280, 720); i.raycastTarget = false; });
        // The backdrop is added after the frame's own children, so it is moved to the first place
        // among them to lie behind. It also takes no clicks.
        back.Transform.SetSiblingIndex(0);

        var game = frame.Attach(new SceneObject("GB7p2_Controller", frame.Canvas).Add<GB7p2_Controller>());
        var clock = ActivityWidgets.Countdown(frame.TitleBar, CountdownFormat.MinutesSeconds, "toggle", ClockName);
        // The widget itself counts in the physics step here, and the controller receives it as
        // well as its label. It stays hidden at the start because the first three panels have no
        // time limit.
        clock.onPhysicsStep = true;
        clock.Object.SetActive(false);

        var pill = UiKit.Panel("InstructionPill", frame.QuestionArea, Color.White.WithAlpha(0.95f), radius: 26, shadow: 4);
        pill.Rect().Place(new Vector2(0.5f, 0), new Vector2(1000, 54), new Vector2(0, 4));
        pill.GetComponent<Image>()!.outline = 3;
        pill.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var instruction = UiKit.Label("Instruction", pill, data.Instruction, 25, Theme.PrimaryDark, bold: true);
        instruction.Object.Rect().Stretch(20, 0, 20, 0);
        instruction.autoShrink = true;

        // a tab on the board's top edge: which panel of how many
        var tab = UiKit.Panel("PanelTab", frame.Canvas, Theme.Primary, radius: 16, shadow: 3);
        // The tab runs from 156 to 198 and the cards start at 196, so the two meet without a gap.
        tab.Rect().Place(Vector2.Zero, new Vector2(220, 42), new Vector2(110, 156));
        var counter = UiKit.Label("PanelCounter", tab, "", 23, Color.White, bold: true);
        counter.Object.Rect().Stretch(12, 0, 12, 0);
        counter.autoShrink = true;
        counter.wrap = false;

        var panels = new List<SceneObject>();
        for (int i = 0; i < data.Panels.Count; i++)
        {
            var p = data.Panels[i];
            // True for panels 0, 1 and 2. It decides the colours, the number of boxes and what
            // Enter does.
            bool two = i < AnswerPanelsData.TwoAnswerPanels;
            // Declared inside the loop, so each handler below captures its own card and not the
            // last one built.
            var card = UiKit.Panel(PanelName(i), frame.Canvas, Color.White, radius: 30, shadow: 8);
            card.Rect().Place(Vector2.Zero, new Vector2(1100, 330), new Vector2(90, 196));
            card.GetComponent<Image>()!.outline = 4;
            card.GetComponent<Image>()!.outlineColor = two ? Theme.Primary : Theme.Accent;
            var note = UiKit.Node("Note", card);
            note.Rect().Place(Vector2.Zero, new Vector2(90, 90), new Vector2(26, 22));
            note.Add<Image>(im => { im.sprite = PanelsArt.Note(96, two ? Palette.UiPrimary : Palette.UiAccent); im.preserveAspect = true; im.raycastTarget = false; });
            var q = UiKit.Label("Question", card, p.Question, 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
            q.Object.Rect().Place(Vector2.Zero, new Vector2(940, 120), new Vector2(130, 18));
            q.autoShrink = true;

            // With two boxes the rows start at 156 and 240; each is 72 high, which leaves 12
            // between them and ends at 312 inside the 330 card. A single box sits a little lower,
            // at 176.
            var first = Row(card, FieldName(i, 1), p.Caption1, data.AnswerHint, two ? 156 : 176, two);
            // One entry per panel in panel order, so the panel's index also finds its box and its
            // answer.
            game.inputFields.Add(first);
            game.answerHolder1.Add(p.Answer1);
            if (two)
            {
                var second = Row(card, FieldName(i, 2), p.Caption2, data.AnswerHint, 240, true);
                // The second lists hold just three entries. Their indexes still match the panels
                // because the two-answer panels come first; a two-answer panel after a timed one
                // would shift them.
                game.inputFields2.Add(second);
                game.answerHolder2.Add(p.Answer2);
                // Enter in the first box moves on to the second, so a half-filled card is not
                // submitted by that key. Enter in the second submits.
                first.onSubmit.AddListener(_ => second.ActivateInputField());
                second.onSubmit.AddListener(_ => game.Submit(card));
            }
            else first.onSubmit.AddListener(_ => game.Submit(card));
            var submit = UiKit.Button(SubmitName(i), card, data.SubmitButton, () => game.Submit(card), ButtonStyle.Success, 34);
            submit.Rect().Place(new Vector2(1, 1), new Vector2(240, 96), new Vector2(-36, -30));
            // The first card is visible from the start, and later ones wait for the controller.
            card.SetActive(i == 0);
            panels.Add(card);
        }

        var feedbackHolder = UiKit.Node("FeedbackHolder", frame.Canvas);
        // The cards end at 526, so the feedback line at 552 stays below whichever one is showing.
        feedbackHolder.Rect().Place(Vector2.Zero, new Vector2(770, 44), new Vector2(262, 552));
        var feedback = ActivityWidgets.FeedbackLine(feedbackHolder, "PanelFeedback", 3f, 28);
        feedback.Object.Rect().Stretch();

        var library = DialogueLibrary.Shared;
        game.QuestionHolder = panels;
        game.clock = clock;
        // Both the full time and the running countdown start from the same value in the data.
        game.seconds = data.Seconds;
        game.countdown = data.Seconds;
        game.countdownDisplay = clock.Object;
        game.timerDisplay = clock.display;
        game.ResetPanel = frame.ResetPanel;
        game.dial = data.Dialogues.Select(library.Require).ToList();
        game.feedback = feedback;
        game.halfRight = data.HalfRight;
        game.timedWrong = data.TimedWrong;
        game.emptyAnswer = data.EmptyAnswer;
        game.instruction = instruction;
        game.timedInstruction = data.TimedInstruction;
        game.panelCounter = counter;
        game.panelCounterText = data.PanelCounter;
    }

    /// <summary>A caption and its answer box; typing again takes away the red of a wrong answer.</summary>
    static InputField Row(SceneObject card, string name, string caption, string hint, float y, bool two)
    {
        var l = UiKit.Label(name + "Caption", card, caption, 26, Theme.InkSoft, TextAnchor.MiddleRight, bold: true);
        l.Object.Rect().Place(Vector2.Zero, new Vector2(420, 70), new Vector2(130, y));
        l.autoShrink = true;
        var field = UiKit.Input(name, card, hint, InputField.ContentType.IntegerNumber, 8, 38);
        field.Rect().Place(Vector2.Zero, new Vector2(260, 72), new Vector2(570, y));
        // Runs on each change of the text, so the ink colour returns with the first key and not at
        // the next submit.
        field.onValueChanged.AddListener(_ => field.textColor = Theme.Ink);
        return field;
    }
}
