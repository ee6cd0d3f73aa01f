using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Platform.Physics;

/// <summary>The pointer on a world object: where it is on screen and in the world, and which collider it pressed.</summary>
public sealed class WorldPointerEvent
{
    public Vector2 screenPosition;
    public Vector2 worldPosition;
    /// <summary>Where the press began, in the world.</summary>
    public Vector2 pressWorldPosition;
    /// <summary>World movement since the previous report.</summary>
    public Vector2 worldDelta;
    public Collider2D collider = null!;
    public SceneObject gameObject => collider.Object;
}

public interface IWorldPointerDown { void OnWorldPointerDown(WorldPointerEvent e); }
public interface IWorldPointerDrag { void OnWorldPointerDrag(WorldPointerEvent e); }
public interface IWorldPointerUp { void OnWorldPointerUp(WorldPointerEvent e); }

/// <summary>
/// Presses, drags and releases of world objects (petals, tiles, resistor bands): a point query under the
/// pointer finds the top-most collider whose object, or an object above it, has a handler. A press that
/// lands on an interface element belongs to the interface and is not passed on.
/// </summary>
public sealed class WorldPointer : IEngineSystem
{
    readonly List<RaycastResult> _uiHits = new();
    readonly List<Collider2D> _hits = new();
    readonly WorldPointerEvent _event = new();
    SceneObject? _pressed;
    Vector2 _lastWorld;

    /// <summary>After the interface has had its events.</summary>
    public int Order => 10;

    /// <summary>The object being pressed or dragged now, if any.</summary>
    public SceneObject? Pressed => _pressed;

    public void UiEvents()
    {
        var cam = Camera.main;
        if (cam == null) { _pressed = null; return; }
        var screen = Input.Input.mousePosition;
        var world = cam.ScreenToWorldPoint(screen);
        if (_pressed != null && (_pressed.IsDestroyed || !_pressed.ActiveInHierarchy || !_event.collider.Live)) _pressed = null;

        if (Input.Input.GetMouseButtonDown(0) && _pressed == null)
        {
            var es = EventSystem.current;
            if (es != null) es.RaycastAll(screen, _uiHits); else _uiHits.Clear();
            if (_uiHits.Count == 0 && Pick(world) is { } hit)
            {
                _pressed = hit.target;
                _event.collider = hit.collider;
                _event.pressWorldPosition = world;
                _lastWorld = world;
                Fill(screen, world);
                Send<IWorldPointerDown>(_pressed, static (h, e) => h.OnWorldPointerDown(e));
            }
        }
        else if (_pressed != null && Input.Input.GetMouseButton(0) && !Input.Input.GetMouseButtonUp(0))
        {
            if (world != _lastWorld)
            {
                Fill(screen, world);
                _lastWorld = world;
                Send<IWorldPointerDrag>(_pressed, static (h, e) => h.OnWorldPointerDrag(e));
            }
        }
        if (_pressed != null && (Input.Input.GetMouseButtonUp(0) || !Input.Input.GetMouseButton(0)))
        {
            Fill(screen, world);
            var p = _pressed;
            _pressed = null;
            Send<IWorldPointerUp>(p, static (h, e) => h.OnWorldPointerUp(e));
        }
    }

    void Fill(Vector2 screen, Vector2 world)
    {
        _event.screenPosition = screen;
        _event.worldDelta = world - _lastWorld;
        _event.worldPosition = world;
    }

    (SceneObject target, Collider2D collider)? Pick(Vector2 world)
    {
        PhysicsWorld2D.Instance.OverlapPoint(world, _hits);
        SceneObject? best = null;
        Collider2D? bestCol = null;
        int bestOrder = int.MinValue;
        foreach (var c in _hits)
        {
            var target = HandlerOf(c.Object);
            if (target == null) continue;
            int order = c.Object.GetComponentInChildren<Renderer>()?.sortingOrder ?? target.GetComponentInChildren<Renderer>()?.sortingOrder ?? 0;
            // drawn on top wins; among equals, the later-made object (drawn later)
            if (best == null || order >= bestOrder) { best = target; bestCol = c; bestOrder = order; }
        }
        _hits.Clear();
        return best == null ? null : (best, bestCol!);
    }

    static SceneObject? HandlerOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c.IsActiveAndEnabled && (c is IWorldPointerDown || c is IWorldPointerDrag || c is IWorldPointerUp)) return p;
        return null;
    }

    void Send<T>(SceneObject o, Action<T, WorldPointerEvent> call) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try { call(h, _event); } catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    public void Shutdown() { _pressed = null; }
}
