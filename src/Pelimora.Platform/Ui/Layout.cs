using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Ui;

/// <summary>Space kept free inside a layout group's edges, canvas pixels.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public static RectOffset All(float v) => new(v, v, v, v);
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>
/// How a child wants to be sized by the layout group it is in. Negative values mean "not set":
/// the child's own size (or a nested group's content) is used instead.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
    /// <summary>The group leaves this child where it is and gives it no room.</summary>
    public bool ignoreLayout;
}

/// <summary>
/// Places its active children each frame (in sibling order), so moving a child with SetSiblingIndex
/// re-flows the group. Rectangles are given through the children's layout override; a child that
/// leaves the group keeps its own anchors again.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>Resize this object to its content along that axis (a scroll view's content grows with its list).</summary>
    public bool fitWidth, fitHeight;

    readonly List<RectTransform> _placed = new();
    readonly List<RectTransform> _current = new();
    int _laidFrame = -1;

    protected override void Awake() => RectTransform.On(Object);

    protected override void OnDisable()
    {
        foreach (var r in _placed) r.LayoutOverride = null;
        _placed.Clear();
    }

    protected override void LateUpdate()
    {
        // the outermost group lays out the whole nest, parents before children
        var top = this;
        for (var p = Object.Parent; p != null; p = p.Parent)
            if (UiParts.GroupOn(p) is { IsActiveAndEnabled: true } g) top = g;
        int frame = Engine.Current?.FrameCount ?? 0;
        if (top._laidFrame != frame) top.LayoutNow();
    }

    /// <summary>Places the children now, and those of groups nested in them (done every frame before drawing).</summary>
    public void LayoutNow()
    {
        _laidFrame = Engine.Current?.FrameCount ?? 0;
        var rt = RectTransform.On(Object);
        if (fitWidth || fitHeight) Fit(rt);
        var rect = rt.CanvasRect();
        _current.Clear();
        var children = Object._children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!Takes(c)) continue;
            _current.Add(RectTransform.On(c));
        }
        Arrange(new UiRect(0, 0, rect.W, rect.H), _current);
        // children that left (moved away, hidden, ignored) get their own anchors back
        for (int i = 0; i < _placed.Count; i++)
            if (!_current.Contains(_placed[i])) _placed[i].LayoutOverride = null;
        _placed.Clear();
        _placed.AddRange(_current);
        for (int i = 0; i < _current.Count; i++)
            if (UiParts.GroupOn(_current[i].Object) is { IsActiveAndEnabled: true } nested) nested.LayoutNow();
    }

    void Fit(RectTransform rt)
    {
        var parent = rt.ParentRect();
        if (fitWidth) rt.sizeDelta = rt.sizeDelta with { X = PreferredSize(0) - parent.W * (rt.anchorMax.X - rt.anchorMin.X) };
        if (fitHeight) rt.sizeDelta = rt.sizeDelta with { Y = PreferredSize(1) - parent.H * (rt.anchorMax.Y - rt.anchorMin.Y) };
    }

    protected static bool Takes(SceneObject c)
    {
        if (!c.ActiveInHierarchy) return false;
        var le = UiParts.ElementOn(c);
        return le == null || !le.IsActiveAndEnabled || !le.ignoreLayout;
    }

    /// <summary>Gives each child its rectangle inside <paramref name="inner"/> (this group's own rectangle at 0,0).</summary>
    protected abstract void Arrange(UiRect inner, List<RectTransform> children);

    /// <summary>The size this group's content needs along an axis (0 = width, 1 = height), padding included.</summary>
    public abstract float PreferredSize(int axis);

    /// <summary>Minimum, preferred and flexible size of a child along an axis; <paramref name="parent"/> is the
    /// group's own rectangle (only its size counts), worked out once by the caller rather than once per child.</summary>
    protected static (float min, float pref, float flex) Sizes(SceneObject c, int axis, bool controlled, UiRect parent)
    {
        var rt = RectTransform.On(c);
        var natural = rt.NaturalIn(parent);
        float own = axis == 0 ? natural.W : natural.H;
        var le = UiParts.ElementOn(c);
        if (le != null && !le.IsActiveAndEnabled) le = null;
        float min = le == null ? -1 : axis == 0 ? le.minWidth : le.minHeight;
        float pref = le == null ? -1 : axis == 0 ? le.preferredWidth : le.preferredHeight;
        float flex = le == null ? -1 : axis == 0 ? le.flexibleWidth : le.flexibleHeight;
        if (pref < 0)
        {
            if (UiParts.GroupOn(c) is { IsActiveAndEnabled: true } g) pref = g.PreferredSize(axis);
            else pref = own;
        }
        if (!controlled) return (own, own, 0);
        if (min < 0) min = 0;
        return (min, Math.Max(min, pref), Math.Max(0, flex));
    }

    /// <summary>Offset of content of <paramref name="used"/> inside <paramref name="room"/> for the alignment along an axis.</summary>
    protected float Align(int axis, float room, float used)
    {
        int a = axis == 0 ? (int)childAlignment % 3 : (int)childAlignment / 3;
        return Math.Max(0, room - used) * a * 0.5f;
    }
}

/// <summary>A row or column of children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>The group sets the children's size along that axis (from their preferred and flexible sizes).</summary>
    public bool childControlWidth = true, childControlHeight = true;
    /// <summary>Children share out the spare room along that axis as if each were flexible.</summary>
    public bool childForceExpandWidth, childForceExpandHeight;

    protected abstract int MainAxis { get; }

    readonly List<float> _min = new(), _pref = new(), _flex = new();

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    public override float PreferredSize(int axis)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float total = 0;
        int n = 0;
        var children = Object._children;
        var own = RectTransform.On(Object).CanvasRect();
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!Takes(c)) continue;
            float p = Sizes(c, axis, Controls(axis), own).pref;
            if (axis == MainAxis) total += p; else total = Math.Max(total, p);
            n++;
        }
        if (axis == MainAxis && n > 1) total += spacing * (n - 1);
        return total + pad;
    }

    protected override void Arrange(UiRect inner, List<RectTransform> children)
    {
        int main = MainAxis, cross = 1 - main;
        int n = children.Count;
        if (n == 0) return;
        float mainStart = main == 0 ? padding.left : padding.top;
        float mainRoom = (main == 0 ? inner.W - padding.horizontal : inner.H - padding.vertical) - spacing * (n - 1);
        float crossStart = cross == 0 ? padding.left : padding.top;
        float crossRoom = cross == 0 ? inner.W - padding.horizontal : inner.H - padding.vertical;

        _min.Clear(); _pref.Clear(); _flex.Clear();
        float sumMin = 0, sumPref = 0, sumFlex = 0;
        bool control = Controls(main), expand = Expands(main);
        for (int i = 0; i < n; i++)
        {
            var (mn, pf, fl) = Sizes(children[i].Object, main, control, inner);
            if (control && expand) fl = Math.Max(fl, 1);
            _min.Add(mn); _pref.Add(pf); _flex.Add(fl);
            sumMin += mn; sumPref += pf; sumFlex += fl;
        }

        // short of room: shrink from preferred towards minimum; spare room: to the flexible children
        float shrink = sumPref > mainRoom && sumPref > sumMin ? Math.Clamp((sumPref - mainRoom) / (sumPref - sumMin), 0, 1) : 0;
        float spare = control ? Math.Max(0, mainRoom - sumPref) : 0;
        float used = 0;
        for (int i = 0; i < n; i++)
        {
            float s = _pref[i] - (_pref[i] - _min[i]) * shrink;
            if (spare > 0 && sumFlex > 0) s += spare * _flex[i] / sumFlex;
            _pref[i] = s;
            used += s;
        }
        float pos = mainStart + (sumFlex > 0 && spare > 0 ? 0 : Align(main, mainRoom, used));

        bool crossControl = Controls(cross), crossExpand = Expands(cross);
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            var (_, cPref, cFlex) = Sizes(c.Object, cross, crossControl, inner);
            float cs = crossControl && (crossExpand || cFlex > 0) ? crossRoom : crossControl ? Math.Min(cPref, crossRoom) : cPref;
            float cp = crossStart + Align(cross, crossRoom, cs);
            float ms = _pref[i];
            c.LayoutOverride = main == 0 ? new UiRect(pos, cp, ms, cs) : new UiRect(cp, pos, cs, ms);
            pos += ms + spacing;
        }
    }
}

/// <summary>Children side by side, left to right in sibling order.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children one below the other, top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Children in equal cells, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Columns and rows for <paramref name="n"/> children in a group of inner width/height.</summary>
    public (int cols, int rows) Shape(int n, float innerW, float innerH)
    {
        if (n == 0) return (0, 0);
        int count = Math.Max(1, constraintCount);
        int cols, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = count; rows = (n + cols - 1) / cols; break;
            case Constraint.FixedRowCount:
                rows = count; cols = (n + rows - 1) / rows; break;
            default:
                if (startAxis == Axis.Horizontal)
                {
                    cols = Math.Max(1, (int)MathF.Floor((innerW + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((innerH + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    int ActiveCount()
    {
        int n = 0;
        var ch = Object._children;
        for (int i = 0; i < ch.Count; i++) if (Takes(ch[i])) n++;
        return n;
    }

    public override float PreferredSize(int axis)
    {
        var r = RectTransform.On(Object).CanvasRect();
        var (cols, rows) = Shape(ActiveCount(), r.W - padding.horizontal, r.H - padding.vertical);
        return axis == 0
            ? padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X
            : padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    protected override void Arrange(UiRect inner, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        float iw = inner.W - padding.horizontal, ih = inner.H - padding.vertical;
        var (cols, rows) = Shape(n, iw, ih);
        float usedW = cols * cellSize.X + (cols - 1) * spacing.X;
        float usedH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = padding.left + Align(0, iw, usedW), y0 = padding.top + Align(1, ih, usedH);
        bool fromRight = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            if (fromRight) col = cols - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            children[i].LayoutOverride = new UiRect(x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
