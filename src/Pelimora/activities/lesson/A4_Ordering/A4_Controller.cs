using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// Ordering: five cards with random numbers in a row the pupil reorders, first increasing, then decreasing with
/// fresh numbers. A wrong order costs a life; with none left, the reset panel.
/// </summary>
public sealed class A4_Controller : ActivityScript
{
    public enum Mechanics { ASCENDING = 0, DESCENDING = 1 }

    /// <summary>The row of cards, each with its own record.</summary>
    public SceneObject? ItemHolder;
    public List<int> itemPoints = new();
    public List<int> AscendingOrder = new(), DescendingOrder = new();
    public Mechanics gameMech = Mechanics.ASCENDING;
    public LivesDisplay? LifeHolder;
    public SceneObject? resetPanel;
    public bool finish;
    /// <summary>0: introduction; 1: after the increasing order; 2: after the decreasing order ("A4FINALE").</summary>
    public List<Dialogue_SO?> dial = new();

    public const string A4FinaleTag = "A4FINALE";
    /// <summary>The cards' numbers are drawn from 1 to 999, both included.</summary>
    public int lowest = 1, highest = 999;
    /// <summary>What the pupil is asked, for each order, and the ends of the row.</summary>
    public Label? instruction, leftEnd, rightEnd;
    public string ascendingText = "", descendingText = "", smallestText = "", biggestText = "";
    public FeedbackLine? Feedback;
    public string wrongText = "", lastLifeText = "";

    protected override bool ReadyOnAnyValue => true;
    protected override bool HandlesFinale => false;

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    protected override void Begin()
    {
        Deal();
        ShowAsk();
    }

    IEnumerable<DragControl> Cards() =>
        ItemHolder == null ? [] : ItemHolder.Children.Select(c => c.GetComponent<DragControl>()).OfType<DragControl>();

    void Deal()
    {
        foreach (var card in Cards())
        {
            int n = GameRandom.RangeInclusive(lowest, highest);
            if (card.drag != null) card.drag.Points = n;
            if (card.Object.GetComponentInChildren<Label>() is { } l) l.text = n.ToString(CultureInfo.InvariantCulture);
        }
    }

    void ShowAsk()
    {
        bool up = gameMech == Mechanics.ASCENDING;
        if (instruction != null) instruction.text = up ? ascendingText : descendingText;
        if (leftEnd != null) leftEnd.text = up ? smallestText : biggestText;
        if (rightEnd != null) rightEnd.text = up ? biggestText : smallestText;
    }

    public void Submit()
    {
        if (finish) return;
        itemPoints = Cards().Select(c => c.drag?.Points ?? 0).ToList();
        AscendingOrder = itemPoints.OrderBy(v => v).ToList();
        DescendingOrder = itemPoints.OrderByDescending(v => v).ToList();
        var wanted = gameMech == Mechanics.ASCENDING ? AscendingOrder : DescendingOrder;
        if (wanted.SequenceEqual(itemPoints))
        {
            Right();
            Feedback?.Hide();
            if (gameMech == Mechanics.ASCENDING)
            {
                Open(dial.ElementAtOrDefault(1));
                Deal();
                gameMech = Mechanics.DESCENDING;
                ShowAsk();
            }
            else
            {
                finish = true;
                Open(dial.ElementAtOrDefault(2));
            }
            return;
        }
        Wrong();
        if (LifeHolder == null || LifeHolder.Lives <= 0)
        {
            ShowReset(resetPanel ?? FrameResetPanel);
            return;
        }
        int left = LifeHolder.LoseLife();
        Feedback?.Wrong(left == 0 ? lastLifeText : wrongText);
    }

    protected override void DialogueEnded(string tag)
    {
        if (tag == A4FinaleTag && finish) ShowPrompt();
    }
}
