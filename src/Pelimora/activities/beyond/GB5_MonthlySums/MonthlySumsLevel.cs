/*
 * Builds the monthly sums' scene: a card for the month's question, one for each quarter's total
 * and a last one with two answers. Build creates the controller first, wires buttons and boxes to
 * its submit methods, and hands it the panels, labels and data lists in one block at the end.
 * Card, AnswerRow and Total make the repeated pieces. The cards start hidden, and showing them is
 * left to the controller.
 */
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>The monthly sums: a calendar page with the month's question and its clock, the two quarter totals, the half year.</summary>
public static class MonthlySumsLevel
{
    public const string Name = "GB5", Code = "GB5";
    /// <summary>
    /// MonthlySolver clicks and types by these object names, so each must stay unique in the scene.
    /// </summary>
    public const string MonthAnswer = "MonthAnswer", JanMarchAnswer = "JanMarchAnswer", AprJuneAnswer = "AprJuneAnswer",
        HalfYearAnswer = "HalfYearAnswer", RoundedAnswer = "RoundedAnswer";
    /// <summary>
    /// "MonthAnswer" gives "MonthAnswerSubmit". The builder and the solver both get the button's
    /// name here, which keeps them in step.
    /// </summary>
    public static string SubmitOf(string field) => field + "Submit";

    public static MonthlyData? Data => ActivityDataFile.Load(Code, MonthlyDataContext.Default.MonthlyData);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { IsTimed = true, ResetPanel = true, StarPop = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        // Created ahead of the cards because their click and Enter handlers capture it. Its panels
        // and lists stay unset until the end of Build, so nothing may submit before then.
        var game = frame.Attach(new SceneObject("GB5_Controller", frame.Canvas).Add<GB5_Controller>());

        var clock = ActivityWidgets.Countdown(frame.TitleBar, CountdownFormat.WholeSeconds, name: "MonthClock");
        clock.enabled = false; // the controller keeps its own clock, in the physics step
        clock.Object.SetActive(false);

        // the month's question on a calendar page
        var monthly = Card(frame, "MonthPanel");
        var page = UiKit.Node("Calendar", monthly);
        page.Rect().Place(new Vector2(0, 0.5f), new Vector2(250, 250), new Vector2(40, -20));
        page.Add<Image>(i => { i.sprite = MonthlyArt.Calendar(256); i.preserveAspect = true; i.raycastTarget = false; });
        // Starts empty like the two question labels below: their texts go to the controller as
        // lists, one entry per month.
        var monthName = UiKit.Label("MonthName", page, "", 30, Color.White, bold: true);
        monthName.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(200, 50), new Vector2(0, 36));
        monthName.autoShrink = true;
        var top = UiKit.Label("QuestionTop", monthly, "", 32, Theme.Ink, TextAnchor.UpperLeft, bold: true);
        top.Object.Rect().Place(Vector2.Zero, new Vector2(860, 110), new Vector2(320, 40));
        top.autoShrink = true;
        var bottom = UiKit.Label("QuestionBottom", monthly, "", 28, Theme.InkSoft, TextAnchor.UpperLeft);
        bottom.Object.Rect().Place(Vector2.Zero, new Vector2(860, 80), new Vector2(320, 160));
        bottom.autoShrink = true;
        var monthField = AnswerRow(monthly, MonthAnswer, data, new Vector2(320, 290), f => game.submit(f));
        monthly.SetActive(false);

        // The numbers 0 and 3 are the first question of each quarter, so the ledgers read
        // questions 0 to 2 and 3 to 5. With fewer than six questions the indexing in Total would
        // throw.
        var janMarch = Total(frame, "JanMarchPanel", data, 0, data.JanMarchQuestion, JanMarchAnswer, game);
        var aprJune = Total(frame, "AprJunePanel", data, 3, data.AprJuneQuestion, AprJuneAnswer, game);

        var final = Card(frame, "FinalPanel");
        var q1 = UiKit.Label("HalfYearQuestion", final, data.HalfYearQuestion, 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        q1.Object.Rect().Place(Vector2.Zero, new Vector2(1120, 60), new Vector2(40, 30));
        var half = UiKit.Input(HalfYearAnswer, final, data.AnswerHint, InputField.ContentType.IntegerNumber, 6, 40);
        half.Rect().Place(Vector2.Zero, new Vector2(300, 84), new Vector2(40, 100));
        var q2 = UiKit.Label("RoundedQuestion", final, data.RoundedQuestion, 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        q2.Object.Rect().Place(Vector2.Zero, new Vector2(1120, 60), new Vector2(40, 210));
        var rounded = UiKit.Input(RoundedAnswer, final, data.AnswerHint, InputField.ContentType.IntegerNumber, 6, 40);
        rounded.Rect().Place(Vector2.Zero, new Vector2(300, 84), new Vector2(40, 280));
        // The call passes just the half-year box; the rounded box reaches the controller through
        // lastInputField, set below. One click therefore covers both answers.
        var last = UiKit.Button(SubmitOf(HalfYearAnswer), final, data.SubmitButton, () => game.submitLast(half), ButtonStyle.Success, 36);
        last.Rect().Place(new Vector2(1, 1), new Vector2(280, 100), new Vector2(-40, -30));
        // Enter in the rounded box, the lower of the two, submits the card. The half-year box gets
        // no Enter handler here.
        rounded.onSubmit.AddListener(_ => game.submitLast(half));
        final.SetActive(false);

        var library = DialogueLibrary.Shared;
        // These five lists run in parallel: the same index means the same month in each. Sorting
        // or filtering one alone would pair a question with another month's answer or time.
        game.questionTop = data.Questions.Select(q => q.Top).ToList();
        game.questionBottom = data.Questions.Select(q => q.Bottom).ToList();
        game.month = data.Questions.Select(q => q.Month).ToList();
        game.answer = data.Questions.Select(q => q.Answer).ToList();
        game.timeSet = data.Questions.Select(q => q.Seconds).ToList();
        game.quesTop = top;
        game.quesBot = bottom;
        game.monthDisplay = monthName;
        // The widget is disabled, so its label and its object are handed over separately for the
        // controller to drive.
        game.timerDisplay = clock.display;
        game.countdownDisplay = clock.Object;
        game.answerPanel1 = monthly;
        game.JanMarchPanel = janMarch;
        game.AprJunePanel = aprJune;
        game.answerFinalPanel = final;
        game.lastInputField = rounded;
        game.ResetPanel = frame.ResetPanel;
        // Keeps the order of the data, where the position tells which moment a dialogue belongs
        // to.
        game.dial = data.Dialogues.Select(library.Require).ToList();
        _ = monthField;
    }

    static SceneObject Card(ActivityFrame frame, string name)
    {
        // The cards share one place and size, so two shown together would cover each other.
        var card = UiKit.Panel(name, frame.Canvas, Color.White, radius: 30, shadow: 8);
        card.Rect().Place(Vector2.Zero, new Vector2(1200, 420), new Vector2(40, 92));
        card.GetComponent<Image>()!.outline = 3;
        card.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        return card;
    }

    /// <summary>An answer box with its submit button beside it; Enter in the box submits too.</summary>
    static InputField AnswerRow(SceneObject parent, string name, MonthlyData data, Vector2 at, Action<InputField> submit)
    {
        var field = UiKit.Input(name, parent, data.AnswerHint, InputField.ContentType.IntegerNumber, 6, 40);
        field.Rect().Place(Vector2.Zero, new Vector2(300, 84), at);
        var button = UiKit.Button(SubmitOf(name), parent, data.SubmitButton, () => submit(field), ButtonStyle.Success, 34);
        // The box is 300 wide and the button starts 330 to the right of its left edge, which
        // leaves a gap of 30.
        button.Rect().Place(Vector2.Zero, new Vector2(260, 84), at + new Vector2(330, 0));
        field.onSubmit.AddListener(_ => submit(field));
        return field;
    }

    /// <summary>A quarter's total: the three months the pupil worked out, as a little ledger, and the sum to give.</summary>
    static SceneObject Total(ActivityFrame frame, string name, MonthlyData data, int first, string question, string field, GB5_Controller game)
    {
        var card = Card(frame, name);
        for (int i = 0; i < 3; i++)
        {
            var q = data.Questions[first + i];
            var row = UiKit.Panel("Ledger" + i, card, Theme.Panel, radius: 18, shadow: 0);
            // Rows start at 30, 106 and 182 and are 64 high, so the last ends at 246, clear of the
            // answer row at 290.
            row.Rect().Place(Vector2.Zero, new Vector2(420, 64), new Vector2(40, 30 + i * 76));
            var m = UiKit.Label("Month", row, q.Month, 28, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
            m.Object.Rect().Stretch(24, 0, 150, 0);
            // The amount comes from the data's answer, not from what the pupil typed, so the three
            // rows add up to the total that the data check demands.
            var v = UiKit.Label("Amount", row, q.Answer, 32, Theme.PrimaryDark, TextAnchor.MiddleRight, bold: true);
            v.Object.Rect().Stretch(200, 0, 24, 0);
        }
        var ask = UiKit.Label("TotalQuestion", card, question, 30, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        ask.Object.Rect().Place(Vector2.Zero, new Vector2(660, 140), new Vector2(500, 40));
        ask.autoShrink = true;
        AnswerRow(card, field, data, new Vector2(500, 290), f => game.submit(f));
        card.SetActive(false);
        return card;
    }
}
