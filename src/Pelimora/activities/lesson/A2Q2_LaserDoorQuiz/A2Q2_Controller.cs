using System.Collections;
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Town;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Five terminals behind laser doors: a terminal's question panel, all its fields right, switches its door off; the
/// fifth question ends the activity. The going-beyond variant runs against a five-minute clock.
/// </summary>
public sealed class A2Q2_Controller : ActivityScript
{
    public const string IntroTag = "INTRO", DoorTrigger = "correct";
    public enum ActivityType { APP = 0, GB = 1 }

    public List<int> ans1 = new(), ans2 = new(), ans3 = new(), ans4 = new(), ans5 = new();
    public SceneObject? QuestionMain;
    public List<SceneObject> questionaPanel = new();
    public List<SceneObject> answerpanel = new();
    public SceneObject? laserDoorObject;
    public Animator? anim;
    public int correctCount;
    public float countdown = 300;
    public bool startCounterNow;
    public Label? timerText;
    public SceneObject? ResetPanel, actPrompt;
    public List<Dialogue_SO?> dial = new();
    public ActivityType activityType;
    public FeedbackLine? feedback;
    public string wrongText = "", rightText = "";

    bool _checking, _ended;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        Listen(() => ComputerControl.onClickComputer += popQuestion, () => ComputerControl.onClickComputer -= popQuestion);
        ShowTime();
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        if (tag == IntroTag && activityType == ActivityType.GB && !_ended) startCounterNow = true;
    }

    protected override void Update()
    {
        if (!startCounterNow) return;
        if (countdown > 0)
        {
            countdown -= Time.deltaTime;
            ShowTime();
        }
        if (countdown > 0) return;
        countdown = 0;
        startCounterNow = false;
        ShowTime();
        Play("gameover");
        QuestionMain?.SetActive(false);
        Open(dial.ElementAtOrDefault(2));
        (ResetPanel ?? FrameResetPanel)?.SetActive(true);
    }

    /// <summary>"mm:ss": the whole minutes left, then the seconds part, each cut down (never rounded up).</summary>
    public static string Format(float seconds)
    {
        if (seconds < 0) seconds = 0;
        int whole = (int)MathF.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    void ShowTime()
    {
        if (timerText != null) timerText.text = Format(countdown);
    }

    public bool Checking => _checking;

    public void popQuestion(ComputerControl computer)
    {
        if (_ended || computer.iType != ComputerControl.InteractionType.COMPUTER) return;
        int q = computer.itemNumber;
        if (q < 0 || q >= questionaPanel.Count) return;
        QuestionMain?.SetActive(true);
        for (int i = 0; i < questionaPanel.Count; i++) questionaPanel[i].SetActive(i == q);
        if (computer.gb != null)
        {
            laserDoorObject = computer.gb;
            anim = computer.gb.GetComponent<Animator>();
        }
        var first = answerpanel.ElementAtOrDefault(q)?.GetComponentInChildren<InputField>();
        first?.ActivateInputField();
    }

    /// <summary>Puts the open question away; it asks again at its terminal.</summary>
    public void closeQuestion() => QuestionMain?.SetActive(false);

    public List<int> Expected(int question) => question switch { 0 => ans1, 1 => ans2, 2 => ans3, 3 => ans4, 4 => ans5, _ => new() };

    public void checkAnswer(int question)
    {
        // a second press while the fields are still being read would run a second check on the same count
        if (_checking || _ended || question < 0 || question >= answerpanel.Count) return;
        StartCoroutine(Check(question, Expected(question)));
    }

    IEnumerator Check(int question, List<int> expected)
    {
        _checking = true;
        correctCount = 0;
        var fields = answerpanel[question].GetComponentsInChildren<InputField>();
        for (int x = 0; x < fields.Count; x++)
        {
            var f = fields[x];
            if (f.text.Length > 0)
            {
                // a text that is no number (a lone "-") is a wrong answer, not a crash
                bool right = int.TryParse(f.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                    && x < expected.Count && v == expected[x];
                correctCount = right ? correctCount + 1 : 0;
                f.textColor = right ? RightColor : WrongColor;
            }
            yield return null;
        }
        _checking = false;
        if (correctCount == expected.Count) Accept(question);
        else if (correctCount == 0) feedback?.Show(wrongText, Pelimora.Ui.Theme.PrimaryDark);
        else
        {
            Play("wrong");
            feedback?.Wrong(wrongText);
        }
    }

    void Accept(int q)
    {
        if (q < questionaPanel.Count) questionaPanel[q].SetActive(false);
        QuestionMain?.SetActive(false);
        if (q == 4)
        {
            _ended = true;
            // the activity is won: the clock must not turn it into "game over" afterwards
            startCounterNow = false;
            (actPrompt ?? ActPrompt)?.SetActive(true);
            Play("fanfare");
            Open(dial.ElementAtOrDefault(1));
            return;
        }
        feedback?.Right(rightText);
        if (anim != null)
        {
            anim.SetTrigger(DoorTrigger);
            Play("laser");
        }
    }
}

/// <summary>On a laser door: its switch-off clip's last frame calls <see cref="offComplete"/>.</summary>
public sealed class LaserDoor : Behaviour
{
    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(offComplete), static (LaserDoor b) => b.offComplete());
    public void offComplete() => Object.SetActive(false);
}
