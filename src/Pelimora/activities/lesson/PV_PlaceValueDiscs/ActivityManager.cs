using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>
/// The place-value disc activity: the pupil builds a four-digit number by dropping thousands, hundreds, tens
/// and ones discs on their zones; each zone shows its running sum, and the submit button checks the total.
/// </summary>
public sealed class ActivityManager : ActivityScript
{
    /// <summary>The zones; each child shows its running sum in a label (first label found in it).</summary>
    public SceneObject? PanelHolder;
    public Label? QuestionDisplay;
    /// <summary>0: the introduction, 1: the finale.</summary>
    public List<Dialogue_SO?> dial = new();
    /// <summary>Shows, for a moment, what a wrong build added up to, so the pupil sees why it was wrong.</summary>
    public FeedbackLine? Feedback;
    /// <summary>The feedback's text; {0} is the number the pupil built.</summary>
    public string tryAgainText = "{0}";
    /// <summary>The number is drawn from <see cref="min"/> up to but not including <see cref="max"/>.</summary>
    public int min = 1000, max = 9999;
    public int answer;
    public int question;
    public int sumValue;

    protected override void Begin()
    {
        Listen(() => DropZone.OnAnyDrop += addScore, () => DropZone.OnAnyDrop -= addScore);
        answer = GameRandom.Range(min, max);
        question = answer;
        if (QuestionDisplay != null) QuestionDisplay.text = question.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    /// <summary>A disc dropped on another place goes back with this hint; {0} is the disc's place in small letters, {1} its place.</summary>
    public string wrongPlaceText = "{1}";
    /// <summary>The place captions by kind, for the hint.</summary>
    public Dictionary<string, string> placeCaptions = new();

    public void addScore(DropZone zone, DragItems? item)
    {
        if (item == null || item.ActivityNumber != 1 || zone.dZone == null) return;
        if (item.ItemName != zone.dZone.zoneName)
        {
            // the disc flies back to the tray by itself; the pupil is told which place it belongs to
            var caption = placeCaptions.GetValueOrDefault(item.ItemName ?? "", item.ItemName ?? "");
            Play("wrong");
            Feedback?.Wrong(string.Format(CultureInfo.InvariantCulture, wrongPlaceText, caption.ToLowerInvariant(), caption));
            return;
        }
        var label = ZoneLabel(zone.Object);
        if (label == null) return;
        int sum = Parse(label.text) + item.Points;
        label.text = sum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A disc taken back out of its place (a press on it in the pile).</summary>
    public void TakeBack(SceneObject zone, int value)
    {
        if (ZoneLabel(zone) is not { } label) return;
        int sum = Parse(label.text);
        if (sum < value) return;
        label.text = (sum - value).ToString(CultureInfo.InvariantCulture);
        Play("toggle");
    }

    public void Submit()
    {
        if (PanelHolder == null) return;
        foreach (var zone in PanelHolder.Children)
        {
            var label = ZoneLabel(zone);
            if (label == null || label.text.Length == 0) continue;
            sumValue += Parse(label.text);
        }
        if (sumValue == answer)
        {
            Right();
            Open(dial.ElementAtOrDefault(1));
            return;
        }
        Wrong();
        ShowFeedback(sumValue);
        foreach (var zone in PanelHolder.Children)
            if (ZoneLabel(zone) is { } l) l.text = "0";
        sumValue = 0;
    }

    void ShowFeedback(int built) => Feedback?.Wrong(string.Format(CultureInfo.InvariantCulture, tryAgainText, built));

    /// <summary>The label that shows a zone's sum: the zone's own, or the first below it.</summary>
    public static Label? ZoneLabel(SceneObject zone) => zone.GetComponentInChildren<Label>(includeInactive: true);

    // the labels only ever hold digits this activity wrote
    static int Parse(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
