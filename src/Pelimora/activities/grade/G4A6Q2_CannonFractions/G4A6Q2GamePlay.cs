using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// The cannon painting: two tasks, each a number of the wall's blocks to paint, then the question in which the
/// pupil writes both painted fractions and their sum (and, going beyond, the sum as a mixed number).
/// </summary>
public sealed class G4A6Q2GamePlay : ActivityScript
{
    public const string NiceJobTag = "paintNiceJob", OutroTag = "paintOutro";

    public bool isActivity = true;
    public SceneObject? PaintGameObj, QuestionObj, Task1Obj, Task2Obj, CompleteObj;
    /// <summary>The painting screen's own interface (its task cards and count), hidden with it.</summary>
    public SceneObject? PaintUiObj;
    public int[] task = [];
    public int taskCompleted;
    public int paint;
    public string numerator1 = "", denominator1 = "", numerator2 = "", denominator2 = "", ansNumerator = "", ansDenominator = "";
    public string wholeNumber = "", mixedNumerator = "", mixedDeniminator = "";
    public InputField? numerator1Field, denominator1Field, numerator2Field, denominator2Field, ansNumeratorField, ansDenominatorField;
    public InputField? wholeNumberField, mixedNumeratorField, mixedDeniminatorField;
    public Dialogue_SO? paintIntro1, paintIntro2, paintNiceJob, paintQuestion, paintOutro;

    /// <summary>The blocks painted in this task out of its number ({0} of {1}).</summary>
    public Label? PaintedTxt;
    public string paintedText = "{0} / {1}";
    public FeedbackLine? Feedback;
    public string wrongText = "", rightText = "";

    /// <summary>A right answer waits for the outro: a second press must not open it again.</summary>
    bool _answered;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        PaintGameObj?.SetActive(true);
        QuestionObj?.SetActive(false);
        Task1Obj?.SetActive(true);
        Task2Obj?.SetActive(false);
        foreach (var (f, _) in Fields())
            f.onValueChanged.AddListener(_ => { if (!_answered) f.textColor = Theme.Ink; });
        ShowPainted();
    }

    protected override void Ready() => Open(paintIntro1);

    /// <summary>One more block painted.</summary>
    public void AddPaintedBlock()
    {
        // once both tasks are done the wall is finished: a late report must not read past the task list
        if (taskCompleted >= task.Length) return;
        paint++;
        ShowPainted();
        if (paint != task[taskCompleted]) return;
        taskCompleted++;
        if (taskCompleted < task.Length)
        {
            Open(paintNiceJob);
            return;
        }
        Open(paintQuestion);
        PaintGameObj?.SetActive(false);
        PaintUiObj?.SetActive(false);
        QuestionObj?.SetActive(true);
    }

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case NiceJobTag:
                if (taskCompleted == 0 || taskCompleted >= task.Length) return;
                paint = 0;
                Task1Obj?.SetActive(false);
                Task2Obj?.SetActive(true);
                ShowPainted();
                Open(paintIntro2);
                break;
            case OutroTag:
                if (!_answered || CompleteObj is { ActiveSelf: true }) return;
                Play("fanfare");
                CompleteObj?.SetActive(true);
                break;
        }
    }

    /// <summary>The question's check button: every field must hold exactly its expected text.</summary>
    public void CheckAnswer()
    {
        if (_answered || QuestionObj is not { ActiveInHierarchy: true }) return;
        bool right = true;
        // going beyond, the mixed number comes first; every field is coloured either way
        foreach (var (f, expected) in Fields()) right &= Mark(f, expected);
        if (!right)
        {
            Play("wrong");
            Feedback?.Wrong(wrongText);
            return;
        }
        _answered = true;
        Play("correct");
        Feedback?.Right(rightText);
        Open(paintOutro);
    }

    static bool Mark(InputField f, string expected)
    {
        bool ok = f.text == expected;
        f.textColor = ok ? RightColor : WrongColor;
        return ok;
    }

    IEnumerable<(InputField Field, string Expected)> Fields()
    {
        if (!isActivity)
        {
            if (wholeNumberField != null) yield return (wholeNumberField, wholeNumber);
            if (mixedNumeratorField != null) yield return (mixedNumeratorField, mixedNumerator);
            if (mixedDeniminatorField != null) yield return (mixedDeniminatorField, mixedDeniminator);
        }
        if (numerator1Field != null) yield return (numerator1Field, numerator1);
        if (denominator1Field != null) yield return (denominator1Field, denominator1);
        if (numerator2Field != null) yield return (numerator2Field, numerator2);
        if (denominator2Field != null) yield return (denominator2Field, denominator2);
        if (ansNumeratorField != null) yield return (ansNumeratorField, ansNumerator);
        if (ansDenominatorField != null) yield return (ansDenominatorField, ansDenominator);
    }

    void ShowPainted()
    {
        if (PaintedTxt == null) return;
        int target = taskCompleted < task.Length ? task[taskCompleted] : task.LastOrDefault();
        PaintedTxt.text = string.Format(CultureInfo.InvariantCulture, paintedText, Math.Min(paint, target), target);
    }
}
