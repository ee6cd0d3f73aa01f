/*
 * Runs the monthly sums as a chain of stages driven by dialogue endings and star pops. Dialogue
 * tags start the January and April questions through setQuestion, FixedUpdate runs the clock, and
 * submit checks both the monthly answers and the quarter totals against currentAnswer. A right
 * answer stops the clock and pops the star, and afterPopEnd then uses partCount and questionNumber
 * to choose the next question, panel or dialogue. submitLast handles the closing pair of answers
 * and leads to the finale.
 */
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// Six monthly questions against the clock, the two quarter totals, then the half year and its rounding. Each right
/// answer pops the star; a monthly question that runs out of time ends in the reset panel.
/// </summary>
public sealed class GB5_Controller : ActivityScript
{
    public const string IntroTag = "INTRO", AprilTag = "APRIL";

    public List<string> questionTop = new(), questionBottom = new(), month = new(), answer = new();
    public List<float> timeSet = new();
    public Label? quesTop, quesBot, monthDisplay, timerDisplay;
    public SceneObject? countdownDisplay, answerPanel1, JanMarchPanel, AprJunePanel, answerFinalPanel;
    public InputField? lastInputField;
    /// <summary>
    /// Index of the next question to ask. setQuestion raises it at once, so while a question is on
    /// screen it is already one past it.
    /// </summary>
    public int questionNumber;
    public float countdown = 60;
    public bool startCounterNow;
    public string currentAnswer = "", finalAnswer = "";
    /// <summary>
    /// The stage: 1 for the first three months, 2 for the first total and the next three months, 3
    /// for the second total and what follows.
    /// </summary>
    public int partCount = 1;
    /// <summary>
    /// True until the first quarter's total has been answered; it separates that pop from those of
    /// the later months, which also arrive with partCount 2.
    /// </summary>
    public bool callOnce = true;
    public bool finale;
    public SceneObject? ResetPanel;
    /// <summary>0 introduction, 1 after March, 2 after June, 3 first total right, 4 second total right, 5 finale.</summary>
    public List<Dialogue_SO?> dial = new();

    /// <summary>
    /// True from a right answer until afterPopEnd, so a second press during the pop cannot count
    /// twice or skip a stage.
    /// </summary>
    bool _popping;

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case IntroTag:
                answerPanel1?.SetActive(true);
                countdownDisplay?.SetActive(true);
                setQuestion();
                break;
            case AprilTag:
                // April's clock waits until its dialogue has been read
                JanMarchPanel?.SetActive(false);
                answerPanel1?.SetActive(true);
                setQuestion();
                break;
        }
    }

    /// <summary>
    /// Shows the next question and restarts the clock; past the end of the list it does nothing.
    /// Missing texts become empty, and a missing time becomes 0, which runs out on the first tick.
    /// </summary>
    public void setQuestion()
    {
        if (questionNumber >= questionTop.Count) return;
        int q = questionNumber;
        countdownDisplay?.SetActive(true);
        if (quesTop != null) quesTop.text = questionTop[q];
        if (quesBot != null) quesBot.text = questionBottom.ElementAtOrDefault(q) ?? "";
        if (monthDisplay != null) monthDisplay.text = month.ElementAtOrDefault(q) ?? "";
        currentAnswer = answer.ElementAtOrDefault(q) ?? "";
        countdown = timeSet.ElementAtOrDefault(q);
        ShowTime();
        startCounterNow = true;
        questionNumber++;
    }

    protected override void FixedUpdate()
    {
        if (!startCounterNow) return;
        if (countdown > 0)
        {
            // The tick that brings the time to zero or below still returns here; the next one ends
            // the question.
            countdown -= Time.fixedDeltaTime;
            ShowTime();
            return;
        }
        Play("gameover");
        countdownDisplay?.SetActive(false);
        ResetPanel?.SetActive(true);
        startCounterNow = false;
        countdown = 0;
    }

    void ShowTime() { if (timerDisplay != null) timerDisplay.text = Countdown.Format(countdown, CountdownFormat.WholeSeconds); }

    /// <summary>
    /// The reset panel itself holds the timed-out state: while it is showing, submit ignores
    /// answers.
    /// </summary>
    bool TimedOut => ResetPanel is { ActiveSelf: true };

    public void submit(InputField answerField)
    {
        if (answerField.text.Length == 0 || _popping || TimedOut) return;
        // Compared as exact text, so "0450" does not match "450".
        if (answerField.text != currentAnswer)
        {
            answerField.textColor = WrongColor;
            return;
        }
        // an accepted answer is safe: the clock must not run out during its celebration
        startCounterNow = false;
        Play("correct");
        answerField.text = "";
        answerField.textColor = Theme.Ink;
        Pop();
    }

    /// <summary>
    /// Both fields must be filled, and both right, to finish. Otherwise each is coloured by itself,
    /// so a right half year with a wrong rounding shows one of each colour.
    /// </summary>
    public void submitLast(InputField a)
    {
        if (lastInputField == null || a.text.Length == 0 || lastInputField.text.Length == 0 || _popping || finale) return;
        bool first = a.text == currentAnswer, second = lastInputField.text == finalAnswer;
        if (first && second)
        {
            Play("correct");
            // Set before the pop, so that afterPopEnd opens the finale and does not enter the
            // switch.
            finale = true;
            Pop();
            return;
        }
        a.textColor = first ? RightColor : WrongColor;
        lastInputField.textColor = second ? RightColor : WrongColor;
    }

    void Pop()
    {
        _popping = true;
        ShowStarPop(() => afterPopEnd(true));
    }

    public void afterPopEnd(bool x)
    {
        if (!x) return;
        _popping = false;
        if (finale) { Open(dial.ElementAtOrDefault(5)); return; }
        switch (partCount)
        {
            case 1:
                // After the third right answer questionNumber is 3, so the timed part closes and
                // currentAnswer becomes the quarter total, which the next submit checks.
                if (questionNumber < 3) { answerPanel1?.SetActive(true); setQuestion(); break; }
                EndTimedPart(1);
                JanMarchPanel?.SetActive(true);
                partCount = 2;
                currentAnswer = MonthlyData.JanMarch;
                break;
            case 2:
                if (callOnce)
                {
                    callOnce = false;
                    Open(dial.ElementAtOrDefault(3)); // April is asked when it has been read
                    break;
                }
                // The fourth and fifth answers arrive with 4 and 5 and lead to another question;
                // the sixth arrives with 6 and leads to the second total.
                if (questionNumber <= 5) { JanMarchPanel?.SetActive(false); answerPanel1?.SetActive(true); setQuestion(); break; }
                EndTimedPart(2);
                AprJunePanel?.SetActive(true);
                partCount = 3;
                currentAnswer = MonthlyData.AprJune;
                break;
            case 3:
                startCounterNow = false;
                countdownDisplay?.SetActive(false);
                Open(dial.ElementAtOrDefault(4));
                answerPanel1?.SetActive(false);
                AprJunePanel?.SetActive(false);
                answerFinalPanel?.SetActive(true);
                currentAnswer = MonthlyData.HalfYear;
                finalAnswer = MonthlyData.Rounded;
                break;
        }
    }

    /// <summary>
    /// Stops and hides the clock and the monthly panel, and opens the dialogue at this index; the
    /// caller then shows the total's panel and sets its answer.
    /// </summary>
    void EndTimedPart(int entry)
    {
        startCounterNow = false;
        countdownDisplay?.SetActive(false);
        Open(dial.ElementAtOrDefault(entry));
        answerPanel1?.SetActive(false);
    }
}
