/*
 * Runs the pond game: it deals out sets of four numbers, checks that the frogs are eaten in rising
 * order and checks each rounding. A frog's contact calls CheckEatFrog, which freezes the character
 * and opens the question; the check button calls CheckRoundOff, which counts a right answer and
 * opens a dialogue. The end of that dialogue, told apart by its tag, decides whether play resumes,
 * a new set is dealt or the game finishes. The numbers are kept as whole hundredths, and frogs and
 * answers are compared as formatted text.
 */
using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Town;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Frog decimals, going beyond: four frogs on lily pads; the pupil eats them from the smallest number up and
/// rounds each to the nearest tenth. Five sets, twenty numbers, win.
/// </summary>
public sealed class G4GB10Q2GamePlay : ActivityScript
{
    /// <summary>
    /// DialogueEnded branches on these. The last two begin with "falling" although the matching
    /// fields here begin with "frog".
    /// </summary>
    public const string IntroTag = "frogIntro", GoodJobTag = "frogGoodJob", NiceJobTag = "fallingNiceJob", OutroTag = "fallingOutro";
    /// <summary>
    /// The win is tested only when a set is finished, and for equality, so RoundsToWin must stay a
    /// multiple of SetSize or the outro would never open.
    /// </summary>
    public const int SetSize = 4, RoundsToWin = 20;

    public PlayerAxisMovement? playerAxisMovement;
    public Button? playerButton;
    public RandomNumberGenerator randomNumberGenerator = RandomNumberGenerator.Shared;
    public SceneObject? GameCompleteObj;
    public SceneObject? QuestionObj;
    public FrogObject? currentFrog;
    public FrogObject[] frogObj = new FrogObject[SetSize];
    public InputField? RoundField;
    public Dialogue_SO? frogIntro, frogNiceJob, frogGoodJob, frogOutro;
    public Label? ScoreTxt;
    public Label? RoundTxt;
    public double[] given = new double[SetSize];
    /// <summary>The same numbers in whole hundredths, which round exactly.</summary>
    public int[] givenHundredths = new int[SetSize];
    /// <summary>
    /// Right roundings over all sets; it is also the source of the whole part of the next set.
    /// </summary>
    public int answerQuestion;
    /// <summary>
    /// Position in the sorted set of the number to eat next; it equals SetSize from the last right
    /// rounding until a new set is dealt.
    /// </summary>
    public int currentIndex;

    /// <summary>One range of hundredths (both ends included) per position of the set.</summary>
    public (int Min, int Max)[] ranges = [(10, 14), (20, 29), (30, 44), (40, 59)];
    public FeedbackLine? Feedback;
    public string notNext = "", roundWrong = "";

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        QuestionObj?.SetActive(false);
        Freeze(true);
        GenerateRandomGiven();
    }

    protected override void Ready() => Open(frogIntro);

    /// <summary>
    /// Dividing as decimal keeps the value exact, and the invariant culture always writes a point,
    /// so 245 gives "2.45" on any system. The comparisons of frogs and answers depend on this one
    /// spelling.
    /// </summary>
    public static string Format(int hundredths) => (hundredths / 100m).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Rounded to the nearest tenth, halves up, counted in whole hundredths so 2.45 gives 2.50.</summary>
    public static string RoundedText(int hundredths) => Format((hundredths + 5) / 10 * 10);

    public void GenerateRandomGiven()
    {
        currentIndex = 0;
        randomNumberGenerator.SetRandomCount(SetSize);
        var drawn = new int[SetSize];
        // A new set comes after every fourth right answer, so the whole parts run 1, 5, 9, 13, 17.
        // The + 1 on the upper end lets the highest hundredth be drawn too.
        for (int i = 0; i < SetSize; i++) drawn[i] = (answerQuestion + 1) * 100 + GameRandom.Range(ranges[i].Min, ranges[i].Max + 1);
        // the third and fourth ranges overlap; in order of size, "smallest first" is always the order to eat them
        Array.Sort(drawn);
        for (int i = 0; i < SetSize; i++)
        {
            givenHundredths[i] = drawn[i];
            given[i] = Math.Round(drawn[i] / 100.0, 2);
            // The shuffled sequence picks the frog that carries the i-th smallest number, so the
            // place on the pond gives no hint.
            var frog = frogObj[randomNumberGenerator.sequence[i]];
            // Brings back the frogs eaten in the previous set.
            frog.Object.SetActive(true);
            if (frog.FrogTxt != null) frog.FrogTxt.text = Format(drawn[i]);
        }
    }

    /// <summary>
    /// Called repeatedly for as long as the character touches a frog. Comparing the text and not
    /// the object means that, of two frogs with the same number, either may be eaten first.
    /// </summary>
    public void CheckEatFrog(FrogObject currentObj)
    {
        if (currentIndex >= SetSize) return;
        if (currentObj.FrogTxt?.text == Format(givenHundredths[currentIndex]))
        {
            if (playerButton != null) playerButton.interactable = false;
            currentFrog = currentObj;
            Freeze(true);
            if (RoundTxt != null) RoundTxt.text = "Round off " + currentObj.FrogTxt!.text + " to the nearest tenths.";
            QuestionObj?.SetActive(true);
            return;
        }
        Play("wrong");
        // Shown only if no message is up, since the repeated contact would otherwise start it
        // afresh each time.
        if (Feedback is { Showing: false }) Feedback.Wrong(notNext);
    }

    public void CheckRoundOff()
    {
        if (currentIndex >= SetSize || RoundField == null) return;
        // The text must match to the last digit: for 1.14 the answer "1.10" is right, but "1.1" is
        // not. A wrong answer leaves the panel open and the index alone, so the pupil can try
        // again.
        if (RoundField.text != RoundedText(givenHundredths[currentIndex]))
        {
            Play("wrong");
            RoundField.textColor = WrongColor;
            Feedback?.Wrong(roundWrong);
            return;
        }
        currentFrog?.Object.SetActive(false);
        Play("correct");
        RoundField.textColor = RightColor;
        Feedback?.Hide();
        answerQuestion++;
        currentIndex++;
        if (ScoreTxt != null) ScoreTxt.text = answerQuestion.ToString(CultureInfo.InvariantCulture);
        // Three cases: frogs left in the set, all twenty done, or a set finished with more to
        // come. The count must already be raised at this point, as the choice reads the new
        // values.
        Open(currentIndex < SetSize ? frogGoodJob : answerQuestion == RoundsToWin ? frogOutro : frogNiceJob);
    }

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case IntroTag:
                Freeze(false);
                break;
            case GoodJobTag:
                Resume();
                break;
            case NiceJobTag:
                Resume();
                // Dealt after Resume has closed the question, with the raised count giving the new
                // whole part.
                GenerateRandomGiven();
                break;
            // No Resume here, so the character stays frozen behind the finish.
            case OutroTag:
                Play("fanfare");
                GameCompleteObj?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Clears the last answer and its colour along with closing the question, so the next frog
    /// opens a fresh field.
    /// </summary>
    void Resume()
    {
        if (playerButton != null) playerButton.interactable = true;
        Freeze(false);
        if (RoundField != null) { RoundField.text = "?"; RoundField.textColor = Pelimora.Ui.Theme.Ink; }
        QuestionObj?.SetActive(false);
    }

    void Freeze(bool frozen)
    {
        if (playerAxisMovement == null) return;
        playerAxisMovement.isMoving = !frozen;
        // Stopping the steering alone could leave the body coasting on its last velocity, as no
        // gravity or floor brakes it here.
        if (frozen && playerAxisMovement.rb != null) playerAxisMovement.rb.velocity = System.Numerics.Vector2.Zero;
    }
}
