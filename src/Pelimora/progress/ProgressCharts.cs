using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.ProgressBook;

/// <summary>The chart colours of the book, one per kind of earning, shared by the screen's legend and the charts.</summary>
public static class ChartColours
{
    public static readonly Color Lessons = Palette.UiPrimary, Beyond = Color.Hex("#F59E0B"), Robotics = Color.Hex("#0EA5A4"), Other = Color.Hex("#8B5CF6");
    public static readonly Color[] Kinds = [Lessons, Beyond, Robotics, Other];
    public static readonly Color SavedDay = Color.Hex("#F7DC94"), SavedLine = Color.Hex("#E0A100"), Grid = PageKit.Rule, Axis = PageKit.Heading;
}

/// <summary>
/// Earnings per game day as stacked rounded bars, lessons at the bottom, then going beyond, robotics and the bank
/// day's other earnings. The labels over and under the bars are the level's own, placed from <see cref="BarTop"/>.
/// </summary>
public sealed class EarningsChart : Graphic
{
    public IReadOnlyList<DayFigures> days = [];
    /// <summary>Room above the tallest bar for its label, canvas pixels.</summary>
    public float headroom = 44;
    public int minColumns = 6;

    public EarningsChart() { raycastTarget = false; }

    public int Columns => Math.Max(minColumns, days.Count);
    // the days are set once, when the book is built; worked out on the first need, not in every frame
    long _most = -1;
    long Most => _most >= 0 ? _most : _most = Math.Max(1, days.Count == 0 ? 1 : days.Max(d => d.Earned));

    public float ColumnWidth(float width) => width / Columns;

    /// <summary>Height of a day's bar in canvas pixels, for a chart of <paramref name="height"/>.</summary>
    public float BarHeight(int i, float height) => (float)(Math.Max(0, days[i].Earned) / (double)Most * (height - headroom));

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        var s = ctx.ToScreen(rect);
        float k = ctx.Scale;
        var list = ctx.List;
        Color A(Color c) => alpha >= 1 ? c : c.WithAlpha(c.Alpha * alpha);
        float usable = (rect.H - headroom) * k;
        for (int g = 1; g <= 4; g++) list.Rect(s.X, s.Bottom - usable * g / 4, s.W, 2 * k, A(ChartColours.Grid));
        float col = s.W / Columns;
        for (int i = 0; i < days.Count; i++)
        {
            var d = days[i];
            float w = col * 0.58f, x = s.X + col * i + (col - w) / 2;
            float total = BarHeight(i, rect.H) * k;
            if (total <= 0) continue;
            list.RoundedRect(x - 2 * k, s.Bottom - total - 2 * k, w + 4 * k, total + 2 * k, 10 * k, A(Palette.Outline.WithAlpha(0.35f)));
            int last = d.Other > 0 ? 3 : d.Robotics > 0 ? 2 : d.Beyond > 0 ? 1 : 0;
            float y = s.Bottom;
            for (int p = 0; p <= last; p++)
            {
                int part = p switch { 0 => d.Lessons, 1 => d.Beyond, 2 => d.Robotics, _ => d.Other };
                if (part <= 0) continue;
                float h = (float)(part / (double)Math.Max(1, d.Earned)) * total;
                // the top part carries the bar's rounded end
                if (p == last) list.RoundedRect(x, y - h, w, h, Math.Min(8 * k, h / 2), A(ChartColours.Kinds[p]));
                else list.Rect(x, y - h, w, h, A(ChartColours.Kinds[p]));
                y -= h;
            }
            list.Rect(x + w * 0.12f, s.Bottom - total + 6 * k, w * 0.09f, Math.Max(0, total - 12 * k), A(new Color(255, 255, 255, 80)));
        }
        list.Rect(s.X - 4 * k, s.Bottom, s.W + 8 * k, 4 * k, A(ChartColours.Axis));
    }
}

/// <summary>
/// Savings over the banked days: each day's saving as a pale bar, and everything saved so far as a gold line with
/// a coin at each day; the level's labels carry the numbers.
/// </summary>
public sealed class SavingsLineChart : Graphic
{
    public IReadOnlyList<(int Day, int Saved, int Total)> points = [];
    public float headroom = 56;
    public int minColumns = 6;

    public SavingsLineChart() { raycastTarget = false; }

    public int Columns => Math.Max(minColumns, points.Count);
    long _most = -1;
    long Most => _most >= 0 ? _most : _most = Math.Max(1, points.Count == 0 ? 1 : points.Max(p => Math.Max(p.Total, p.Saved)));

    public float Height(long value, float height) => (float)(Math.Max(0, value) / (double)Most * (height - headroom));

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        var s = ctx.ToScreen(rect);
        float k = ctx.Scale;
        var list = ctx.List;
        Color A(Color c) => alpha >= 1 ? c : c.WithAlpha(c.Alpha * alpha);
        float usable = (rect.H - headroom) * k;
        for (int g = 1; g <= 4; g++) list.Rect(s.X, s.Bottom - usable * g / 4, s.W, 2 * k, A(ChartColours.Grid));
        float col = s.W / Columns;
        for (int i = 0; i < points.Count; i++)
        {
            float w = col * 0.4f, x = s.X + col * i + (col - w) / 2;
            float h = Height(points[i].Saved, rect.H) * k;
            if (h > 0) list.RoundedRect(x, s.Bottom - h, w, h, Math.Min(8 * k, h / 2), A(ChartColours.SavedDay));
        }
        for (int i = 1; i < points.Count; i++)
        {
            float x0 = s.X + col * (i - 0.5f), x1 = s.X + col * (i + 0.5f);
            float y0 = s.Bottom - Height(points[i - 1].Total, rect.H) * k, y1 = s.Bottom - Height(points[i].Total, rect.H) * k;
            list.Line(x0, y0, x1, y1, 7 * k, A(Palette.Outline.WithAlpha(0.25f)));
            list.Line(x0, y0, x1, y1, 5 * k, A(ChartColours.SavedLine));
        }
        for (int i = 0; i < points.Count; i++)
        {
            float x = s.X + col * (i + 0.5f), y = s.Bottom - Height(points[i].Total, rect.H) * k;
            list.Circle(x, y, 11 * k, A(Palette.UiCoinEdge));
            list.Circle(x, y, 8 * k, A(Palette.CoinGold));
            list.Circle(x - 3 * k, y - 3 * k, 2.5f * k, A(new Color(255, 255, 255, 200)));
        }
        list.Rect(s.X - 4 * k, s.Bottom, s.W + 8 * k, 4 * k, A(ChartColours.Axis));
    }
}
