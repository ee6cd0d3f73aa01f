/*
 * Runs the race from question to finish. Begin draws a question and opens the first leg;
 * answerClick then gathers signs until the expected number is reached and compares them. A right
 * answer goes to correctAnswer, in the going-beyond variant by way of checkSecondAnswer, and a
 * wrong one to wrongAnswer. These two move the racers, keep the counts and make the buttons ready
 * again. The question lists and object lists must be filled before Begin, and the counters double
 * as indexes into the lists of places.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// A three-leg race won by filling in the signs of number sentences: a right answer moves the pupil's racer on,
/// a wrong one the two opponents; three right answers change the leg, nine win, a fourth wrong answer loses.
/// One controller serves the lesson and the going-beyond variant, where the pupil also types the value.
/// </summary>
public sealed class A9_Controller : ActivityScript
{
    /// <summary>
    /// Parallel lists: one index describes one question in all of them. Only answer2 may be
    /// shorter, in which case the missing value reads as 0.
    /// </summary>
    public List<string> question = new(), answer = new();
    public List<int> operatorCount = new(), answer2 = new();
    public string answerHolder = "";
    /// <summary>
    /// The number of clicks after which the answer is judged, and the value expected in the second
    /// panel.
    /// </summary>
    public int operatorCountHolder, answerHolder2;
    public string incrementedAns = "";
    public int _clickCount;
    /// <summary>
    /// Closed while an answer is being judged or the second panel waits; correctAnswer and
    /// wrongAnswer open it again.
    /// </summary>
    public bool clickable = true;
    public List<Button> btnholder = new();
    public Label? QuestionDisplay, answerField;
    /// <summary>
    /// Index 0 is the pupil's racer, 1 and 2 are the opponents.
    /// </summary>
    public List<SceneObject> biker = new(), swimmer = new(), runner = new();
    public List<SceneObject> pos = new(), pos2 = new(), pos3 = new();
    public List<SceneObject> npc1Pos = new(), npc2Pos = new(), npc1Pos2 = new(), npc2Pos2 = new(), npc1Pos3 = new(), npc2Pos3 = new();
    public List<SceneObject> sports = new();
    /// <summary>
    /// The current leg, counted from 1; it is 0 until Begin calls changeSet.
    /// </summary>
    public int set;
    /// <summary>
    /// scoreCount covers the current leg and returns to 0, while totalScoreCount and enemyCount run
    /// on through the whole race.
    /// </summary>
    public int scoreCount, totalScoreCount, enemyCount;
    public SceneObject? secondAnswerPanel;
    public Label? questionDisplay2;
    public InputField? answerInput2;
    public LessonSelectionController.ActivityType actType = LessonSelectionController.ActivityType.ATT;
    /// <summary>0 introduction, 1 finale.</summary>
    public List<Dialogue_SO?> dial = new();
    public SceneObject? resetPrompt;

    /// <summary>The hearts left before the race is lost, and the right answers so far.</summary>
    public LivesDisplay? Lives;
    public Label? ScoreTxt;
    public string scoreText = "{0} / {1}";

    /// <summary>
    /// Keeps the text for the second panel, because the question has already left its list by then.
    /// </summary>
    string _shownQuestion = "";

    protected override bool HandlesFinale => true;

    protected override void Begin()
    {
        randQuestAns();
        changeSet();
        ShowScore();
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    // the prompt, without a fanfare
    protected override void Finale() => ShowPrompt();

    public void randQuestAns()
    {
        // With the pool used up, the last question and its expected answer simply stay in force.
        if (question.Count == 0) return;
        int i = GameRandom.Range(0, question.Count);
        _shownQuestion = question[i];
        if (QuestionDisplay != null) QuestionDisplay.text = question[i];
        answerHolder = answer[i];
        answerHolder2 = answer2.ElementAtOrDefault(i);
        operatorCountHolder = operatorCount[i];
        // by index from all four lists: two alike texts cannot put them out of step
        question.RemoveAt(i);
        answer.RemoveAt(i);
        if (i < answer2.Count) answer2.RemoveAt(i);
        operatorCount.RemoveAt(i);
    }

    /// <summary>
    /// correctAnswer schedules changeSet by this same name, so the registration has to remain for
    /// the delayed call.
    /// </summary>
    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(changeSet), static (A9_Controller b) => b.changeSet());
    public void changeSet()
    {
        set++;
        // Shows one leg's scene and hides the others: with set at 2, only sports[1] is active.
        for (int i = 0; i < sports.Count; i++) sports[i].SetActive(i == set - 1);
        setInteractTrue();
    }

    public void setInteractTrue() { foreach (var b in btnholder) b.interactable = true; }
    public void setInteractFalse() { foreach (var b in btnholder) b.interactable = false; }

    public void answerClick(Button btn)
    {
        if (!clickable) return;
        _clickCount++;
        // A pressed sign stays off until the next verdict, so it can be used once per attempt.
        btn.interactable = false;
        // The button's object name is the sign itself. With two signs wanted, "+" then "-" builds
        // "+-", which must equal answerHolder in order as well.
        incrementedAns += btn.Object.Name;
        if (answerField != null) answerField.text = incrementedAns;
        if (_clickCount < operatorCountHolder) return;
        clickable = false;
        _clickCount = 0;
        if (incrementedAns != answerHolder) { wrongAnswer(); return; }
        Play("correct");
        if (actType == LessonSelectionController.ActivityType.ATT) { correctAnswer(); return; }
        if (questionDisplay2 != null) questionDisplay2.text = _shownQuestion;
        if (answerInput2 != null) answerInput2.text = "";
        secondAnswerPanel?.SetActive(true);
    }

    public void checkSecondAnswer()
    {
        if (answerInput2 == null) return;
        // Empty, non-numeric or too large input returns with the panel still open and costs no
        // heart.
        if (!int.TryParse(answerInput2.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return;
        secondAnswerPanel?.SetActive(false);
        if (v != answerHolder2) { wrongAnswer(); return; }
        Play("correct");
        answerInput2.text = "";
        if (answerField != null) answerField.text = "";
        correctAnswer();
    }

    List<SceneObject> Racers => set switch { 2 => swimmer, 3 => runner, _ => biker };

    public void correctAnswer()
    {
        var (mine, _, _) = Positions();
        // Uses scoreCount before it is raised, so a leg's first right answer heads for place 0.
        // Starting the move here also fixes the racer before the leg can change.
        if (Racers.Count > 0 && scoreCount < mine.Count) StartCoroutine(Move([(Racers[0], mine[scoreCount])]));
        scoreCount++;
        totalScoreCount++;
        ShowScore();
        // Three legs of three. At nine the finale dialogue opens, and no further question is
        // drawn.
        if (totalScoreCount == 9) Open(dial.ElementAtOrDefault(1));
        else
        {
            if (scoreCount < 3) setInteractTrue();
            else
            {
                // The leg's third right answer locks the signs for the second before changeSet,
                // which unlocks them. The next question is drawn at once, while the old leg is
                // still in view.
                setInteractFalse();
                incrementedAns = "";
                if (answerField != null) answerField.text = "";
                scoreCount = 0;
                Invoke(nameof(changeSet), 1f);
            }
            randQuestAns();
        }
        clickable = true;
        incrementedAns = "";
    }

    public void wrongAnswer()
    {
        Play("wrong");
        // Wrong answers one to three find 0, 1 and 2 here and advance the opponents to those
        // places; the fourth finds 3 and brings up the reset prompt instead.
        if (enemyCount >= 3) resetPrompt?.SetActive(true);
        else
        {
            var (_, one, two) = Positions();
            var racers = Racers;
            var moves = new List<(SceneObject, SceneObject)>();
            if (racers.Count > 1 && enemyCount < one.Count) moves.Add((racers[1], one[enemyCount]));
            if (racers.Count > 2 && enemyCount < two.Count) moves.Add((racers[2], two[enemyCount]));
            StartCoroutine(Move(moves));
            enemyCount++;
        }
        Lives?.LoseLife();
        clickable = true;
        // Only the attempt is cleared. The question stays, so the pupil tries the same one again.
        incrementedAns = "";
        setInteractTrue();
    }

    (List<SceneObject> mine, List<SceneObject> one, List<SceneObject> two) Positions() => set switch
    {
        2 => (pos2, npc1Pos2, npc2Pos2),
        3 => (pos3, npc1Pos3, npc2Pos3),
        _ => (pos, npc1Pos, npc2Pos),
    };

    /// <summary>Eases each racer toward its place over about two seconds.</summary>
    static IEnumerator Move(List<(SceneObject racer, SceneObject target)> moves)
    {
        float elapsed = 0;
        while (elapsed < 2f)
        {
            yield return WaitForEndOfFrame.Instance;
            foreach (var (racer, target) in moves)
            {
                if (racer.IsDestroyed || target.IsDestroyed) continue;
                var r = racer.Rect();
                // Starts from the current position each frame with a growing share, half of what
                // remains at one second, so the racer closes in smoothly without its start being
                // stored.
                r.anchoredPosition = Vector2.Lerp(r.anchoredPosition, target.Rect().anchoredPosition, Math.Min(1f, elapsed * 0.5f));
            }
            elapsed += Time.deltaTime;
        }
        yield return new WaitForSeconds(2f);
    }

    void ShowScore()
    {
        if (ScoreTxt != null) ScoreTxt.text = string.Format(CultureInfo.InvariantCulture, scoreText, totalScoreCount, 9);
    }
}
