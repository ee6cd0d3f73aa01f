using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond.Petals;

/// <summary>The questions: entry k is three bunch sizes and the common multiple that makes the baskets equal.</summary>
public sealed class G5A4GivenAndAnswer
{
    public int[] given1 = [], given2 = [], given3 = [], answer = [];
}

/// <summary>
/// Three baskets filled bunch by bunch with plus and minus buttons until all three hold the same number of petals,
/// the number the pupil also types. Five questions make the activity.
/// </summary>
public sealed class G5GoingBeyond4GamePlay : ActivityScript
{
    public const string NiceJobTag = "G5GB4NiceJob", OutroTag = "G5L4Outro";
    public const int Questions = 5, Max = 999;

    public G5A4GivenAndAnswer g5A4GivenAndAnswer = new();
    public RandomNumberGenerator randomNumberGenerator = RandomNumberGenerator.Shared;
    public SceneObject? G5GBGameCompleteObj;
    public Label[] GivenPetals = [];
    public Label[] PetalsOnBasket = [];
    public int[] givenPetals = new int[3];
    public InputField? AnswerField;
    public int answeredQuestion;
    public Label? AnsweredQuestionTxt;
    public string currentanswer = "";
    public Dialogue_SO? dialIntro, dialOutro, niceJobDialog;

    /// <summary>{0}: a bunch size.</summary>
    public string bunchText = "{0}";
    /// <summary>{0}: questions finished, {1}: in all.</summary>
    public string progressText = "{0} / {1}";

    public FeedbackLine? Feedback;
    public string wrongText = "";

    /// <summary>A finished question waits for its dialogue: presses in between change nothing.</summary>
    bool _waiting;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        randomNumberGenerator.SetRandomCount(10);
        ShowQuestion();
        if (AnswerField != null)
            AnswerField.onValueChanged.AddListener(_ => { if (!_waiting) AnswerField.textColor = Theme.Ink; });
        Open(dialIntro);
    }

    public int Basket(int i) => int.TryParse(PetalsOnBasket[i].text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    public void AddPetalsOnBasket(int basketIndex)
    {
        if (_waiting || Basket(basketIndex) > Max) return;
        SetBasket(basketIndex, Basket(basketIndex) + givenPetals[basketIndex]);
        CheckAnswer();
    }

    public void SubtractPetalsOnBasket(int basketIndex)
    {
        if (_waiting || Basket(basketIndex) < 1) return;
        SetBasket(basketIndex, Basket(basketIndex) - givenPetals[basketIndex]);
        CheckAnswer();
    }

    /// <summary>After every change of a basket, and the check button.</summary>
    public void CheckAnswer()
    {
        if (_waiting || AnswerField == null) return;
        bool right = PetalsOnBasket.All(l => l.text == currentanswer) && AnswerField.text == currentanswer;
        if (!right)
        {
            Play("wrong");
            return;
        }
        _waiting = true;
        Feedback?.Hide();
        Right(AnswerField);
        foreach (var l in PetalsOnBasket) l.color = RightColor;
        Open(answeredQuestion >= Questions - 1 ? dialOutro : niceJobDialog);
    }

    /// <summary>The check button: as <see cref="CheckAnswer"/>, and a wrong check also says why in words.</summary>
    public void CheckButton()
    {
        if (_waiting) return;
        CheckAnswer();
        if (!_waiting) Feedback?.Wrong(wrongText);
    }

    bool _answerFocused;

    protected override void Update()
    {
        // the box holds "0" between questions: a click into it starts afresh instead of after the 0
        if (AnswerField == null) return;
        bool now = AnswerField.isFocused;
        if (now && !_answerFocused && AnswerField.text == "0") AnswerField.text = "";
        _answerFocused = now;
    }

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case NiceJobTag:
                if (!_waiting) return;
                answeredQuestion++;
                ShowQuestion();
                _waiting = false;
                break;
            case OutroTag:
                if (!_waiting || G5GBGameCompleteObj is { ActiveSelf: true }) return;
                answeredQuestion = Questions;
                ShowProgress();
                Play("fanfare");
                G5GBGameCompleteObj?.SetActive(true);
                break;
        }
    }

    void ShowQuestion()
    {
        int k = randomNumberGenerator.sequence.ElementAtOrDefault(answeredQuestion);
        var q = g5A4GivenAndAnswer;
        if (k >= q.answer.Length) k = 0;
        if (q.answer.Length == 0) return;
        givenPetals = [q.given1[k], q.given2[k], q.given3[k]];
        for (int i = 0; i < GivenPetals.Length && i < 3; i++)
            GivenPetals[i].text = string.Format(CultureInfo.InvariantCulture, bunchText, givenPetals[i]);
        currentanswer = q.answer[k].ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < PetalsOnBasket.Length; i++) SetBasket(i, 0);
        if (AnswerField != null)
        {
            AnswerField.text = "0";
            AnswerField.textColor = Theme.Ink;
        }
        ShowProgress();
    }

    void SetBasket(int i, int n)
    {
        PetalsOnBasket[i].text = n.ToString(CultureInfo.InvariantCulture);
        PetalsOnBasket[i].color = Theme.Ink;
    }

    void ShowProgress()
    {
        if (AnsweredQuestionTxt != null)
            AnsweredQuestionTxt.text = string.Format(CultureInfo.InvariantCulture, progressText, answeredQuestion, Questions);
    }
}

/// <summary>
/// A plus or minus button of one basket: one change at the press, then, from two seconds on, one a frame while
/// the press that began on it is held.
/// </summary>
public sealed class MathButtonGoingBeyondG5 : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float HoldSeconds = 2f;

    public bool add = true;
    public int index;
    public bool isClick;
    public G5GoingBeyond4GamePlay? controller;

    /// <summary>A press began on this button and is not yet released: only then does the pointer's return count.</summary>
    bool _pressed;
    readonly Queue<float> _due = new();

    protected override void Start() => controller ??= SceneObject.Find("BasketNumberCanvas")?.GetComponent<G5GoingBeyond4GamePlay>();

    public void OnPointerDown(PointerEventData e)
    {
        AudioControllerPlay("toggle");
        Change();
        _pressed = true;
        isClick = true;
    }

    public void OnPointerUp(PointerEventData e) { _pressed = false; isClick = false; }
    public void OnPointerExit(PointerEventData e) => isClick = false;
    // hovering alone must not count: only the return of a press that began here
    public void OnPointerEnter(PointerEventData e) => isClick = _pressed;

    protected override void Update()
    {
        // a release away from the button may never reach it
        if (_pressed && !Input.GetMouseButton(0)) { _pressed = false; isClick = false; }
        float now = Time.unscaledTime;
        while (_due.Count > 0 && _due.Peek() <= now)
        {
            _due.Dequeue();
            if (isClick) Change();
        }
        if (isClick) _due.Enqueue(now + HoldSeconds);
    }

    void Change()
    {
        if (controller == null) return;
        if (add) controller.AddPetalsOnBasket(index);
        else controller.SubtractPetalsOnBasket(index);
    }

    static void AudioControllerPlay(string sound) => Pelimora.Frame.AudioController.Instance?.PlaySound(sound);
}
