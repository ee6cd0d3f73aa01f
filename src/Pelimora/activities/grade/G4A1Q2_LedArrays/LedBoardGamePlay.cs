using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>
/// What the two LED activities share: the board with its wiring and cover, the light switch, laying out and
/// clearing LEDs, the factor fields and their matching, and the ending on "LEDOutro".
/// </summary>
public abstract class LedBoardGamePlay : ActivityScript
{
    public const string NiceJobTag = "LEDNiceJob", OutroTag = "LEDOutro";

    public SceneObject? LEDGridObj;
    public SceneObject? WiresRow1, WiresRow2;
    public SceneObject? CoverObj;
    public SceneObject? GameCompleteObj;
    /// <summary>The i-th LED placed on a board is a copy of entry i.</summary>
    public Template[] LEDObj = [];
    public InputField[] FactorField = [];
    public int given;
    public int row;
    public int column;
    public int tap;
    public int answeredQuestion;
    public List<int> factor = new();
    public List<int> checkFactor = new();
    public Dialogue_SO? LEDIntro, LEDNiceJobDial, LEDOutroDial;

    /// <summary>The base number is drawn from <see cref="givenMin"/> to <see cref="givenMax"/>, both included.</summary>
    public int givenMin = 3, givenMax = 5;
    /// <summary>Says, after the first press of the switch, that a second one lights the board.</summary>
    public Label? SwitchHint;
    public FeedbackLine? Feedback;

    protected override bool HandlesFinale => false;

    protected override void Ready() => Open(LEDIntro);

    protected int DrawGiven() => GameRandom.Range(givenMin, givenMax + 1);

    public void SetGridLayout(SceneObject? ParentObj, int rowCount, int ledValue)
    {
        if (ParentObj == null) return;
        if (ParentObj.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
            grid.constraintCount = rowCount;
        }
        for (int i = 0; i < ledValue && i < LEDObj.Length; i++) SceneObject.Instantiate(LEDObj[i], ParentObj);
    }

    public void DestroyAllLED(SceneObject? ParentObj)
    {
        if (ParentObj == null) return;
        foreach (var led in ParentObj.Children.ToList()) SceneObject.Destroy(led);
    }

    /// <summary>The light switch: the first press only counts; from the second on, the board shows in the wiring of <see cref="row"/>.</summary>
    public void ShowLED()
    {
        Play("toggle");
        if (tap != 1)
        {
            tap++;
            SwitchHint?.Object.SetActive(true);
            return;
        }
        SwitchHint?.Object.SetActive(false);
        WiresRow1?.SetActive(row == 1);
        WiresRow2?.SetActive(row != 1);
        LEDGridObj?.SetActive(true);
        CoverObj?.SetActive(false);
        Lit();
    }

    /// <summary>The board has just been shown.</summary>
    protected virtual void Lit() { }

    public bool BoardLit => LEDGridObj is { ActiveSelf: true };

    /// <summary>
    /// The factor fields matched against <see cref="factor"/>: each field takes the first remaining entry its text
    /// equals exactly, so a factor written twice counts once. Also gives the first filled field that is no factor at all.
    /// </summary>
    protected (int matches, string? stray) MatchFactors()
    {
        checkFactor.Clear();
        checkFactor.AddRange(factor);
        int matches = 0;
        string? stray = null;
        foreach (var field in FactorField)
        {
            string text = field.text;
            int at = checkFactor.FindIndex(f => Dec(f) == text);
            if (at >= 0)
            {
                matches++;
                checkFactor.RemoveAt(at);
                field.textColor = RightColor;
            }
            else if (text.Length > 0)
            {
                // a repeat counts nothing more: red like a wrong number, but only a non-factor is a stray
                field.textColor = WrongColor;
                if (!factor.Exists(f => Dec(f) == text)) stray ??= text;
            }
        }
        return (matches, stray);
    }

    protected override void DialogueEnded(string tag)
    {
        if (tag == NiceJobTag) NiceJob();
        else if (tag == OutroTag)
        {
            Play("fanfare");
            GameCompleteObj?.SetActive(true);
        }
    }

    protected abstract void NiceJob();

    protected void Say(string text) => Feedback?.Wrong(text);

    protected static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Colours a field by whether it holds exactly <paramref name="expected"/>.</summary>
    protected static bool Mark(InputField? f, string expected)
    {
        if (f == null) return false;
        bool ok = f.text == expected;
        f.textColor = ok ? RightColor : WrongColor;
        return ok;
    }
}
