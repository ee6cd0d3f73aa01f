using Pelimora.Platform.Core;

namespace Pelimora.Platform.Ui;

/// <summary>
/// The components layout and drawing ask for on every node of every frame, found as GetComponent finds them (the first
/// one not destroyed) but by a plain type test: the generic look-up is a run-time type search on each call.
/// </summary>
internal static class UiParts
{
    public static Canvas? CanvasOn(SceneObject o)
    {
        var cs = o._components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is Canvas c && !c.IsDestroyed) return c;
        return null;
    }

    public static LayoutGroup? GroupOn(SceneObject o)
    {
        var cs = o._components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is LayoutGroup g && !g.IsDestroyed) return g;
        return null;
    }

    public static LayoutElement? ElementOn(SceneObject o)
    {
        var cs = o._components;
        for (int i = 0; i < cs.Count; i++) if (cs[i] is LayoutElement e && !e.IsDestroyed) return e;
        return null;
    }
}
