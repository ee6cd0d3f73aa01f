using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Levels;

/// <summary>Backdrops built from flat shapes.</summary>
public static class Scenery
{
    public static void SunnyTown(SceneObject root)
    {
        Shape(root, "Sun", ShapeKind.Circle, new Vector2(4.3f, 2.4f), new Vector2(1.3f, 1.3f), Color.Hex("#FFD43B"), -10);
        Shape(root, "Cloud1", ShapeKind.RoundedRect, new Vector2(-4.2f, 2.5f), new Vector2(1.8f, 0.55f), Color.White, -9, 0.27f);
        Shape(root, "Cloud2", ShapeKind.RoundedRect, new Vector2(1.6f, 3.0f), new Vector2(1.3f, 0.45f), Color.White, -9, 0.22f);
        Shape(root, "HillBack", ShapeKind.Circle, new Vector2(-3.5f, -6.2f), new Vector2(11, 11), Color.Hex("#5FB34A"), -8);
        Shape(root, "HillFront", ShapeKind.Circle, new Vector2(4.5f, -7.0f), new Vector2(12, 12), Color.Hex("#7CCB5B"), -7);
        float[] xs = [-5.2f, -3.6f, -2.0f, 2.2f, 3.8f, 5.3f];
        string[] walls = ["#F7A072", "#F9E07F", "#9AD0EC", "#F4A6C1", "#B8E0A4", "#F7C873"];
        string[] roofs = ["#C8553D", "#D17A22", "#3C6E91", "#B5446E", "#4F8A3C", "#A15C2E"];
        for (int i = 0; i < xs.Length; i++)
        {
            float y = -1.6f - (i % 2) * 0.25f;
            Shape(root, "House" + i, ShapeKind.RoundedRect, new Vector2(xs[i], y), new Vector2(1.2f, 1.0f), Color.Hex(walls[i]), -5, 0.08f);
            Shape(root, "Roof" + i, ShapeKind.RoundedRect, new Vector2(xs[i], y + 0.62f), new Vector2(1.42f, 0.34f), Color.Hex(roofs[i]), -4, 0.1f);
            Shape(root, "Door" + i, ShapeKind.RoundedRect, new Vector2(xs[i], y - 0.25f), new Vector2(0.3f, 0.5f), Color.Hex("#6B4226"), -3, 0.06f);
            Shape(root, "Window" + i, ShapeKind.RoundedRect, new Vector2(xs[i] + 0.33f, y + 0.12f), new Vector2(0.26f, 0.26f), Color.Hex("#FFF3BF"), -3, 0.05f);
        }
        Shape(root, "Path", ShapeKind.RoundedRect, new Vector2(0, -3.2f), new Vector2(14, 0.7f), Color.Hex("#E9D8A6"), -6, 0.2f);
    }

    public static ShapeRenderer Shape(SceneObject parent, string name, ShapeKind kind, Vector2 pos, Vector2 size, Color color, int order, float radius = 0.2f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        return o.Add<ShapeRenderer>(s => { s.shape = kind; s.size = size; s.color = color; s.sortingOrder = order; s.radius = radius; });
    }
}
