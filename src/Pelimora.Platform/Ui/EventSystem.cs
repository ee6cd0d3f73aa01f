/*
 * Turns mouse and keyboard state into calls on interface components. One UiEvents pass finds the
 * top-most element under the pointer, then handles hover, press, drag, release, scroll and
 * keyboard in that order, since later steps read what earlier ones stored. Handlers are sought
 * from the hit element upwards through its parents, so a child can be hit while its parent
 * responds. The press and drag targets live in one shared event object from press to release,
 * while keyboard focus is kept separately and outlasts the press.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;

namespace Pelimora.Platform.Ui;

/// <summary>One interface element under a point: the object, its tag, the graphic that was hit.</summary>
public readonly record struct RaycastResult(SceneObject gameObject, Graphic graphic, Canvas canvas)
{
    public string tag => gameObject.Tag;
}

/// <summary>
/// EventSystem rewrites and passes the same instance for each event, so a handler that needs a
/// value later must copy it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    /// <summary>Mouse wheel this frame: positive scrolls the view up (towards the start of a list).</summary>
    public float scrollDelta;
    public Vector2 pressPosition;
    public int button;
    /// <summary>
    /// Set on press and cleared at the end of Release; a click requires the release to resolve to
    /// this same object.
    /// </summary>
    public SceneObject? pointerPress;
    public SceneObject? pointerDrag;
    public SceneObject? pointerEnter;
    public bool dragging;
    /// <summary>
    /// True from a press until a drag begins, so a drag never ends in a click.
    /// </summary>
    public bool eligibleForClick;
    public RaycastResult? pointerCurrentRaycast;
    public bool used;
    public void Use() => used = true;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData e); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }

/// <summary>A control that takes keyboard focus (buttons, input fields).</summary>
public interface IFocusable
{
    /// <summary>
    /// Checked when focus is sought by pointer or Tab; SetFocus does not consult it.
    /// </summary>
    bool CanFocus { get; }
    void OnFocus();
    /// <summary>
    /// Runs after Focused already names the new holder. A control that is destroyed or disabled
    /// loses focus without this call.
    /// </summary>
    void OnBlur();
    void OnKeyDown(Key key);
    void OnTextInput(string text);
}

/// <summary>
/// Turns the pointer and keyboard into interface events: enter, exit, down, up, click, drag begin,
/// drag, drop (on the element under the pointer) and then drag end; keyboard focus with Tab and Enter.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    /// <summary>
    /// Measured in the units of mousePosition. From a press at (100, 100), a pointer at (106, 105)
    /// is about 7.8 away and still a click; at (106, 106) it is about 8.5 and a drag.
    /// </summary>
    public const float DragThreshold = 8f;
    public static EventSystem? current => Engine.Current?.FindSystem<EventSystem>();

    readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// Holds the hovered element first and its root last, as left by the previous pass.
    /// </summary>
    readonly List<SceneObject> _hoverChain = new();
    readonly List<SceneObject> _newChain = new();
    readonly PointerEventData _data = new();
    public IFocusable? Focused { get; private set; }
    /// <summary>
    /// Tab is absent because Keyboard uses it to move focus and never forwards it.
    /// </summary>
    static readonly Key[] EditKeys = [Key.Enter, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.Escape];

    public int Order => -10;

    /// <summary>Every interface element under a screen point with its tag, top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> into)
    {
        into.Clear();
        var canvases = Engine.Current!.Rendering.Canvases;
        // Canvases are listed bottom first, so walking backwards puts hits from the top canvas at
        // the front, where UiEvents takes its target.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            c.HitTest(screen, into);
        }
    }

    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var l = new List<RaycastResult>();
        RaycastAll(screen, l);
        return l;
    }

    public bool IsPointerOverGameObject()
    {
        // Casts afresh and overwrites _hits. A handler may call this during UiEvents, because the
        // pass has already copied its top hit out.
        RaycastAll(Input.Input.mousePosition, _hits);
        return _hits.Count > 0;
    }

    public void UiEvents()
    {
        var pos = Input.Input.mousePosition;
        // Must precede the next line, which overwrites the previous position.
        _data.delta = pos - _data.position;
        _data.position = pos;
        RaycastAll(pos, _hits);
        _data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : null;
        var top = _hits.Count > 0 ? _hits[0].gameObject : null;

        UpdateHover(top);

        if (Input.Input.GetMouseButtonDown(0)) Press(top, pos);
        // pointerDrag is null when nothing under the press handles drags; such a press never
        // becomes a drag and can still click after a long move. On the pass where the button goes
        // up, this step is skipped and Release finishes the drag.
        if (_data.pointerDrag != null && Input.Input.GetMouseButton(0) && !Input.Input.GetMouseButtonUp(0))
        {
            if (!_data.dragging && Vector2.Distance(pos, _data.pressPosition) >= DragThreshold)
            {
                _data.dragging = true;
                _data.eligibleForClick = false;
                Execute<IBeginDragHandler>(_data.pointerDrag, h => h.OnBeginDrag(_data));
            }
            // Can run in the same pass as the drag's beginning; the delta then covers only this
            // pass's movement, not the distance since the press.
            if (_data.dragging && _data.delta != Vector2.Zero) Execute<IDragHandler>(_data.pointerDrag, h => h.OnDrag(_data));
        }
        if (Input.Input.GetMouseButtonUp(0)) Release(top);
        _data.scrollDelta = Input.Input.mouseScrollDelta;
        if (_data.scrollDelta != 0 && HandlerOf<IScrollHandler>(top) is { } scrolled) Execute<IScrollHandler>(scrolled, h => h.OnScroll(_data));

        Keyboard();
    }

    /// <summary>
    /// Compares whole parent chains, so moving between two children of one button sends exit to the
    /// first and enter to the second, and nothing to the button. Exits come before enters, and both
    /// run from the root inwards.
    /// </summary>
    void UpdateHover(SceneObject? top)
    {
        _newChain.Clear();
        for (var p = top; p != null; p = p.Parent) _newChain.Add(p);
        for (int i = _hoverChain.Count - 1; i >= 0; i--)
        {
            var o = _hoverChain[i];
            if (!_newChain.Contains(o) && !o.IsDestroyed) ExecuteOn<IPointerExitHandler>(o, h => h.OnPointerExit(_data));
        }
        for (int i = _newChain.Count - 1; i >= 0; i--)
        {
            var o = _newChain[i];
            if (!_hoverChain.Contains(o)) ExecuteOn<IPointerEnterHandler>(o, h => h.OnPointerEnter(_data));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
        // Set last, so exit and enter handlers still read the previous element here.
        _data.pointerEnter = top;
    }

    void Press(SceneObject? top, Vector2 pos)
    {
        _data.pressPosition = pos;
        _data.used = false;
        _data.dragging = false;
        _data.eligibleForClick = true;
        var downTarget = HandlerOf<IPointerDownHandler>(top);
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, h => h.OnPointerDown(_data));
        // The click handler is preferred so that Release can match it; a control that only handles
        // presses is kept as a fallback and still gets its OnPointerUp.
        _data.pointerPress = HandlerOf<IPointerClickHandler>(top) ?? downTarget;
        _data.pointerDrag = HandlerOf<IDragHandler>(top) ?? HandlerOf<IBeginDragHandler>(top);

        // Pressing where nothing is focusable gives null, which takes focus away from the current
        // holder.
        var focus = FocusableOf(top);
        if (focus != Focused)
        {
            var old = Focused;
            Focused = focus;
            old?.OnBlur();
            focus?.OnFocus();
        }
    }

    /// <summary>
    /// Sends up, click, drop and drag end in that order, and clears the targets only afterwards, so
    /// a drop handler can still read pointerDrag to learn what was dropped.
    /// </summary>
    void Release(SceneObject? top)
    {
        var pressed = _data.pointerPress;
        if (pressed != null && !pressed.IsDestroyed) Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(_data));
        var clickTarget = HandlerOf<IPointerClickHandler>(top);
        // Destruction is tested again because the OnPointerUp handler above may have destroyed the
        // object.
        if (pressed != null && clickTarget == pressed && _data.eligibleForClick && !pressed.IsDestroyed)
            Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(_data));
        if (_data.dragging)
        {
            var dropTarget = HandlerOf<IDropHandler>(top);
            if (dropTarget != null) Execute<IDropHandler>(dropTarget, h => h.OnDrop(_data));
            if (_data.pointerDrag is { IsDestroyed: false } d) Execute<IEndDragHandler>(d, h => h.OnEndDrag(_data));
        }
        _data.dragging = false;
        _data.pointerPress = null;
        _data.pointerDrag = null;
    }

    void Keyboard()
    {
        // Drops a holder that can no longer respond before any input is sent to it.
        if (Focused is Behaviour { IsDestroyed: true } or Behaviour { IsActiveAndEnabled: false }) { Focused = null; }
        if (Input.Input.GetKeyDown(Key.Tab))
        {
            MoveFocus(Input.Input.GetKey(Key.LeftShift) || Input.Input.GetKey(Key.RightShift) ? -1 : 1);
            return;
        }
        if (Focused == null) return;
        var typed = Input.Input.inputString;
        if (typed.Length > 0) Focused.OnTextInput(typed);
        // Focused is read anew for each key, since the text or an earlier key may have moved or
        // cleared the focus.
        foreach (var k in EditKeys)
            if (Input.Input.GetKeyDown(k)) Focused?.OnKeyDown(k);
    }

    /// <summary>Focusable controls in drawing order, top canvas last.</summary>
    List<IFocusable> FocusOrder()
    {
        var list = new List<IFocusable>();
        foreach (var c in Engine.Current!.Rendering.Canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            foreach (var b in c.Object.GetComponentsInChildren<Behaviour>())
                if (b is IFocusable f && f.CanFocus && b.IsActiveAndEnabled) list.Add(f);
        }
        return list;
    }

    public void MoveFocus(int direction)
    {
        var order = FocusOrder();
        if (order.Count == 0) return;
        // With nothing focused, -1 makes a forward step land on the first control, and 0 makes a
        // backward step wrap to the last.
        int i = Focused == null ? (direction > 0 ? -1 : 0) : order.IndexOf(Focused);
        // The remainder of a negative number is negative in C#, hence the added count: with 4
        // controls, stepping back from 0 gives (-1 + 4) % 4 = 3, and forward from 3 gives 0.
        int next = ((i + direction) % order.Count + order.Count) % order.Count;
        SetFocus(order[next]);
    }

    public void SetFocus(IFocusable? f)
    {
        if (f == Focused) return;
        var old = Focused;
        Focused = f;
        old?.OnBlur();
        f?.OnFocus();
    }

    /// <summary>
    /// A control that is disabled or refuses focus is passed over, and the search goes on to its
    /// parents.
    /// </summary>
    static IFocusable? FocusableOf(SceneObject? o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IFocusable f && c.IsActiveAndEnabled && f.CanFocus) return f;
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="o"/> with an enabled handler of T.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject? o) where T : class
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is T && c.IsActiveAndEnabled) return p;
        return null;
    }

    static void Execute<T>(SceneObject o, Action<T> call) where T : class => ExecuteOn(o, call);

    /// <summary>
    /// Calls each enabled T on this one object, without climbing to parents. A handler that throws
    /// is logged, and the remaining handlers and steps of the pass still run.
    /// </summary>
    static void ExecuteOn<T>(SceneObject o, Action<T> call) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try { call(h); } catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    /// <summary>
    /// Forgets focus and hover without sending blur or exit events.
    /// </summary>
    public void Shutdown() { Focused = null; _hoverChain.Clear(); }
}
