using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>A band place on the going-beyond resistor: it keeps the first piece of its digit dropped on it.</summary>
public sealed class BandSlot : Behaviour
{
    /// <summary>The digit the place needs.</summary>
    public int resistorValue;
    public bool isFilled;

    public UiRect Area => Object.Rect!.ScreenRect();
}

/// <summary>
/// A coloured band piece the pupil drags onto the resistor. It stays only on a free place that needs its digit;
/// anywhere else it goes back to where the drag began. A twin takes its place in the tray, so a digit can be used twice.
/// </summary>
public sealed class DragableResistor : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int resistorValue;
    public bool dragging;
    public bool collision;
    public BandSlot? bandSlot;
    /// <summary>The band places a piece can touch.</summary>
    public BandSlot[] places = [];
    /// <summary>Makes the piece's twin in the tray once this one is placed.</summary>
    public Action? refill;
    Vector2 _startPosition;
    bool _placed;

    public void OnBeginDrag(PointerEventData e)
    {
        if (_placed) return;
        AudioController.Instance?.PlaySound("toggle");
        _startPosition = Object.Rect!.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        Object.Rect!.ScreenPosition = e.position;
        Touch();
    }

    /// <summary>The place the piece overlaps most, among those not filled: its contact.</summary>
    void Touch()
    {
        var me = Object.Rect!.ScreenRect();
        BandSlot? best = null;
        float most = 0;
        foreach (var p in places)
        {
            if (p.isFilled) continue;
            var o = me.Intersect(p.Area);
            float area = o.W * o.H;
            if (area > most) { most = area; best = p; }
        }
        if (best != null)
        {
            bandSlot = best;
            collision = best.resistorValue == resistorValue;
        }
        else
        {
            bandSlot = null;
            collision = false;
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging) return;
        AudioController.Instance?.PlaySound("toggle");
        dragging = false;
        if (collision && bandSlot != null)
        {
            bandSlot.isFilled = true;
            // the tray's twin keeps the piece's name
            Object.Name = bandSlot.Object.Name + "Piece";
            Object.SetParent(bandSlot.Object);
            Object.Rect!.Stretch();
            _placed = true;
            if (GetComponent<Image>() is { } img) img.raycastTarget = false;
            refill?.Invoke();
        }
        else Object.Rect!.anchoredPosition = _startPosition;
        bandSlot = null;
        collision = false;
    }

    public bool Placed => _placed;
}
