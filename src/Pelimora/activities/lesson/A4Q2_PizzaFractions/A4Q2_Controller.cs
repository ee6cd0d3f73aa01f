using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Pizza fractions: the pupil eats slices until the asked number is left, then answers fraction questions with
/// answer buttons until enough are right (in a row, in the lesson; in the going-beyond level a wrong answer
/// only brings another question).
/// </summary>
public sealed class A4Q2_Controller : ActivityScript
{
    /// <summary>The pizzas; each is a container of slices.</summary>
    public SceneObject? pizzHolder;
    public SceneObject? pizzaTable;
    public int pizzaFractionAnswer;
    public int pizzaSliceCount;
    public SceneObject? questionFrac;
    public List<string> whole = new(), upper = new(), lower = new(), answer = new();
    public Label? wholeDisplay, upperDisplay, lowerDisplay;
    public int randomNumber;
    public int questionCount;
    public int maxQuestionCount = 3;
    public string appType = "APP";
    /// <summary>0: introduction ("BUZZY"); 1: opened on "FINALE"; 2: the pizza instructions; 3: after the pizza part ("FINALE").</summary>
    public List<Dialogue_SO?> dial = new();
    public SceneObject? actPrompt;

    public const string BuzzyTag = "BUZZY";
    /// <summary>Per question, the texts of its answer buttons.</summary>
    public List<List<string>> options = new();
    public List<Button> answerButtons = new();
    /// <summary>Shows the question drawn as pizzas.</summary>
    public Action<int, int, int>? drawQuestion;
    public Label? sliceCountDisplay, scoreDisplay;
    public string sliceCountText = "{0}", scoreText = "{0}/{1}";
    public FeedbackLine? Feedback;
    public string wrongSlicesText = "", wrongAnswerText = "", newQuestionText = "";

    bool _done;

    public bool IsGoingBeyond => appType == "GB";
    protected override bool HandlesFinale => false;

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void Begin() { ShowSlices(); ShowScore(); }

    protected override void DialogueEnded(string tag)
    {
        if (tag == BuzzyTag)
        {
            pizzaTable?.SetActive(true);
            Open(dial.ElementAtOrDefault(2));
        }
        else if (tag == FinaleTag) Open(dial.ElementAtOrDefault(1));
    }

    IEnumerable<SceneObject> Slices(SceneObject pizza) => pizza.Children.Where(c => c.GetComponent<PizzaSlice>() != null);

    /// <summary>Eats the last slice of the pizza still there.</summary>
    public void minuspizza(SceneObject pizzaHolder)
    {
        var last = Slices(pizzaHolder).LastOrDefault(s => s.ActiveSelf);
        if (last == null) return;
        last.SetActive(false);
        Play("toggle");
        ShowSlices();
    }

    int Shown() => pizzHolder == null ? 0 : pizzHolder.Children.Sum(p => Slices(p).Count(s => s.ActiveSelf));

    void ShowSlices()
    {
        if (sliceCountDisplay != null) sliceCountDisplay.text = string.Format(CultureInfo.InvariantCulture, sliceCountText, Shown());
    }

    void ShowScore()
    {
        if (scoreDisplay != null) scoreDisplay.text = string.Format(CultureInfo.InvariantCulture, scoreText, questionCount, maxQuestionCount);
    }

    public void checkActiveCount()
    {
        pizzaSliceCount = Shown();
        if (pizzaSliceCount == pizzaFractionAnswer)
        {
            Play("correct");
            pizzaTable?.SetActive(false);
            questionFrac?.SetActive(true);
            DrawQuestion(avoid: -1);
            Open(dial.ElementAtOrDefault(3));
            return;
        }
        // no sound: every slice comes back and the pupil eats again
        if (pizzHolder != null)
            foreach (var p in pizzHolder.Children)
                foreach (var s in Slices(p)) s.SetActive(true);
        ShowSlices();
        Feedback?.Wrong(string.Format(CultureInfo.InvariantCulture, wrongSlicesText, pizzaSliceCount));
    }

    void DrawQuestion(int avoid)
    {
        if (answer.Count == 0) return;
        // a new question after each answer: pressing the same button again is not a second right answer
        do randomNumber = GameRandom.Range(0, answer.Count);
        while (answer.Count > 1 && randomNumber == avoid);
        if (upperDisplay != null) upperDisplay.text = upper.ElementAtOrDefault(randomNumber) ?? "";
        if (lowerDisplay != null) lowerDisplay.text = lower.ElementAtOrDefault(randomNumber) ?? "";
        if (wholeDisplay != null) wholeDisplay.text = whole.ElementAtOrDefault(randomNumber) ?? "";
        var opts = options.ElementAtOrDefault(randomNumber) ?? [];
        for (int i = 0; i < answerButtons.Count; i++)
        {
            var b = answerButtons[i];
            b.Object.SetActive(i < opts.Count);
            if (i < opts.Count && b.Object.GetComponentInChildren<Label>() is { } l) l.text = opts[i];
        }
        if (Parse(whole.ElementAtOrDefault(randomNumber)) is int w && Parse(upper.ElementAtOrDefault(randomNumber)) is int u && Parse(lower.ElementAtOrDefault(randomNumber)) is int d)
            drawQuestion?.Invoke(w, u, d);
    }

    public void clickAnswer(string answerNumber)
    {
        if (_done || answer.Count == 0) return;
        if (answerNumber == answer[randomNumber])
        {
            questionCount += 1;
            ShowScore();
            Feedback?.Hide();
            if (questionCount >= maxQuestionCount)
            {
                _done = true;
                Play("fanfare");
                (actPrompt ?? ActPrompt)?.SetActive(true);
                return;
            }
            Play("correct");
            DrawQuestion(avoid: randomNumber);
            return;
        }
        if (IsGoingBeyond)
        {
            DrawQuestion(avoid: randomNumber);
            Feedback?.Wrong(newQuestionText);
            return;
        }
        questionCount = 0;
        ShowScore();
        Play("wrong");
        Feedback?.Wrong(wrongAnswerText);
    }

    /// <summary>The button's own text is its answer.</summary>
    public void clickAnswerButton(Button b)
    {
        if (b.Object.GetComponentInChildren<Label>() is { } l) clickAnswer(l.text);
    }

    static int? Parse(string? s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
}

/// <summary>Marks one slice of a pizza.</summary>
public sealed class PizzaSlice : Behaviour { }
