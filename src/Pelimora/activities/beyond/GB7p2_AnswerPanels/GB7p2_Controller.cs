using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// Question panels one at a time: three with two answers and no clock, then one-answer panels of a minute each.
/// Every right panel pops the star and gives way to the next; after the last comes the finale, and a clock that
/// runs out ends the run in the reset panel.
/// </summary>
public sealed class GB7p2_Controller : ActivityScript
{
    public List<SceneObject> QuestionHolder = new();
    public List<InputField> inputFields = new();
    public List<InputField> inputFields2 = new();
    public List<string> answerHolder1 = new(), answerHolder2 = new();
    public int scoreCount;
    public SceneObject? currentPanel;
    public float countdown = 60;
    public bool startCounterNow;
    public SceneObject? countdownDisplay;
    public Label? timerDisplay;
    /// <summary>The kit's clock behind <see cref="countdown"/>: game time, in the physics step, ticking "toggle".</summary>
    public Countdown? clock;
    public float seconds = 60;
    public SceneObject? ResetPanel;
    /// <summary>0 introduction, 1 finale ("FINALE").</summary>
    public List<Dialogue_SO?> dial = new();
    public FeedbackLine? feedback;
    public string halfRight = "", timedWrong = "", emptyAnswer = "";
    /// <summary>The instruction over the panels: it changes when the clock starts.</summary>
    public Label? instruction;
    public string timedInstruction = "";
    public Label? panelCounter;
    public string panelCounterText = "";

    bool _popping, _finished, _timedOut;

    public bool Popping => _popping;
    public bool Finished => _finished;
    public bool TimedOut => _timedOut;

    protected override void Begin()
    {
        if (clock != null) clock.TimedOut += OnTimedOut;
        ShowCounter();
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void FixedUpdate()
    {
        // the controller's own clock fields, read from the kit's countdown
        if (clock == null) return;
        countdown = clock.TimeLeft;
        startCounterNow = clock.Running;
    }

    public static bool checkFieldEmpty(InputField? x) => x != null && x.text.Length > 0;

    public void Submit(SceneObject thisPanel)
    {
        int k = scoreCount;
        // only the panel showing answers, and not while its star pops or after the clock ran out
        if (_popping || _finished || _timedOut || k >= QuestionHolder.Count || QuestionHolder[k] != thisPanel) return;
        var first = inputFields.ElementAtOrDefault(k);
        if (first == null) return;
        if (k < AnswerPanelsData.TwoAnswerPanels)
        {
            var second = inputFields2.ElementAtOrDefault(k);
            if (second == null) return;
            if (!checkFieldEmpty(first) || !checkFieldEmpty(second))
            {
                // nothing is judged, but the pupil learns why nothing happened
                feedback?.Show(emptyAnswer, Theme.PrimaryDark);
                return;
            }
            bool a = first.text == answerHolder1.ElementAtOrDefault(k), b = second.text == answerHolder2.ElementAtOrDefault(k);
            if (a && b)
            {
                currentPanel = thisPanel;
                Pop();
                return;
            }
            first.textColor = a ? RightColor : WrongColor;
            second.textColor = b ? RightColor : WrongColor;
            foreach (var (f, right) in new[] { (first, a), (second, b) }) if (!right) Shake(f);
            feedback?.Wrong(halfRight);
            return;
        }
        if (!checkFieldEmpty(first))
        {
            feedback?.Show(emptyAnswer, Theme.PrimaryDark);
            return;
        }
        if (first.text == answerHolder1.ElementAtOrDefault(k))
        {
            currentPanel = thisPanel;
            clock?.Stop();
            Pop();
            return;
        }
        // the clock keeps running; the pupil sees the answer is not it and types again
        first.textColor = WrongColor;
        Shake(first);
        feedback?.Wrong(timedWrong);
    }

    static void Shake(InputField f) => (f.Object.GetComponent<FieldShake>() ?? f.Object.AddComponent<FieldShake>()).Shake();

    void Pop()
    {
        _popping = true;
        Play("correct");
        feedback?.Hide();
        var k = scoreCount;
        if (inputFields.ElementAtOrDefault(k) is { } f1) f1.textColor = RightColor;
        if (k < AnswerPanelsData.TwoAnswerPanels && inputFields2.ElementAtOrDefault(k) is { } f2) f2.textColor = RightColor;
        ShowStarPop(() => afterStarPop(true));
    }

    public void afterStarPop(bool x)
    {
        if (!x || !_popping) return;
        _popping = false;
        int k = scoreCount;
        scoreCount += 1;
        if (k >= AnswerPanelsData.TwoAnswerPanels && scoreCount >= QuestionHolder.Count)
        {
            _finished = true;
            Open(dial.ElementAtOrDefault(1));
            return;
        }
        currentPanel?.SetActive(false);
        if (scoreCount < QuestionHolder.Count) QuestionHolder[scoreCount].SetActive(true);
        ShowCounter();
        if (scoreCount >= AnswerPanelsData.TwoAnswerPanels)
        {
            if (scoreCount == AnswerPanelsData.TwoAnswerPanels && instruction != null) instruction.text = timedInstruction;
            countdownDisplay?.SetActive(true);
            clock?.StartCountdown(seconds);
            countdown = seconds;
            startCounterNow = true;
        }
    }

    void OnTimedOut()
    {
        if (_finished || _timedOut) return;
        _timedOut = true;
        Play("gameover");
        countdownDisplay?.SetActive(false);
        startCounterNow = false;
        countdown = 0;
        ShowReset(ResetPanel ?? FrameResetPanel);
    }

    void ShowCounter()
    {
        if (panelCounter == null || panelCounterText.Length == 0) return;
        panelCounter.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, panelCounterText, Math.Min(scoreCount + 1, QuestionHolder.Count), QuestionHolder.Count);
    }

    protected override void OnDestroy()
    {
        if (clock != null) clock.TimedOut -= OnTimedOut;
        base.OnDestroy();
    }
}

/// <summary>A short side-to-side shake of a field, so a wrong answer is seen even without a sound.</summary>
public sealed class FieldShake : Behaviour
{
    float _t = 1, _baseX;
    bool _running;

    public void Shake()
    {
        var r = Object.Rect;
        if (r == null) return;
        if (!_running) _baseX = r.anchoredPosition.X;
        _running = true;
        _t = 0;
    }

    protected override void Update()
    {
        if (!_running || Object.Rect is not { } r) return;
        _t = MathF.Min(1, _t + Time.deltaTime / 0.4f);
        float dx = MathF.Sin(_t * MathF.PI * 6) * 10 * (1 - _t);
        r.anchoredPosition = new System.Numerics.Vector2(_baseX + dx, r.anchoredPosition.Y);
        if (_t >= 1) _running = false;
    }
}
