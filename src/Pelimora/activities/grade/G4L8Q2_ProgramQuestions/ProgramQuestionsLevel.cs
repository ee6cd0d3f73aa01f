/*
 * Builds the scene of the timed program questions and wires it to G4L8Q2GamePlay. Build makes the
 * frame, loads the data, lays out the timer, question card, program screen, answer card and robot,
 * and then creates the game with references to the labels it will fill. The question, program and
 * score labels start empty, since the game writes them when it begins. The check button and the
 * answer box's submit are connected last, because both need the finished game.
 */
using Pelimora.Content.Art;
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>The timed program questions: the question, its program on a screen, the answer box, the clock and the stars.</summary>
public static class ProgramQuestionsLevel
{
    public const string Name = "G4L8Q2", Code = "G4L8Q2";
    /// <summary>
    /// The solver clicks the answer box by AnswerName, so the box and the solver must go on sharing
    /// this constant.
    /// </summary>
    public const string AnswerName = "ProgramAnswer", TimerName = "ProgramTimer", ScoreName = "ProgramScore";

    /// <summary>
    /// Each read calls the loader, so Build takes the value once and works with that. Null means
    /// there is no data to build from.
    /// </summary>
    public static ProgramData? Data => ActivityDataFile.Load(Code, ProgramDataContext.Default.ProgramData);

    public static void Build(Level level)
    {
        // Made before the data is looked at, so that a level without data still has a frame to
        // leave by. The reset panel asked for here becomes the game's time-out panel.
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { IsTimed = true, ResetPanel = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var timer = TimerPill(frame.TitleBar, data);

        var card = UiKit.Panel("QuestionCard", frame.QuestionArea, Color.White, radius: 28, shadow: 6);
        card.Rect().Stretch(0, 0, 0, 6);
        Outline(card, Theme.PanelEdge);
        var given = UiKit.Label("GivenText", card, "", 29, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        given.Object.Rect().Stretch(34, 8, 34, 8);
        given.autoShrink = true;

        var screen = UiKit.Panel("ProgramScreen", frame.PlayArea, Color.Hex("#151C30"), radius: 26, shadow: 6);
        // The screen is 700 wide and the answer card 470, placed from opposite sides, so the play
        // area needs at least 1170 for them not to overlap.
        screen.Rect().Place(Vector2.Zero, new Vector2(700, 250), Vector2.Zero);
        var inner = UiKit.Panel("ProgramPanel", screen, Color.Hex("#24304F"), radius: 18, shadow: 0);
        inner.Rect().Stretch(10, 10, 10, 10);
        var cap = UiKit.Label("ProgramCaption", inner, data.ProgramCaption, 22, Color.Hex("#9FB3E8"), TextAnchor.MiddleLeft, bold: true);
        cap.Object.Rect().Place(Vector2.Zero, new Vector2(400, 34), new Vector2(22, 10));
        cap.shadowText = false;
        var code = UiKit.Label("ProgramText", inner, "", 34, Color.Hex("#FFE9A3"), TextAnchor.UpperLeft, bold: true);
        // The inset of 54 keeps the program below the caption, which ends at 10 + 34 = 44.
        code.Object.Rect().Stretch(26, 54, 20, 12);
        code.autoShrink = true;
        code.shadowText = false;

        var answerCard = UiKit.Panel("AnswerCard", frame.PlayArea, Theme.Panel, radius: 28, shadow: 6);
        answerCard.Rect().Place(new Vector2(1, 0), new Vector2(470, 250), Vector2.Zero);
        Outline(answerCard, Theme.PanelEdge);
        var input = UiKit.Input(AnswerName, answerCard, data.AnswerHint, InputField.ContentType.Standard, 12, 44);
        input.Rect().Place(new Vector2(0.5f, 0), new Vector2(400, 96), new Vector2(0, 28));
        var score = UiKit.Label(ScoreName, answerCard, "", 26, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
        score.Object.Rect().Place(new Vector2(0, 1), new Vector2(220, 60), new Vector2(40, -30));
        var stars = new List<Image>();
        for (int i = 0; i < ProgramData.QuestionCount; i++)
        {
            var star = UiKit.Node("ScoreStar" + i, answerCard);
            // Counts back from the right edge so that stars light from left to right: star 0 gets
            // -40 - 84 = -124 and star 1 gets -40. At 72 wide and 84 apart they leave a gap of 12.
            star.Rect().Place(new Vector2(1, 1), new Vector2(72, 72), new Vector2(-40 - (ProgramData.QuestionCount - 1 - i) * 84, -24));
            stars.Add(star.Add<Image>(im => { im.sprite = GameIcons.Star(96); im.preserveAspect = true; im.raycastTarget = false; }));
        }

        var robot = UiKit.Node("Robot", frame.Tray);
        robot.Rect().Place(new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(10, 0));
        robot.Add<Image>(im => { im.sprite = ProgramArt.Robot(192); im.preserveAspect = true; im.raycastTarget = false; });

        var feedback = ActivityWidgets.FeedbackLine(frame.PlayArea, seconds: 4f, fontSize: 28);

        var library = DialogueLibrary.Shared;
        // The fields are filled inside the Add callback because the game's Begin shows question 0
        // and the score and hooks the answer box; it needs the arrays and labels by then.
        var game = frame.Attach(new SceneObject("G4L8Q2GamePlay", frame.Canvas).Add<G4L8Q2GamePlay>(g =>
        {
            g.time = data.Seconds;
            g.CompleteObj = frame.Prompt;
            // More than a display: CheckAnswer refuses to judge while this panel is active.
            g.FailObj = frame.ResetPanel;
            g.TimerTxt = timer;
            g.GivenTxt = given;
            g.ScoreTxt = score;
            g.AnswerField = input;
            // These three arrays run in step: index i means the same question in each, and the
            // game moves through them with its count of right answers.
            g.question = data.Questions.Select(q => q.Text).ToArray();
            g.answer = data.Questions.Select(q => q.Answer).ToArray();
            // Numbers the steps for display only, so "start with 5" as the first step reads "1
            // start with 5". The data must stay without numbers, since ProgramRunner expects the
            // verb at the start of a line.
            g.program = data.Questions.Select(q => string.Join("\n", q.Program.Select((line, n) => $"{n + 1}   {line}"))).ToArray();
            g.ProgramTxt = code;
            g.Stars = stars;
            g.Feedback = feedback;
            g.wrongText = data.WrongFeedback;
            g.scoreText = data.ScoreCaption;
            // The clock starts only when a dialogue ends with the tag "progIntro", so the
            // introduction chosen in the data has to end with that tag.
            g.programIntro = library.Require(data.IntroDialogue);
            g.programNiceJob = library.Require(data.NiceJobDialogue);
            g.programOutro = library.Require(data.OutroDialogue);
        }));
        // Submitting and the button lead to the same method, which reads the box itself, so the
        // submitted text is ignored here.
        input.onSubmit.AddListener(_ => game.CheckAnswer());
        ActivityWidgets.CheckButton(frame.ActionCorner, game.CheckAnswer);
    }

    /// <summary>The clock at the right of the title bar, clear of the close button.</summary>
    static Label TimerPill(SceneObject titleBar, ProgramData data)
    {
        var pill = UiKit.Panel("TimerPill", titleBar, Color.White, radius: 30, shadow: 4);
        pill.Rect().Place(new Vector2(1, 0.5f), new Vector2(300, 62), new Vector2(-520, 6));
        Outline(pill, Theme.PanelEdge);
        var clock = UiKit.Node("Clock", pill);
        clock.Rect().Place(new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(10, 0));
        clock.Add<Image>(im => { im.sprite = ProgramArt.Clock(64); im.preserveAspect = true; im.raycastTarget = false; });
        var caption = UiKit.Label("TimerCaption", pill, data.TimeCaption, 20, Theme.InkSoft, TextAnchor.MiddleLeft);
        caption.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(110, 40), new Vector2(68, 0));
        caption.autoShrink = true;
        // Formatted as the game formats it on each update, so the full time is on show during the
        // introduction, before the clock runs.
        var text = UiKit.Label(TimerName, pill, Countdown.Format(data.Seconds, CountdownFormat.MinutesSeconds), 36, Theme.PrimaryDark, TextAnchor.MiddleRight, bold: true);
        text.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(120, 50), new Vector2(-18, 0));
        text.wrap = false;
        return text;
    }

    static void Outline(SceneObject o, Color c)
    {
        // The object must carry an Image, as the panels passed in here do; without one the next
        // line throws.
        var img = o.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = c;
    }
}
