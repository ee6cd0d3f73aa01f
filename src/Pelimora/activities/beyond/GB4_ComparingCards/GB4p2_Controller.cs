using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Beyond;

/// <summary>Sorting: number cards sorted into five holders; every holder holding only cards of its own value wins.</summary>
public sealed class GB4p2_Controller : ActivityScript
{
    public SceneObject? holder1, holder2, holder3, holder4, holder5;
    /// <summary>The value that belongs in each holder, in holder order.</summary>
    public List<int> answers = new();
    public bool final;
    /// <summary>0: introduction; 1: finale.</summary>
    public List<Dialogue_SO?> dial = new();

    /// <summary>Where the cards wait to be sorted.</summary>
    public SceneObject? tray;
    public FeedbackLine? Feedback;
    public string sortAllText = "", notYetText = "";

    bool _popping;

    protected override bool HandlesFinale => false;

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    public IReadOnlyList<SceneObject?> Holders => [holder1, holder2, holder3, holder4, holder5];

    /// <summary>The run count of cards of value <paramref name="v"/>: it equals the cards held exactly when all of them are.</summary>
    public static bool Passes(SceneObject? holder, int v)
    {
        if (holder == null) return false;
        int run = 0, cards = 0;
        foreach (var c in holder.Children)
        {
            if (c.GetComponent<DragControl>() is not { drag: { } d }) continue;
            cards++;
            run = d.Points == v ? run + 1 : 0;
        }
        return run == cards;
    }

    int Unsorted() => tray?.Children.Count(c => c.GetComponent<DragControl>() != null) ?? 0;

    public void submit()
    {
        if (_popping || final) return;
        var holders = Holders;
        bool all = true;
        for (int k = 0; k < holders.Count; k++) all &= Passes(holders[k], answers.ElementAtOrDefault(k));
        // every card must be sorted: empty holders and a full tray are no sorting
        if (all && Unsorted() == 0)
        {
            Play("correct");
            _popping = true;
            ShowStarPop(() => afterPop(true));
            return;
        }
        Feedback?.Wrong(Unsorted() > 0 ? sortAllText : notYetText);
    }

    public void afterPop(bool x)
    {
        if (!x) return;
        final = true;
        FrameStarPop?.SetActive(true);
        Open(dial.ElementAtOrDefault(1));
    }

    protected override void DialogueEnded(string tag)
    {
        if (!final) return;
        FrameStarPop?.SetActive(false);
        Finale();
    }
}
