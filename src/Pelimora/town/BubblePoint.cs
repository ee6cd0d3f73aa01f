using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Town;

/// <summary>
/// An interaction point with a bubble: a child canvas holding one button, found when the point starts,
/// hidden until the character stands in the point's zone. Without such a child the point has no bubble
/// and ignores zone entry, exit and clicks.
/// </summary>
public abstract class BubblePoint : Behaviour
{
    /// <summary>The bubble's scene object (found at start).</summary>
    public SceneObject? canvas;
    Button? _button;

    public bool HasBubble => canvas != null && _button != null;
    public Button? BubbleButton => _button;

    protected override void Start() => FindBubble();

    void FindBubble()
    {
        canvas = null;
        foreach (var child in Object.Children)
        {
            if (child.GetComponent<Canvas>() == null) continue;
            var button = child.GetComponentInChildren<Button>(includeInactive: true);
            if (button == null) continue;
            canvas = child;
            _button = button;
            break;
        }
        if (canvas == null) return;
        _button!.onClick.AddListener(OnBubblePressed);
        canvas.SetActive(false);
        OnBubbleFound();
    }

    protected virtual void OnBubbleFound() { }

    public void setCanvasActive()
    {
        if (HasBubble) canvas!.SetActive(true);
    }

    public void setCanvasInactive()
    {
        if (HasBubble) canvas!.SetActive(false);
    }

    void OnBubblePressed()
    {
        if (HasBubble) BubbleClicked();
    }

    /// <summary>The bubble's button was pressed.</summary>
    protected abstract void BubbleClicked();
}
