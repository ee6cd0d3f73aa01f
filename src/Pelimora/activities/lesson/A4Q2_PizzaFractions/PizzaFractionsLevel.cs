/*
 * Builds the whole scene for both pizza levels from one data file, then hands it to
 * A4Q2_Controller, which receives the labels, texts, question lists and callbacks it needs. Build
 * makes two sibling parts, the pizza table and the fraction questions, and leaves both hidden. The
 * controller is added only after the parts exist, and the buttons that call it are wired after
 * that. DrawPizzas is passed along as a callback that redraws the picture for a mixed number, and
 * the name helpers give the solver the same button names the scene uses.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Pizza fractions: the pizza table (pizzas to eat from, the count, the check button), then the fraction questions
/// (a mixed number, drawn as pizzas, and the answer buttons). One builder for the lesson and going-beyond levels.
/// </summary>
public static class PizzaFractionsLevel
{
    public const string Name = "A4Q2", BeyondName = "A4Q2GB";
    /// <summary>
    /// Both level names load their data under this one code, so a change to that data reaches the
    /// lesson and the going-beyond level alike.
    /// </summary>
    public const string Code = "A4Q2";
    public const string CheckSlicesName = "CheckSlicesButton";

    /// <summary>
    /// Each read calls Load again, so Build reads it once and keeps the result in a local. It can
    /// be null, and then Build stops with only the frame made.
    /// </summary>
    public static PizzaData? Data => ActivityDataFile.Load(Code, PizzaDataContext.Default.PizzaData);

    /// <summary>
    /// PizzaSolver clicks by these names, so the index must stay the pizza's position among the
    /// holder's children.
    /// </summary>
    public static string PizzaName(int i) => "Pizza" + i.ToString(CultureInfo.InvariantCulture);
    public static string AnswerName(int i) => "AnswerButton" + i.ToString(CultureInfo.InvariantCulture);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page);
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        var canvas = frame.Canvas;
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");
        // The feedback line hangs on the canvas and not on either part, so it can show for a wrong
        // slice count and for a wrong answer whichever part is hidden.
        var feedbackHolder = UiKit.Node("FeedbackHolder", canvas);
        feedbackHolder.Rect().Place(Vector2.Zero, new Vector2(880, 44), new Vector2(40, 480));
        var feedback = ActivityWidgets.FeedbackLine(feedbackHolder, "PizzaFeedback", data.FeedbackSeconds);
        feedback.Object.Rect().Stretch();

        // the pizza table
        var table = UiKit.Node("PizzaTable", canvas);
        table.Rect().Stretch();
        // The slices to leave become a mixed number for the task text: with 8 slices a pizza and
        // 11 left, this gives 1 whole and 3/8. Validation keeps Slices at 2 or more, so the
        // division cannot hit zero.
        int wholeLeft = data.SlicesLeft / data.Slices, partLeft = data.SlicesLeft % data.Slices;
        Strip(table, "PizzaTask", string.Format(CultureInfo.InvariantCulture, data.PizzaTask, wholeLeft, partLeft, data.Slices));
        var holder = UiKit.Node("PizzHolder", table);
        holder.Rect().Place(Vector2.Zero, new Vector2(860, 300), new Vector2(40, 170));
        // The holder's width is shared out in equal cells with each pizza centred in its own. Two
        // pizzas get cells of 430 and stand at x 75 and 505; three get about 286.7, which still
        // holds the size of 280.
        float size = 280, step = 860f / data.Pizzas;
        var pizzas = new List<SceneObject>();
        for (int p = 0; p < data.Pizzas; p++)
        {
            var pizza = UiKit.Node(PizzaName(p), holder);
            pizza.Rect().Place(Vector2.Zero, new Vector2(size, size), new Vector2(p * step + (step - size) / 2, 10));
            var plate = pizza.Add<Image>(i => { i.sprite = PizzaArt.Plate(256); i.preserveAspect = true; });
            for (int s = 0; s < data.Slices; s++)
            {
                var slice = UiKit.Node("Slice" + s.ToString(CultureInfo.InvariantCulture), pizza);
                slice.Rect().Stretch();
                // The slices take no raycasts, so a click anywhere on the pizza lands on the plate
                // below them, which is the button's target graphic.
                slice.Add<Image>(i => { i.sprite = PizzaArt.Slice(s, data.Slices, 256); i.preserveAspect = true; i.raycastTarget = false; });
                // PizzaSolver counts the active children that carry this component as the slices
                // still on the table, so a slice without it would not be counted.
                slice.Add<PizzaSlice>();
            }
            pizza.Add<Button>(b => { b.targetGraphic = plate; b.highlightedColor = Color.White; b.pressedColor = new Color(235, 235, 240); });
            pizzas.Add(pizza);
        }
        var countPanel = UiKit.Panel("SliceCountPanel", table, Color.White, radius: 26, shadow: 4);
        countPanel.Rect().Place(Vector2.Zero, new Vector2(300, 150), new Vector2(940, 230));
        countPanel.GetComponent<Image>()!.outline = 3;
        countPanel.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var count = UiKit.Label("SliceCount", countPanel, "", 30, Theme.Ink, bold: true);
        count.Object.Rect().Stretch(16, 10, 16, 10);
        count.autoShrink = true;

        // the fraction questions
        var questions = UiKit.Node("QuestionFrac", canvas);
        questions.Rect().Stretch();
        Strip(questions, "QuestionCaption", data.QuestionCaption);
        var card = UiKit.Panel("MixedNumber", questions, Color.White, radius: 30, shadow: 6);
        card.Rect().Place(Vector2.Zero, new Vector2(300, 290), new Vector2(40, 170));
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.Accent;
        var wholeLabel = UiKit.Label("WholeDisplay", card, "", 130, Theme.PrimaryDark, bold: true);
        wholeLabel.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(130, 170), new Vector2(20, 0));
        var upperLabel = UiKit.Label("UpperDisplay", card, "", 70, Theme.PrimaryDark, bold: true);
        upperLabel.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(130, 90), new Vector2(-20, -56));
        var bar = UiKit.Node("FractionBar", card);
        bar.Rect().Place(new Vector2(1, 0.5f), new Vector2(110, 8), new Vector2(-30, 0));
        bar.Add<Image>(i => { i.color = Theme.PrimaryDark; i.cornerRadius = 4; i.raycastTarget = false; });
        var lowerLabel = UiKit.Label("LowerDisplay", card, "", 70, Theme.PrimaryDark, bold: true);
        lowerLabel.Object.Rect().Place(new Vector2(1, 0.5f), new Vector2(130, 90), new Vector2(-20, 56));
        var picture = UiKit.Node("QuestionPizzas", questions);
        picture.Rect().Place(Vector2.Zero, new Vector2(860, 290), new Vector2(380, 170));
        var row = UiKit.Node("AnswerRow", questions);
        row.Rect().Place(Vector2.Zero, new Vector2(880, 120), new Vector2(40, 540));
        row.Add<HorizontalLayoutGroup>(h => { h.spacing = 22; h.childForceExpandWidth = true; h.childForceExpandHeight = true; });
        var score = UiKit.Panel("ScorePanel", questions, Color.White, radius: 26, shadow: 4);
        score.Rect().Place(Vector2.Zero, new Vector2(300, 150), new Vector2(940, 530));
        score.GetComponent<Image>()!.outline = 3;
        score.GetComponent<Image>()!.outlineColor = Theme.Coin;
        var scoreLabel = UiKit.Label("ScoreText", score, "", 30, Theme.Ink, bold: true);
        scoreLabel.Object.Rect().Stretch(16, 10, 16, 10);
        scoreLabel.autoShrink = true;
        questions.SetActive(false);
        table.SetActive(false);

        var library = DialogueLibrary.Shared;
        var controllerObj = new SceneObject("A4Q2_Controller", canvas);
        // The five question lists run in parallel: entry i of each comes from question i. Filter
        // or sort them only together, or a number would be paired with another question's answer.
        var controller = controllerObj.Add<A4Q2_Controller>(a =>
        {
            a.pizzHolder = holder;
            a.pizzaTable = table;
            a.pizzaFractionAnswer = data.SlicesLeft;
            a.questionFrac = questions;
            a.whole = data.Questions.Select(q => q.Whole).ToList();
            a.upper = data.Questions.Select(q => q.Upper).ToList();
            a.lower = data.Questions.Select(q => q.Lower).ToList();
            a.answer = data.Questions.Select(q => q.Answer).ToList();
            a.options = data.Questions.Select(q => q.Options).ToList();
            a.wholeDisplay = wholeLabel;
            a.upperDisplay = upperLabel;
            a.lowerDisplay = lowerLabel;
            a.maxQuestionCount = data.MaxQuestionCount;
            // The level name is the one thing that differs between the two levels here; it picks
            // the controller's mode.
            a.appType = level.Name == BeyondName ? "GB" : "APP";
            a.dial = data.Dialogues.Select(library.Require).ToList();
            a.sliceCountDisplay = count;
            a.sliceCountText = data.SlicesOnTable;
            a.scoreDisplay = scoreLabel;
            a.scoreText = data.Score;
            a.Feedback = feedback;
            a.wrongSlicesText = data.WrongSlices;
            a.wrongAnswerText = data.WrongAnswer;
            a.newQuestionText = data.NewQuestion;
            // The controller gets only this callback, so the area the pizzas are drawn in stays
            // known to this builder alone.
            a.drawQuestion = (w, u, d) => DrawPizzas(picture, w, u, d);
        });
        frame.Attach(controller);
        controller.actPrompt = frame.Prompt;
        // This waits until the controller exists. The loop variable is new on each turn, so each
        // button passes its own pizza.
        foreach (var pizza in pizzas) pizza.GetComponent<Button>()!.onClick.AddListener(() => controller.minuspizza(pizza));
        var check = UiKit.Button(CheckSlicesName, table, data.CheckButton, controller.checkActiveCount, ButtonStyle.Success, 40);
        check.Rect().Place(Vector2.Zero, new Vector2(300, 112), new Vector2(940, 560));
        // The row is filled up to the most options a question may have, since questions can offer
        // from 2 to 4. The solver looks only at the active buttons.
        for (int i = 0; i < PizzaData.MaxOptions; i++)
        {
            // The click handler needs the button that is still being made, so the variable is
            // declared first and read only when clicked. Declared inside the loop, it is a
            // separate variable for each button.
            Button? b = null;
            b = UiKit.Button(AnswerName(i), row, "", () => controller.clickAnswerButton(b!), ButtonStyle.Primary, 48);
        }
        // The order of the row is kept, so index i in this list is the button named AnswerName(i),
        // which the solver relies on.
        controller.answerButtons = row.Children.Select(c => c.GetComponent<Button>()!).ToList();
    }

    /// <summary>
    /// Both parts use this strip at the same place for their heading. The text stays on one line
    /// and shrinks to fit, as the strip has no height for a second.
    /// </summary>
    static void Strip(SceneObject parent, string name, string text)
    {
        var strip = UiKit.Panel(name, parent, Color.White, radius: 24, shadow: 4);
        strip.Rect().Place(Vector2.Zero, new Vector2(1200, 64), new Vector2(40, 90));
        strip.GetComponent<Image>()!.outline = 3;
        strip.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        var say = UiKit.Label(name + "Text", strip, text, 30, Theme.PrimaryDark, bold: true);
        say.Object.Rect().Stretch(20, 0, 20, 0);
        say.autoShrink = true;
        say.wrap = false;
    }

    /// <summary>The mixed number as pizzas: the whole ones, then one with only its slices of the fraction.</summary>
    static void DrawPizzas(SceneObject area, int whole, int upper, int lower)
    {
        // The pizzas of the previous question go first, or the new ones would lie on top of them.
        // Looping over a copy keeps the loop valid if destroying a child changes the list.
        foreach (var c in area.Children.ToList()) SceneObject.Destroy(c);
        int count = whole + 1;
        // Pizzas are at most 250 wide and shrink when the row gets full: three stay at 250, four
        // get (860 - 60) / 4 = 200. The division is in whole numbers, so six get 126 and the 4
        // units left over are split between the two sides by x0.
        float size = MathF.Min(250, (860 - 20 * (count - 1)) / count);
        float x0 = (860 - count * size - (count - 1) * 20) / 2;
        for (int p = 0; p < count; p++)
        {
            var pizza = UiKit.Node("QuestionPizza" + p.ToString(CultureInfo.InvariantCulture), area);
            pizza.Rect().Place(Vector2.Zero, new Vector2(size, size), new Vector2(x0 + p * (size + 20), (290 - size) / 2));
            pizza.Add<Image>(i => { i.sprite = PizzaArt.Plate(256); i.preserveAspect = true; i.raycastTarget = false; });
            // For 2 3/4 the first two pizzas get 4 slices and the last gets 3. All are cut by the
            // lower number, so a slice is the same share of a pizza throughout.
            int slices = p < whole ? lower : upper;
            for (int s = 0; s < slices; s++)
            {
                var slice = UiKit.Node("Slice" + s.ToString(CultureInfo.InvariantCulture), pizza);
                slice.Rect().Stretch();
                slice.Add<Image>(i => { i.sprite = PizzaArt.Slice(s, lower, 256); i.preserveAspect = true; i.raycastTarget = false; });
            }
        }
    }
}
