using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Town;

namespace Pelimora.Activities.Grade;

/// <summary>
/// Frog decimals, the lesson: two frogs fall with decimals of the same whole part; the pupil catches the greater
/// before either lands. Ten catches win.
/// </summary>
public sealed class G4L10Q2GamePlay : ActivityScript
{
    public const string IntroTag = "fallingIntro", NiceJobTag = "fallingNiceJob", OutroTag = "fallingOutro";
    public const int CatchesToWin = 10;

    public SceneObject? FrogsObj;
    public SceneObject? FailedObj;
    public SceneObject? GameCompleteObj;
    public PlayerAxisMovement? playerAxisMovement;
    /// <summary>The button on the character's scene object.</summary>
    public Button? playerButton;
    public FallingObjectCollider[] fallingObjectCollider = new FallingObjectCollider[2];
    public FrogFall? fallAnimation;
    public Dialogue_SO? fallingIntro, fallingNiceJob, fallingOutro;
    public Label? ScoreTxt;
    public int answerQuestion;

    public int wholeMin, wholeMax = 10;
    public int smallerMin = 10, smallerMax = 39, greaterMin = 41, greaterMax = 89;
    /// <summary>The failure panel's message; {0} the greater number, {1} the smaller.</summary>
    public Label? FailedTxt;
    public string failedText = "{0} {1}";
    /// <summary>Where the character stands on the grass when two new frogs set off.</summary>
    public System.Numerics.Vector2? playerStart;

    protected override bool HandlesFinale => false;

    protected override void Begin()
    {
        FrogsObj?.SetActive(false);
        FailedObj?.SetActive(false);
        Freeze(true);
    }

    protected override void Ready() => Open(fallingIntro);

    public void GenerateRandomGiven()
    {
        FrogsObj?.SetActive(true);
        if (playerButton != null) playerButton.interactable = true;
        foreach (var f in fallingObjectCollider) f.isCollide = false;
        fallAnimation?.SetFalling(true);
        // a catch high up would leave the character where the next frogs set off: it goes back to the grass
        if (playerStart is { } at && playerAxisMovement != null) playerAxisMovement.Transform.Position = at;
        Freeze(false);
        int a = GameRandom.Range(0, 10);
        int w = GameRandom.Range(wholeMin, wholeMax + 1);
        var smaller = fallingObjectCollider[a < 5 ? 1 : 0];
        var greater = fallingObjectCollider[a < 5 ? 0 : 1];
        smaller.isGreater = false;
        SetText(smaller, w + "." + GameRandom.Range(smallerMin, smallerMax + 1).ToString(CultureInfo.InvariantCulture));
        greater.isGreater = true;
        SetText(greater, w + "." + GameRandom.Range(greaterMin, greaterMax + 1).ToString(CultureInfo.InvariantCulture));
    }

    static void SetText(FallingObjectCollider f, string t) { if (f.FrogTxt != null) f.FrogTxt.text = t; }

    public void CheckAnswer(bool isCorrect)
    {
        // the other frog's report of the same moment comes too late: the fall is over
        if (FrogsObj is { ActiveSelf: false }) return;
        FrogsObj?.SetActive(false);
        fallAnimation?.SetFalling(false);
        Freeze(true);
        if (isCorrect)
        {
            if (playerButton != null) playerButton.interactable = false;
            Play("correct");
            answerQuestion++;
            if (ScoreTxt != null) ScoreTxt.text = answerQuestion.ToString(CultureInfo.InvariantCulture);
            Open(answerQuestion == CatchesToWin ? fallingOutro : fallingNiceJob);
            return;
        }
        Play("wrong");
        if (FailedTxt != null)
        {
            var g = fallingObjectCollider.FirstOrDefault(f => f.isGreater)?.FrogTxt?.text ?? "";
            var s = fallingObjectCollider.FirstOrDefault(f => !f.isGreater)?.FrogTxt?.text ?? "";
            FailedTxt.text = string.Format(CultureInfo.InvariantCulture, failedText, g, s);
        }
        FailedObj?.SetActive(true);
    }

    /// <summary>The failure panel's button: the panel goes and two new frogs fall; the catches so far are kept.</summary>
    public void TryAgain()
    {
        FailedObj?.SetActive(false);
        GenerateRandomGiven();
    }

    protected override void DialogueEnded(string tag)
    {
        switch (tag)
        {
            case IntroTag:
            case NiceJobTag:
                GenerateRandomGiven();
                break;
            case OutroTag:
                Play("fanfare");
                GameCompleteObj?.SetActive(true);
                break;
        }
    }

    void Freeze(bool frozen)
    {
        if (playerAxisMovement == null) return;
        playerAxisMovement.isMoving = !frozen;
        if (frozen && playerAxisMovement.rb != null) playerAxisMovement.rb.velocity = System.Numerics.Vector2.Zero;
    }
}
