using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Grade;

/// <summary>One square of the hundred grid: open (white) squares take blocks, grey ones do not.</summary>
public sealed class GridSlot : Behaviour
{
    public bool isFilled;
    /// <summary>Whether the square takes blocks (its "collider" is on).</summary>
    public bool colliderOn;
    public Image? image;
    public int index;

    public bool Takes => colliderOn && !isFilled;
}

/// <summary>One block of a figure: the grid square under its middle, if that square takes blocks.</summary>
public sealed class DragableCollider : Behaviour
{
    public bool isCollide;
    public GridSlot? gridSlot;
    /// <summary>The block's place in its figure, in squares, before any turn.</summary>
    public Vector2 cell;

    public void Touch(IReadOnlyList<GridSlot> grid)
    {
        var at = Object.Rect!.ScreenRect().Center;
        gridSlot = null;
        isCollide = false;
        foreach (var s in grid)
        {
            if (!s.Object.Rect!.ScreenRect().Contains(at)) continue;
            if (s.Takes) { gridSlot = s; isCollide = true; }
            return;
        }
    }
}

/// <summary>A block figure in the tray: dragged onto open squares it stays there, shading them; anywhere else it goes back.</summary>
public sealed class DragableFigure : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float Pitch = 42, Block = 40;

    public int blockIndex;
    public DragableCollider[] dragableCollider = [];
    public bool dragging;
    public bool isDragged;
    public Color colour;
    public G5A2Q2GamePlay? g5A2Q2GamePlay;
    Vector2 _dragStart;
    public Vector2 startPosition;

    public void OnBeginDrag(PointerEventData e)
    {
        if (isDragged) return;
        AudioController.Instance?.PlaySound("toggle");
        _dragStart = Object.Rect!.anchoredPosition;
        // the figure keeps the point it was picked up by under the pointer
        _grab = Object.Rect.ScreenPosition - e.pressPosition;
        dragging = true;
    }

    Vector2 _grab;

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        Object.Rect!.ScreenPosition = e.position + _grab;
        if (g5A2Q2GamePlay != null) foreach (var b in dragableCollider) b.Touch(g5A2Q2GamePlay.Cells);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging) return;
        dragging = false;
        AudioController.Instance?.PlaySound("toggle");
        if (g5A2Q2GamePlay != null) foreach (var b in dragableCollider) b.Touch(g5A2Q2GamePlay.Cells);
        // two blocks over one square would fill it once: a figure must cover as many squares as it has blocks
        bool fits = dragableCollider.All(b => b.isCollide) && dragableCollider.Select(b => b.gridSlot).Distinct().Count() == dragableCollider.Length;
        if (!fits)
        {
            Object.Rect!.anchoredPosition = _dragStart;
            return;
        }
        foreach (var b in dragableCollider)
        {
            b.gridSlot!.isFilled = true;
            if (b.gridSlot.image != null) b.gridSlot.image.color = colour;
        }
        isDragged = true;
        g5A2Q2GamePlay?.Placed(this);
    }

    /// <summary>Lays the blocks out turned by <paramref name="degrees"/> (a multiple of 90), the figure's box fitted round them.</summary>
    public void Turn(float degrees)
    {
        int quarter = ((int)MathF.Round(degrees / 90f) % 4 + 4) % 4;
        var turned = dragableCollider.Select(b => Rotate(b.cell, quarter)).ToArray();
        var min = new Vector2(turned.Min(p => p.X), turned.Min(p => p.Y));
        var max = new Vector2(turned.Max(p => p.X), turned.Max(p => p.Y));
        var size = (max - min) * Pitch + new Vector2(Block, Block);
        var rt = Object.Rect!;
        rt.sizeDelta = size;
        for (int i = 0; i < dragableCollider.Length; i++)
        {
            var p = (turned[i] - min) * Pitch;
            dragableCollider[i].Object.Rect!.Place(Vector2.Zero, new Vector2(Block, Block), p);
        }
    }

    static Vector2 Rotate(Vector2 p, int quarter)
    {
        for (int i = 0; i < quarter; i++) p = new Vector2(-p.Y, p.X);
        return p;
    }
}

/// <summary>The turn button: each press turns the T, the L and the line a quarter turn further.</summary>
public sealed class RotateFigure : Behaviour
{
    public Func<DragableFigure?>? TFigure, LFigure, LineFigure;
    public float rotationValue;

    public void Rotate()
    {
        AudioController.Instance?.PlaySound("toggle");
        rotationValue += 90;
        Apply();
    }

    /// <summary>A new figure comes unturned.</summary>
    public void ResetTurn()
    {
        rotationValue = 0;
        Apply();
    }

    void Apply()
    {
        foreach (var f in new[] { TFigure?.Invoke(), LFigure?.Invoke(), LineFigure?.Invoke() })
            f?.Turn(rotationValue);
    }
}
