using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>
/// Five buildings that light up or go dark by a fixed rule for each one pressed; all five lit pops a star and opens
/// the answer panel, whose fields are judged together; a second star pop leads to the finale.
/// </summary>
public sealed class GB3_Controller : ActivityScript
{
    public const string PartTwoTag = "PARTTWO";

    /// <summary>Buildings 1 to 5; a building is lit when its button is not interactable.</summary>
    public List<Button> Buildings = new();
    /// <summary>The windows of a lit and of a dark building.</summary>
    public PixelTexture? lightUp, closeLight;
    public SceneObject? partOne, resetBtn, partTwo;
    public List<InputField> inputs = new();
    public List<string> Answers = new();
    public int correctCount;
    public bool finale;
    /// <summary>0: introduction, 1: after the puzzle, 2: after the answers.</summary>
    public List<Dialogue_SO?> dial = new();

    enum Act { None, Light, Darken, Flip }
    const Act L = Act.Light, D = Act.Darken, F = Act.Flip, N = Act.None;

    // the switching rule: the row of the pressed building, buildings 1 to 5
    static readonly Act[][] Rule =
    [
        [L, L, L, N, F],
        [D, L, L, L, F],
        [N, D, L, D, L],
        [F, L, D, L, N],
        [L, D, N, D, L],
    ];

    bool _popping;

    protected override bool ReadyOnAnyValue => true;

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void DialogueEnded(string tag)
    {
        if (tag != PartTwoTag) return;
        partTwo?.SetActive(true);
        partOne?.SetActive(false);
        resetBtn?.SetActive(false);
    }

    public bool IsLit(int building) => building is >= 1 and <= 5 && building <= Buildings.Count && !Buildings[building - 1].interactable;

    /// <summary>Bound to building <paramref name="name"/>'s button (1 to 5).</summary>
    public void LightUp(int name)
    {
        Play("toggle");
        if (name is >= 1 and <= 5)
        {
            var row = Rule[name - 1];
            for (int i = 0; i < 5 && i < Buildings.Count; i++)
            {
                switch (row[i])
                {
                    case Act.Light: Set(i, lit: true); break;
                    case Act.Darken: Set(i, lit: false); break;
                    case Act.Flip: Set(i, lit: Buildings[i].interactable); break;
                }
            }
        }
        checkCount();
    }

    void Set(int i, bool lit)
    {
        var b = Buildings[i];
        b.interactable = !lit;
        var windows = b.Object.FindChild("Windows")?.GetComponent<Image>();
        if (windows != null) windows.sprite = lit ? lightUp : closeLight;
        if (b.Object.FindChild("Glow") is { } glow) glow.SetActive(lit);
    }

    public void checkCount()
    {
        if (_popping || Buildings.Count(b => !b.interactable) < 5) return;
        _popping = true;
        Play("correct");
        ShowStarPop(() => afterPopAnim(true));
    }

    public void resetBuilding()
    {
        for (int i = 0; i < Buildings.Count; i++) Set(i, lit: false);
    }

    /// <summary>The star pop ended: the answers after the puzzle, the finale after the answers.</summary>
    public void afterPopAnim(bool x)
    {
        _popping = false;
        Open(dial.ElementAtOrDefault(finale ? 2 : 1));
    }

    public void checkAnswerP2()
    {
        // solved: a second press would pop the star and open the finale again
        if (finale) return;
        correctCount = 0;
        for (int i = 0; i < Answers.Count && i < inputs.Count; i++)
        {
            var f = inputs[i];
            if (f.text.Length == 0)
            {
                f.text = "0";
                f.textColor = WrongColor;
                continue;
            }
            if (f.text == Answers[i]) { correctCount++; f.textColor = RightColor; }
            else f.textColor = WrongColor;
        }
        if (correctCount < Answers.Count) return;
        Play("correct");
        finale = true;
        ShowStarPop(() => afterPopAnim(true));
    }
}
