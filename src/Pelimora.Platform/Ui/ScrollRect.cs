using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Ui;

/// <summary>
/// A view onto content that can be larger than it: the viewport clips (a <see cref="RectMask"/>), the
/// content moves by mouse wheel and by dragging, and never past its ends. The content should be
/// anchored at the viewport's top-left (a fitted layout group grows it with its list).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The clipping window; this object's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 48f;
    /// <summary>An optional scroll bar thumb inside a track; its height and place follow the view.</summary>
    public RectTransform? verticalHandle;
    public float minHandleFraction = 0.12f;

    /// <summary>The content's offset: how far it has been scrolled right and down, canvas pixels.</summary>
    public Vector2 scrollOffset { get; private set; }
    public Signal<Vector2> onValueChanged { get; } = new();
    public bool dragging { get; private set; }

    protected override void Awake()
    {
        RectTransform.On(Object);
        if (content != null) content.anchoredPosition = Vector2.Zero;
    }

    UiRect View => (viewport ?? RectTransform.On(Object)).CanvasRect();

    /// <summary>How far the content can be scrolled along each axis.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var v = View;
            var c = content.CanvasRect();
            return new Vector2(horizontal ? Math.Max(0, c.W - v.W) : 0, vertical ? Math.Max(0, c.H - v.H) : 0);
        }
    }

    /// <summary>Vertical place from 1 (top) to 0 (bottom), as scroll bars read it.</summary>
    public float verticalNormalizedPosition
    {
        get { float m = MaxOffset.Y; return m <= 0 ? 1 : 1 - scrollOffset.Y / m; }
        set => SetOffset(scrollOffset with { Y = (1 - Math.Clamp(value, 0, 1)) * MaxOffset.Y });
    }

    public float horizontalNormalizedPosition
    {
        get { float m = MaxOffset.X; return m <= 0 ? 0 : scrollOffset.X / m; }
        set => SetOffset(scrollOffset with { X = Math.Clamp(value, 0, 1) * MaxOffset.X });
    }

    public void SetOffset(Vector2 offset)
    {
        var max = MaxOffset;
        var clamped = new Vector2(Math.Clamp(offset.X, 0, max.X), Math.Clamp(offset.Y, 0, max.Y));
        bool changed = clamped != scrollOffset;
        scrollOffset = clamped;
        Apply();
        if (changed) onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition));
    }

    void Apply()
    {
        if (content == null) return;
        // the content's top-left sits at the viewport's top-left, minus the offset
        var v = View;
        var parent = content.ParentRect();
        content.anchoredPosition = Vector2.Zero;
        var natural = content.Compute(parent);
        content.anchoredPosition = new Vector2(v.X - natural.X - scrollOffset.X, v.Y - natural.Y - scrollOffset.Y);
        if (verticalHandle != null)
        {
            float total = content.CanvasRect().H;
            float frac = total <= 0 ? 1 : Math.Clamp(v.H / total, minHandleFraction, 1);
            float m = MaxOffset.Y;
            float top = m <= 0 ? 0 : (1 - frac) * scrollOffset.Y / m;
            verticalHandle.anchorMin = verticalHandle.anchorMin with { Y = top };
            verticalHandle.anchorMax = verticalHandle.anchorMax with { Y = top + frac };
            verticalHandle.sizeDelta = verticalHandle.sizeDelta with { Y = 0 };
            verticalHandle.anchoredPosition = verticalHandle.anchoredPosition with { Y = 0 };
            verticalHandle.Object.SetActive(frac < 1);
        }
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        var d = vertical ? new Vector2(0, -e.scrollDelta * scrollSensitivity) : new Vector2(-e.scrollDelta * scrollSensitivity, 0);
        SetOffset(scrollOffset + d);
    }

    public void OnBeginDrag(PointerEventData e) => dragging = true;

    public void OnDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        var canvas = Canvas.Of(Object);
        float scale = canvas?.ScreenScale is > 0 and var s ? s : 1f;
        var d = e.delta / scale;
        SetOffset(scrollOffset - new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0));
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    // the content may grow or shrink (items added, a fitted layout): keep the view inside it
    protected override void LateUpdate() => SetOffset(scrollOffset);
}
