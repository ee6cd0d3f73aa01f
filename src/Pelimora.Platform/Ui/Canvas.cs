using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Ui;

public enum RenderMode { WorldSpace = 0, ScreenSpaceOverlay = 1 }

/// <summary>
/// The root of an interface tree. A screen overlay covers the 1280×720 design screen; a world-space
/// canvas is a panel in the world (bubbles over townspeople), <see cref="worldUnitsPerPixel"/> large per canvas pixel.
/// </summary>
public sealed class Canvas : Behaviour
{
    RenderMode _mode = RenderMode.ScreenSpaceOverlay;
    int _sortingOrder;
    public float worldUnitsPerPixel = 0.01f;
    /// <summary>Screen position of canvas pixel (0, 0) and screen pixels per canvas pixel, this frame.</summary>
    public Vector2 ScreenOrigin { get; private set; }
    public float ScreenScale { get; private set; } = 1f;

    public RenderMode renderMode
    {
        get => _mode;
        set { _mode = value; Engine.Current?.Rendering.CanvasOrderChanged(); }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; Engine.Current?.Rendering.CanvasOrderChanged(); }
    }

    public UiRect RootRect
    {
        get
        {
            if (_mode == RenderMode.ScreenSpaceOverlay) return new UiRect(0, 0, Camera.DesignWidth, Camera.DesignHeight);
            var size = Object.Rect?.sizeDelta ?? new Vector2(100, 100);
            return new UiRect(0, 0, size.X, size.Y);
        }
    }

    protected override void Awake()
    {
        RectTransform.On(Object);
        Engine.Current!.GetSystem<EventSystem>();
    }

    protected override void OnEnable() => Engine.Current!.Rendering.Add(this);
    protected override void OnDisable() => Engine.Current!.Rendering.Remove(this);

    /// <summary>The canvas an interface object belongs to: the nearest canvas at or above it.</summary>
    public static Canvas? Of(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (UiParts.CanvasOn(p) is { } c) return c;
        return null;
    }

    internal static UiRect RootRectFor(SceneObject o) => Of(o)?.RootRect ?? new UiRect(0, 0, Camera.DesignWidth, Camera.DesignHeight);

    public void UpdateMapping(Camera? cam)
    {
        if (_mode == RenderMode.ScreenSpaceOverlay || cam == null)
        {
            ScreenOrigin = Vector2.Zero;
            ScreenScale = 1;
            return;
        }
        var r = RootRect;
        var pivot = Object.Rect?.pivot ?? new Vector2(0.5f, 0.5f);
        var scale = Transform.LossyScale.X * worldUnitsPerPixel;
        // canvas pixel (0,0) is the top-left corner of the panel in the world
        var topLeftWorld = Transform.Position + new Vector2(-r.W * pivot.X * scale, r.H * pivot.Y * scale);
        ScreenOrigin = cam.WorldToScreenPoint(topLeftWorld);
        ScreenScale = scale * cam.PixelsPerUnit;
    }

    public UiRect ToScreen(UiRect r) => new(ScreenOrigin.X + r.X * ScreenScale, ScreenOrigin.Y + r.Y * ScreenScale, r.W * ScreenScale, r.H * ScreenScale);

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - ScreenOrigin) / ScreenScale;

    internal void Draw(DrawList list, Camera? cam)
    {
        UpdateMapping(cam);
        var ctx = new UiDrawContext(list, this);
        DrawNode(Object, RootRect, 1f, ref ctx, isRoot: true);
    }

    void DrawNode(SceneObject o, UiRect parentRect, float alpha, ref UiDrawContext ctx, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        // one look at the components for what decides the subtree: a nested canvas (it draws itself), fades, a mask
        var comps = o._components; // the lists themselves: no interface calls in the walk of every frame
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas) { if (!isRoot && !c.IsDestroyed) return; }
            else if (c is CanvasGroup g) { if (g.IsActiveAndEnabled) alpha *= g.alpha; }
            else if (c is RectMask && c.IsActiveAndEnabled) masked = true;
        }
        if (alpha <= 0.001f) return;
        var rect = isRoot ? RootRect : o.Rect?.Compute(parentRect) ?? parentRect;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled) gr.DrawUi(ref ctx, rect, alpha);
        if (masked)
        {
            var s = ToScreen(rect);
            ctx.List.PushClip(s.X, s.Y, s.W, s.H);
        }
        var children = o._children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], rect, alpha, ref ctx, false);
        if (masked) ctx.List.PopClip();
    }

    /// <summary>Collects interface elements under a screen point, top-most first.</summary>
    internal void HitTest(Vector2 screen, List<RaycastResult> into)
    {
        var p = ScreenToCanvas(screen);
        Hit(Object, RootRect, p, true, into, isRoot: true);
    }

    void Hit(SceneObject o, UiRect parentRect, Vector2 p, bool blocksSoFar, List<RaycastResult> into, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        bool blocks = blocksSoFar;
        bool masked = false;
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas && !isRoot && !c.IsDestroyed) return; // a nested canvas is tested on its own
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup g) { if (!g.blocksRaycasts) blocks = false; if (g.alpha <= 0.001f && g.hideHitsWhenInvisible) blocks = false; }
            if (c is RectMask) masked = true;
        }
        var rect = isRoot ? RootRect : o.Rect?.Compute(parentRect) ?? parentRect;
        if (masked && !rect.Contains(p)) return;
        var children = o._children;
        for (int i = children.Count - 1; i >= 0; i--) Hit(children[i], rect, p, blocks, into, false);
        if (!blocks) return;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && gr.raycastTarget && rect.Contains(p))
            {
                into.Add(new RaycastResult(gr.Object, gr, this));
                break;
            }
    }
}

/// <summary>Per-draw state handed to graphics: the list and the canvas mapping.</summary>
public ref struct UiDrawContext
{
    public readonly DrawList List;
    public readonly Canvas Canvas;
    public UiDrawContext(DrawList list, Canvas canvas) { List = list; Canvas = canvas; }
    public readonly UiRect ToScreen(UiRect r) => Canvas.ToScreen(r);
    public readonly float Scale => Canvas.ScreenScale;
}

/// <summary>Fades a subtree and decides whether it catches pointer hits.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    /// <summary>False: everything below is transparent to the pointer (hits fall through to what is behind).</summary>
    public bool blocksRaycasts = true;
    /// <summary>A fully faded group lets hits through (a covering panel that has faded away).</summary>
    public bool hideHitsWhenInvisible;

    /// <summary>Whether interface controls at or below <paramref name="o"/> may be used.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var comps = p._components; // by index: asked every frame by focused controls
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }
}

/// <summary>Clips children to this rectangle, for drawing and for pointer hits (scroll views).</summary>
public sealed class RectMask : Behaviour { }
