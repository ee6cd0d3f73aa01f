/*
 * Builds the level's screen and wires it to its game script. Build lays out the frame, the
 * instruction card, three basket columns and the answer tray, then hands the labels, the input box
 * and the data to G5GoingBeyond4GamePlay, which runs the questions from there. The plus and minus
 * buttons work through their own component, while the check button and the submit of the box call
 * the game directly. Object names matter, because the solver and the buttons look things up by
 * them.
 */
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond.Petals;

/// <summary>Three baskets side by side, each with its bunch size, its count and its minus and plus buttons; the typed answer below.</summary>
public static class PetalLevel
{
    public const string Name = "G5GoingBeyond4", Code = "G5GoingBeyond4";
    public const string AnswerName = "PetalAnswer", ProgressName = "PetalProgress";

    /// <summary>
    /// PetalSolver clicks the buttons by these names, so the builder and the solver must both take
    /// them from here.
    /// </summary>
    public static string PlusName(int i) => "Plus" + i;
    public static string MinusName(int i) => "Minus" + i;
    public static string CountName(int i) => "BasketCount" + i;

    /// <summary>
    /// Asks the loader at each read, so Build reads it once and keeps the result in a local.
    /// </summary>
    public static PetalData? Data => ActivityDataFile.Load(Code, PetalDataContext.Default.PetalData);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions());
        if (Data is not { } data) return; // the close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var card = UiKit.Panel("InstructionCard", frame.QuestionArea, Color.White, radius: 28, shadow: 6);
        card.Rect().Stretch(0, 0, 0, 6);
        Outline(card, Theme.PanelEdge);
        var flower = UiKit.Node("InstructionFlower", card);
        flower.Rect().Place(new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(20, 0));
        flower.Add<Image>(i => { i.sprite = PetalArt.Bunch(96, 0); i.preserveAspect = true; i.raycastTarget = false; });
        var instruction = UiKit.Label("Instruction", card, data.Instruction, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        // The margins clear the neighbours: the flower ends at 20 + 76 = 96, under 110, and the
        // progress text takes 170 + 24 = 194, under 200.
        instruction.Object.Rect().Stretch(110, 8, 200, 8);
        instruction.autoShrink = true;
        var progress = UiKit.Label(ProgressName, card, "", 28, Theme.PrimaryDark, TextAnchor.MiddleRight, bold: true);
        progress.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(170, 60), new Vector2(-24, 0));

        // Both arrays are in basket order; the same index picks the bunch size, the count and the
        // button's target in the game.
        var sizes = new Label[3];
        var counts = new Label[3];
        var buttons = new List<MathButtonGoingBeyondG5>();
        for (int i = 0; i < 3; i++)
        {
            var column = UiKit.Panel("BasketColumn" + i, frame.PlayArea, Theme.Panel, radius: 26, shadow: 5);
            // The anchors 0, 0.5 and 1 set the columns at the left, the middle and the right of
            // the play area.
            column.Rect().Place(new Vector2(i * 0.5f, 0), new Vector2(384, 300), Vector2.Zero);
            Outline(column, Theme.PanelEdge);
            var bunch = UiKit.Node("Bunch" + i, column);
            bunch.Rect().Place(new Vector2(0.5f, 0), new Vector2(48, 48), new Vector2(-110, 10));
            bunch.Add<Image>(im => { im.sprite = PetalArt.Bunch(64, i); im.preserveAspect = true; im.raycastTarget = false; });
            sizes[i] = UiKit.Label("BunchSize" + i, column, "", 24, Theme.InkSoft, TextAnchor.MiddleLeft, bold: true);
            sizes[i].Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(230, 48), new Vector2(30, 10));
            sizes[i].autoShrink = true;
            var basket = UiKit.Node("Basket" + i, column);
            basket.Rect().Place(new Vector2(0.5f, 0), new Vector2(180, 160), new Vector2(0, 58));
            basket.Add<Image>(im => { im.sprite = PetalArt.Basket(180, 160, i); im.raycastTarget = false; });
            var pill = UiKit.Panel("CountPill" + i, column, Color.White, radius: 22, shadow: 3);
            pill.Rect().Place(new Vector2(0.5f, 1), new Vector2(150, 62), new Vector2(0, -14));
            Outline(pill, Theme.PanelEdge);
            // This label is the basket's only store of its count: the game parses the text back
            // into a number, so it must hold bare digits and no caption.
            counts[i] = UiKit.Label(CountName(i), pill, "0", 40, Theme.Ink, TextAnchor.MiddleCenter, bold: true);
            counts[i].Object.Rect().Stretch();
            counts[i].wrap = false;
            foreach (bool add in new[] { false, true })
            {
                // A for loop has one i for all its rounds; the copy gives each lambda its own
                // basket number whenever it runs.
                int index = i;
                // The click action is empty because MathButtonGoingBeyondG5 acts on the press
                // itself and repeats while held; an action here would count a press twice.
                var b = UiKit.Button(add ? PlusName(i) : MinusName(i), column, add ? "+" : "\u2212", () => { }, add ? ButtonStyle.Success : ButtonStyle.Danger, 44);
                b.Rect().Place(new Vector2(add ? 1 : 0, 0.5f), new Vector2(76, 76), new Vector2(add ? -16 : 16, -6));
                // The controller is left unset: the component looks for it in its Start, so the
                // game object made further down must exist by then.
                buttons.Add(b.Object.Add<MathButtonGoingBeyondG5>(m => { m.add = add; m.index = index; }));
            }
        }

        var answerCard = UiKit.Panel("AnswerCard", frame.Tray, Theme.Panel, radius: 26, shadow: 5);
        answerCard.Rect().Place(new Vector2(0, 0.5f), new Vector2(540, 130), Vector2.Zero);
        Outline(answerCard, Theme.PanelEdge);
        var caption = UiKit.Label("AnswerCaption", answerCard, data.AnswerCaption, 26, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        caption.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(310, 100), new Vector2(28, 0));
        caption.autoShrink = true;
        // The game compares the typed text with the answer as strings, so 012 does not count as
        // 12.
        var input = UiKit.Input(AnswerName, answerCard, "", InputField.ContentType.IntegerNumber, 4, 44);
        input.Rect().Place(new Vector2(1, 0.5f), new Vector2(170, 92), new Vector2(-24, 0));

        var feedback = ActivityWidgets.FeedbackLine(frame.Tray, "PetalFeedback", 4f, 24);
        feedback.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(320, 130), new Vector2(0, 0));
        if (feedback.label != null) feedback.label.wrap = true;

        var library = DialogueLibrary.Shared;
        // the buttons find their controller by this name
        var game = frame.Attach(new SceneObject("BasketNumberCanvas", frame.Canvas).Add<G5GoingBeyond4GamePlay>(g =>
        {
            g.g5A4GivenAndAnswer = data.Record();
            g.randomNumberGenerator = RandomNumberGenerator.Shared;
            // The game shows this prompt when the outro ends, and takes its being active as the
            // sign that the finale has already run.
            g.G5GBGameCompleteObj = frame.Prompt;
            g.GivenPetals = sizes;
            g.PetalsOnBasket = counts;
            g.AnswerField = input;
            g.AnsweredQuestionTxt = progress;
            g.bunchText = data.BunchCaption;
            g.progressText = data.ProgressCaption;
            g.Feedback = feedback;
            g.wrongText = data.WrongFeedback;
            // The game moves on only when a dialogue ends with the tag it expects, NiceJobTag
            // after the first four questions and OutroTag after the fifth. With another tag it
            // would keep waiting and ignore presses.
            g.dialIntro = library.Require(data.IntroDialogue);
            g.niceJobDialog = library.Require(data.NiceJobDialogue);
            g.dialOutro = library.Require(data.OutroDialogue);
        }));
        // Submitting goes through CheckButton, not CheckAnswer, so a wrong try also shows the
        // feedback text; changes of a basket call CheckAnswer and only play the sound.
        input.onSubmit.AddListener(_ => game.CheckButton());
        ActivityWidgets.CheckButton(frame.ActionCorner, game.CheckButton);
    }

    /// <summary>
    /// Needs an object that already carries an Image, as the panels passed here do; without one it
    /// throws.
    /// </summary>
    static void Outline(SceneObject o, Color c)
    {
        var img = o.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = c;
    }
}
