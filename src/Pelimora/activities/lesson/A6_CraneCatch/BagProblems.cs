using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The lesson's bag problems: a grid of answers judged together, then the filled bags and the prompt.</summary>
public sealed class A6P2_Controller : ActivityScript
{
    public const float PromptDelay = 2f;

    public List<InputField> answerInput = new();
    public List<int> answer = new();
    public int correctCount;
    public SceneObject? bags;
    /// <summary>0 introduction, 1 after the right answers.</summary>
    public List<Dialogue_SO?> dial = new();
    public FeedbackLine? Feedback;
    public string wrongText = "";

    bool _done;

    protected override bool HandlesFinale => false;

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    public void Submit()
    {
        // a right grid has opened its dialogue and set its prompt going: pressing again must not do it twice
        if (_done) return;
        correctCount = 0;
        bool anyWrong = false;
        for (int i = 0; i < answerInput.Count; i++)
        {
            var field = answerInput[i];
            var text = field.text;
            if (text.Length == 0 || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v != answer.ElementAtOrDefault(i))
            {
                if (text.Length == 0) field.text = "0";
                // wrong fields play no sound: the red and the line below say it
                if (field.textComponent != null) field.textComponent.color = WrongColor;
                anyWrong = true;
                continue;
            }
            correctCount += 1;
            if (field.textComponent != null) field.textComponent.color = RightColor;
            if (correctCount == answerInput.Count)
            {
                _done = true;
                Play("fanfare");
                bags?.SetActive(true);
                Open(dial.ElementAtOrDefault(1));
                Invoke(nameof(ShowPromptNow), PromptDelay);
            }
        }
        if (anyWrong) Feedback?.Wrong(wrongText);
    }

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(ShowPromptNow), static (A6P2_Controller b) => b.ShowPromptNow());
    public void ShowPromptNow() => ShowPrompt();
}

/// <summary>The going-beyond bag problems: four answers, the star pop, the bags dropped, the finale.</summary>
public sealed class GB6P2_Controller : ActivityScript
{
    public const int AnswersNeeded = 4;
    public const string BagDropTrigger = "BagDrop";

    public List<InputField> answerInput = new();
    public List<string> answer = new();
    public int countAnswer;
    public SceneObject? StarPopHolder, BlockerBag, bagHolders;
    /// <summary>0 introduction, 1 after the bag drop ("FINALE").</summary>
    public List<Dialogue_SO?> dial = new();
    public FeedbackLine? Feedback;
    public string wrongText = "", emptyText = "";

    bool _popped;

    protected override bool ReadyOnAnyValue => true;

    protected override void Begin() => Listen(() => BagEventHandler.bagDropAnimEnd += afterBagDrop, () => BagEventHandler.bagDropAnimEnd -= afterBagDrop);

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    public void Submit()
    {
        // the star has popped: the bags are on their way and the answers stand
        if (_popped) return;
        bool anyWrong = false, anyEmpty = false;
        for (int i = 0; i < answerInput.Count; i++)
        {
            var field = answerInput[i];
            if (field.text.Length == 0) { anyEmpty = true; continue; }
            if (field.text == answer.ElementAtOrDefault(i))
            {
                countAnswer += 1;
                Right(field);
            }
            else
            {
                Wrong(field);
                countAnswer = 0;
                anyWrong = true;
            }
        }
        if (countAnswer == AnswersNeeded)
        {
            _popped = true;
            ShowStarPop(StarPopHolder ?? FrameStarPop, () => afterStarPop(true));
        }
        else countAnswer = 0;
        // an empty box is passed over; the line says what is missing, so Check never seems to do nothing
        if (anyWrong) Feedback?.Wrong(wrongText);
        else if (anyEmpty) Feedback?.Wrong(emptyText);
    }

    public void afterStarPop(bool x)
    {
        if (!x) return;
        BlockerBag?.SetActive(true);
        if (bagHolders?.GetComponent<Animator>() is { } a)
        {
            a.SetTrigger(BagDropTrigger);
            Play("fanfare");
        }
        else afterBagDrop(true); // nothing would announce the end: go on rather than leave the pupil stuck
    }

    public void afterBagDrop(bool x)
    {
        if (!x || !_popped) return;
        Open(dial.ElementAtOrDefault(1));
    }
}

/// <summary>On the bag-drop animation: its last frame calls <see cref="bagDropEnd"/>.</summary>
public sealed class BagEventHandler : Behaviour
{
    /// <summary>The bags have dropped. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> bagDropAnimEnd = delegate { };

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(bagDropEnd), static (BagEventHandler b) => b.bagDropEnd());
    public void bagDropEnd() => ClassEvents.Raise(bagDropAnimEnd, true);
}
