using System.Globalization;
using System.Numerics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Ui;

/// <summary>
/// Savings as a pupil likes to see them: one bar per day that grows to everything saved so far, the day's own
/// saving in bright gold on top of the pale gold of the days before, with the running total over each bar.
/// The day's amount tags (the level's labels) are moved onto their bars when the chart is plotted.
/// </summary>
public sealed class SavingsChart : Graphic
{
    public int columns = 8;
    /// <summary>Part of a column's width the bar fills.</summary>
    public float barWidth = 0.56f;
    /// <summary>Room above the tallest bar for its two tags, canvas pixels.</summary>
    public float headroom = 78;
    public Color before = Color.Hex("#F7DC94"), today = Palette.CoinGold, edge = Palette.UiCoinEdge, grid = PageKit.Rule, axis = PageKit.Heading;
    /// <summary>Per column: the tag with the day's own amount, and the tag with the running total and its label.</summary>
    public List<RectTransform?> amountTags = new(), totalTags = new();
    public List<Label?> totalLabels = new();

    int[] _amounts = [];
    int[] _totals = [];

    public IReadOnlyList<int> Amounts => _amounts;
    public IReadOnlyList<int> RunningTotals => _totals;

    public SavingsChart() { raycastTarget = false; }

    /// <summary>Shows these days' savings, day 1 first; columns beyond them stay empty.</summary>
    public void Plot(IReadOnlyList<int> amounts)
    {
        _amounts = amounts.Take(columns).ToArray();
        _totals = new int[_amounts.Length];
        long run = 0;
        for (int k = 0; k < _amounts.Length; k++)
        {
            run += _amounts[k];
            _totals[k] = (int)Math.Clamp(run, int.MinValue, int.MaxValue);
        }
        var size = rectTransform.NaturalSize;
        for (int k = 0; k < columns; k++)
        {
            bool shown = k < _amounts.Length;
            float x = (k + 0.5f) * size.X / columns;
            float h = shown ? Height(_totals[k], size.Y) : 0;
            if (k < totalTags.Count && totalTags[k] is { } t)
            {
                t.Object.SetActive(shown);
                Sit(t, x, h + 4 + 30);
            }
            if (k < totalLabels.Count && totalLabels[k] is { } l && shown) l.text = _totals[k].ToString(CultureInfo.InvariantCulture);
            if (k < amountTags.Count && amountTags[k] is { } a) Sit(a, x, h + 4);
        }
    }

    static void Sit(RectTransform r, float x, float above)
    {
        r.anchorMin = r.anchorMax = new Vector2(0, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.anchoredPosition = new Vector2(x, -above);
    }

    float Height(int total, float chartHeight)
    {
        int most = Math.Max(1, _totals.Length == 0 ? 1 : _totals.Max());
        return Math.Max(0, total) / (float)most * Math.Max(0, chartHeight - headroom);
    }

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        var s = ctx.ToScreen(rect);
        float k = ctx.Scale;
        var list = ctx.List;
        Color A(Color c) => alpha >= 1 ? c : c.WithAlpha(c.Alpha * alpha);
        float usable = rect.H - headroom;
        for (int g = 1; g <= 4; g++)
        {
            float y = s.Bottom - usable * k * g / 4;
            list.Rect(s.X, y, s.W, 2 * k, A(grid));
        }
        float col = s.W / columns;
        for (int i = 0; i < _amounts.Length; i++)
        {
            float w = col * barWidth;
            float x = s.X + col * i + (col - w) / 2;
            float hTotal = Height(_totals[i], rect.H) * k;
            float hBefore = Math.Min(hTotal, Height(i == 0 ? 0 : _totals[i - 1], rect.H) * k);
            if (hTotal <= 0) continue;
            list.RoundedRect(x - 2 * k, s.Bottom - hTotal - 2 * k, w + 4 * k, hTotal + 2 * k, 10 * k, A(edge));
            list.RoundedRect(x, s.Bottom - hTotal, w, hTotal, 8 * k, A(today));
            if (hBefore > 0) list.Rect(x, s.Bottom - hBefore, w, hBefore, A(before));
            list.Rect(x + w * 0.14f, s.Bottom - hTotal + 6 * k, w * 0.1f, Math.Max(0, hTotal - 12 * k), A(new Color(255, 255, 255, 90)));
        }
        list.Rect(s.X - 4 * k, s.Bottom, s.W + 8 * k, 4 * k, A(axis));
    }
}
