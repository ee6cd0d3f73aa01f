using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Two designer questions about little programs, answered one after the other within eight minutes. The clock
/// starts when the introduction ends and runs on through the praise between the questions.
/// </summary>
public sealed class G4L8Q2GamePlay : ActivityScript
{
    public const string IntroTag = "progIntro", OutroTag = "progOutro", NiceJobTag = "progNiceJob";

    /// <summary>Seconds left.</summary>
    public float time = 480;
    public bool startTime;
    /// <summary>The completion panel (the activity prompt) and the time-out panel (the reset panel).</summary>
    public SceneObject? CompleteObj, FailObj;
    public Label? TimerTxt, GivenTxt, ScoreTxt;
    public InputField? AnswerField;
    public string[] question = [];
    public string[] answer = [];
    public int answeredQuestion;
    public Dialogue_SO? programIntro, programOutro, programNiceJob;

    /// <summary>Each question's program, shown beside it one step a line.</summary>
    public string[] program = [];
    public Label? ProgramTxt;
    /// <summary>The stars that light up as questions are answered.</summary>
    public List<Image> Stars = new();
    public FeedbackLine? Feedback;
    public string wrongText = "";
    /// <summary>{0}: answered, {1}: in all.</summary>
    public string scoreText = "{0} / {1}";

    bool _done;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        ShowQuestion(0);
        ShowScore();
        if (AnswerField != null)
            AnswerField.onValueChanged.AddListener(_ => { if (AnswerField.interactable) AnswerField.textColor = Theme.Ink; });
    }

    protected override void Ready() => Open(programIntro);

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case IntroTag: startTime = true; break;
            case NiceJobTag: ShowQuestion(answeredQuestion); break;
            case OutroTag:
                Play("fanfare");
                CompleteObj?.SetActive(true);
                break;
        }
    }

    protected override void Update()
    {
        if (!startTime) return;
        if (time > 0)
        {
            time -= Time.deltaTime;
            if (TimerTxt != null) TimerTxt.text = Countdown.Format(time, CountdownFormat.MinutesSeconds);
        }
        else
        {
            if (TimerTxt != null) TimerTxt.text = "0";
            FailObj?.SetActive(true);
            startTime = false;
        }
    }

    /// <summary>The check button.</summary>
    public void CheckAnswer()
    {
        // both answered: a further press must not read past the answers
        if (_done || answeredQuestion >= answer.Length || AnswerField == null) return;
        // a timed-out pupil is choosing on the reset panel
        if (FailObj is { ActiveSelf: true }) return;
        if (AnswerField.text != answer[answeredQuestion])
        {
            Wrong(AnswerField);
            Feedback?.Wrong(wrongText);
            return;
        }
        Right(AnswerField);
        AnswerField.interactable = false;
        Feedback?.Hide();
        answeredQuestion++;
        ShowScore();
        if (answeredQuestion >= 2 || answeredQuestion >= answer.Length)
        {
            _done = true;
            startTime = false;
            Open(programOutro);
        }
        else Open(programNiceJob);
    }

    void ShowQuestion(int i)
    {
        if (GivenTxt != null) GivenTxt.text = question.ElementAtOrDefault(i) ?? "";
        if (ProgramTxt != null) ProgramTxt.text = program.ElementAtOrDefault(i) ?? "";
        if (AnswerField == null) return;
        AnswerField.interactable = true;
        AnswerField.text = "";
        AnswerField.textColor = Theme.Ink;
    }

    void ShowScore()
    {
        if (ScoreTxt != null) ScoreTxt.text = string.Format(CultureInfo.InvariantCulture, scoreText, answeredQuestion, answer.Length);
        for (int i = 0; i < Stars.Count; i++) Stars[i].color = i < answeredQuestion ? Platform.Rendering.Color.White : new Platform.Rendering.Color(255, 255, 255, 70);
    }
}
