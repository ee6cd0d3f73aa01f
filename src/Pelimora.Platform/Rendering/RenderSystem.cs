using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Platform.Rendering;

/// <summary>Turns the visible world and interface into the frame's draw list.</summary>
public sealed class RenderSystem
{
    readonly Engine _engine;
    readonly List<Renderer> _renderers = new();
    readonly List<Canvas> _canvases = new();
    bool _canvasOrderDirty;
    Camera? _sortCam;

    internal RenderSystem(Engine engine) => _engine = engine;

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(Canvas c) { _canvases.Add(c); _canvasOrderDirty = true; }
    internal void Remove(Canvas c) => _canvases.Remove(c);
    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    /// <summary>Canvases in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_canvasOrderDirty) { _canvases.Sort(CompareCanvas); _canvasOrderDirty = false; }
            return _canvases;
        }
    }

    static int CompareCanvas(Canvas a, Canvas b)
    {
        int m = a.renderMode.CompareTo(b.renderMode); // world canvases under screen overlays
        if (m != 0) return m;
        int s = a.sortingOrder.CompareTo(b.sortingOrder);
        return s != 0 ? s : a.Object.CreationOrder.CompareTo(b.Object.CreationOrder);
    }

    int CompareRenderer(Renderer a, Renderer b)
    {
        int s = a.sortingOrder.CompareTo(b.sortingOrder);
        if (s != 0) return s;
        if (a.sortByY && b.sortByY)
        {
            int y = b.SortY.CompareTo(a.SortY);
            if (y != 0) return y;
        }
        int z = b.Transform.Z.CompareTo(a.Transform.Z);
        return z != 0 ? z : a.Object.CreationOrder.CompareTo(b.Object.CreationOrder);
    }

    /// <summary>
    /// Insertion sort: from one frame to the next the order barely changes (a walker passes a tree),
    /// so this is close to one pass, where a general sort would compare everything every frame.
    /// </summary>
    void SortRenderers()
    {
        var list = _renderers;
        // a height on screen is worked out once per renderer, not once per comparison
        for (int i = 0; i < list.Count; i++) { var r = list[i]; if (r.sortByY) r.SortY = r.Transform.Position.Y; }
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            if (CompareRenderer(list[j], item) <= 0) continue;
            while (j >= 0 && CompareRenderer(list[j], item) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    internal void Build(DrawList list)
    {
        list.Clear();
        var cam = Camera.main;
        list.Background = cam?.backgroundColor ?? new Color(40, 44, 52);
        if (cam != null)
        {
            _sortCam = cam;
            SortRenderers();
            cam.HoldMapping();
            try
            {
                foreach (var r in _renderers)
                {
                    if (!r.IsActiveAndEnabled) continue;
                    try { r.Draw(list, cam); } catch (Exception e) { Debug.LogException(e); }
                }
            }
            finally { cam.ReleaseMapping(); }
        }
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++) // by index: a foreach over the interface would box its enumerator every frame
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.Draw(list, cam); } catch (Exception e) { Debug.LogException(e); }
        }
        list.Built();
    }
}
