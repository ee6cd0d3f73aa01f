using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>
/// One line of words under the play area that says, for a few seconds, why an answer was wrong (or that it was
/// right), then goes away. Hidden while it has nothing to say. Build it with <see cref="ActivityWidgets.FeedbackLine"/>.
/// </summary>
public sealed class FeedbackLine : Behaviour
{
    public Label? label;
    /// <summary>How long a message stays, in game seconds.</summary>
    public float seconds = 3f;

    public bool Showing => label != null && label.Object.ActiveSelf;
    public string Text => label?.text ?? "";

    protected override void Awake() => label ??= GetComponent<Label>();

    /// <summary>Shows <paramref name="text"/> in red (a wrong answer) for <see cref="seconds"/>.</summary>
    public void Wrong(string text) => Show(text, Theme.Danger);
    /// <summary>Shows <paramref name="text"/> in green.</summary>
    public void Right(string text) => Show(text, Theme.Success);

    /// <summary>Shows a message; a new one replaces the last and starts its time again. 0 seconds keeps it up.</summary>
    public void Show(string text, Color color, float? forSeconds = null)
    {
        if (label == null) return;
        label.text = text;
        label.color = color;
        label.Object.SetActive(true);
        CancelInvoke(nameof(Hide));
        float s = forSeconds ?? seconds;
        if (s > 0) Invoke(nameof(Hide), s);
    }

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(Hide), static (FeedbackLine b) => b.Hide());
    public void Hide()
    {
        CancelInvoke(nameof(Hide));
        if (label != null) label.Object.SetActive(false);
    }
}
