/*
 * Turns a ProgressReport into a PDF and a CSV that share one file stem of pupil name and date.
 * Save builds each report completely in memory before WriteWhole puts it on disk, the PDF first.
 * Pdf calls FontsReady before it makes any font, because that installs the process-wide PDFsharp
 * resolver; with no font file it throws the exception that IsNoFont recognises. PdfWriter does the
 * page layout with a cursor that its drawing methods move down, so the order of calls is the order
 * on the page, and Finish must run before the document is saved.
 */
using System.Globalization;
using System.Text;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using PdfSharp.Drawing;
using PdfSharp.Fonts;
using PdfSharp.Pdf;

namespace Pelimora.ProgressBook;

/// <summary>
/// The grown-ups' reports: a PDF (PDFsharp) and a CSV of every reward row and recorded day, one file of each per
/// pupil and date, so a teacher collecting them from several computers can tell them apart.
/// </summary>
public static class ReportExport
{
    public const string ReportsFolder = "reports";

    /// <summary>
    /// The pupil's name as a file-name part: letters and digits kept, spaces made dashes, everything else (path
    /// separators, dots, control characters) dropped; the name is typed by the pupil, so it never reaches a path raw.
    /// </summary>
    public static string SafeName(string name, string fallback)
    {
        // Runs of spaces, dashes and underscores become one dash, and none is added at the start:
        // "Ana  B. Lee" gives "Ana-B-Lee", the second space and the dot being dropped.
        var sb = new StringBuilder();
        foreach (var ch in name ?? "")
        {
            if (sb.Length >= 40) break;
            if (char.IsLetterOrDigit(ch) && !char.IsSurrogate(ch)) sb.Append(ch);
            else if ((ch == ' ' || ch == '-' || ch == '_') && sb.Length > 0 && sb[^1] != '-') sb.Append('-');
        }
        // The scan can end on a dash, which is trimmed here. A name with nothing left gives the
        // fallback exactly as passed, so the caller must supply one that is fit for a file name.
        var s = sb.ToString().Trim('-');
        return s.Length > 0 ? s : fallback;
    }

    public static string BaseName(string pupil, DateTime date, string fallback) =>
        SafeName(pupil, fallback) + "-" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Writes both reports into <paramref name="folder"/> (made if missing); returns their paths.</summary>
    public static (string Pdf, string Csv) Save(ProgressReport report, string folder, DateTime date, ProgressTexts t)
    {
        Directory.CreateDirectory(folder);
        // The stem holds only name and date, so saving again for the same pupil and day replaces
        // the earlier pair.
        var stem = Path.Combine(folder, BaseName(report.PupilName, date, t["pupilUnknown"]));
        var pdf = stem + ".pdf";
        var csv = stem + ".csv";
        // Pdf runs before anything is written, so if it throws, for want of a font for example,
        // existing reports stay as they were and no CSV is made.
        WriteWhole(pdf, Pdf(report, date, t));
        WriteWhole(csv, new UTF8Encoding(false).GetBytes(Csv(report)));
        Debug.Log("[Progress] reports saved: " + pdf + ", " + csv);
        return (pdf, csv);
    }

    // a report half written (a full disk) never replaces a whole one
    static void WriteWhole(string path, byte[] bytes)
    {
        // The temporary file sits in the target's own folder, so the move is a rename within one
        // volume and not a copy. If writing or moving fails, the finally block removes the
        // leftover.
        var tmp = path + ".part";
        try
        {
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        finally { if (File.Exists(tmp)) File.Delete(tmp); }
    }

    // ---- CSV ----

    static readonly string[] Header =
    [
        "record", "day", "quarter", "lesson", "activity", "coins",
        "attendance", "cleaners", "bonus", "class_job", "activity_rewards", "robotics_activity", "app_rewards", "gb_rewards",
        "outstanding_balance", "total_earnings", "tax", "charity", "absences", "late", "loitering", "total_deductions", "savings",
    ];

    /// <summary>A header, then one line per reward row (by table) and one per recorded day; numbers invariant.</summary>
    public static string Csv(ProgressReport report)
    {
        // Rows must keep to Header's 23 columns, as Line does not check the count. A reward row
        // fills the first 6 and leaves 17 empty; a bank day fills record and day, leaves 4 empty
        // and fills the other 17.
        var sb = new StringBuilder();
        Line(sb, Header);
        foreach (var r in report.Rewards)
            Line(sb, [ProgressReport.TableOf(r.Kind), N(r.Day), N(r.Quarter), N(r.Lesson), report.ActivityTitle(r), N(r.Coins),
                "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", ""]);
        foreach (var b in report.BankDays)
        {
            var e = b.Earnings;
            var d = b.Deductions;
            Line(sb, ["bank day", N(b.Day), "", "", "", "",
                N(e.Attendance), N(e.Cleaners), N(e.Bonus), N(e.ClassJob), N(e.ActRew), N(e.RA), N(e.AppRew), N(e.GBrew),
                N(e.OutBal), N(e.TotalEarning()), N(d.Tax), N(d.Charity), N(d.Absences), N(d.Late), N(d.Loitering), N(d.totalDeductions()), N(b.Savings)]);
        }
        return sb.ToString();
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void Line(StringBuilder sb, IReadOnlyList<string> fields)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Quote(fields[i]));
        }
        // CSV's standard line end is written out, so the file is the same on every platform; the
        // last row gets one too.
        sb.Append("\r\n");
    }

    /// <summary>A field with a comma, quote, line break or edge space is quoted, its quotes doubled.</summary>
    public static string Quote(string f) =>
        f.IndexOfAny([',', '"', '\r', '\n']) >= 0 || (f.Length > 0 && (f[0] == ' ' || f[^1] == ' '))
            ? "\"" + f.Replace("\"", "\"\"") + "\""
            : f;

    // ---- PDF ----

    public const string FontFamily = "Pelimora";

    /// <summary>Hands PDFsharp the game's own font files as the game found them; nothing is fetched.</summary>
    sealed class GameFonts : IFontResolver
    {
        /// <summary>
        /// Family name and italic are ignored: the answer is one of two face names, which PDFsharp
        /// then passes to GetFont.
        /// </summary>
        public FontResolverInfo? ResolveTypeface(string familyName, bool isBold, bool isItalic) =>
            new(isBold ? "Pelimora-Bold" : "Pelimora-Regular");

        public byte[]? GetFont(string faceName)
        {
            // Each face falls back to the other's file, so a single font file is enough for a
            // report; bold and regular text then look alike.
            var path = faceName == "Pelimora-Bold" ? Fonts.BoldPath ?? Fonts.RegularPath : Fonts.RegularPath ?? Fonts.BoldPath;
            return path != null ? File.ReadAllBytes(path) : null;
        }
    }

    static readonly object FontGate = new();
    static bool _fontsSet;

    /// <summary>True when a TrueType face is there for the PDF.</summary>
    public static bool FontsReady()
    {
        // The values are thrown away. The reads come before the path test so that any loading they
        // set off has already happened.
        _ = Fonts.Regular;
        _ = Fonts.Bold;
        if (Fonts.RegularPath == null && Fonts.BoldPath == null) return false;
        lock (FontGate)
        {
            if (!_fontsSet)
            {
                // A resolver that is already set is left in place. The setting belongs to the
                // whole process, hence the lock and the flag.
                GlobalFontSettings.FontResolver ??= new GameFonts();
                _fontsSet = true;
            }
        }
        return true;
    }

    /// <summary>
    /// The type is private, so callers tell this failure from others through IsNoFont; its message
    /// is already the text from the progress book.
    /// </summary>
    sealed class NoFontException(string message) : Exception(message);

    public static bool IsNoFont(Exception e) => e is NoFontException;

    static readonly XColor Ink = XColor.FromArgb(43, 45, 66), Soft = XColor.FromArgb(100, 106, 130), Rule = XColor.FromArgb(201, 221, 242);
    static readonly XColor SavedDay = XColor.FromArgb(247, 220, 148), SavedLine = XColor.FromArgb(224, 161, 0);
    /// <summary>
    /// The order is lessons, beyond, robotics, other. Chart indexes this array for both its bar
    /// parts and its legend, so all three must stay in step.
    /// </summary>
    static readonly XColor[] KindColours = [XColor.FromArgb(76, 110, 245), XColor.FromArgb(245, 158, 11), XColor.FromArgb(14, 165, 164), XColor.FromArgb(139, 92, 246)];

    /// <summary>The report as PDF bytes: the pupil's figures, a chart of earnings per day, the table and what was played.</summary>
    public static byte[] Pdf(ProgressReport report, DateTime date, ProgressTexts t)
    {
        if (!FontsReady()) throw new NoFontException(t["exportNoFont"]);
        var doc = new PdfDocument();
        var name = report.PupilName.Length > 0 ? report.PupilName : t["pupilUnknown"];
        doc.Info.Title = t.Format("pdfTitle", name);
        doc.Info.Creator = "Pelimora";
        var w = new PdfWriter(doc, t);
        var title = new XFont(FontFamily, 22, XFontStyleEx.Bold);
        var heading = new XFont(FontFamily, 14, XFontStyleEx.Bold);
        var body = new XFont(FontFamily, 10.5, XFontStyleEx.Regular);

        w.Text(t.Format("pdfTitle", name), title, Ink, 30);
        w.Text(t.Format("pdfMade", date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)), body, Soft, 18);
        w.Text(t.Format("pdfDayReached", report.CurrentDay), body, Ink, 16);
        var s = report.Saved;
        // No saved place, a quarter past the last one, and an ordinary place each have their own
        // sentence; the middle case reads as everything finished.
        w.Text(s == null ? t["pdfNoProgress"] : s.Quart > CurriculumMap.Quarters ? t["pdfAllQuarters"] : t.Format("pdfProgress", s.Quart, s.Lesson), body, Ink, 16);
        w.Text(t.Format("pdfTotals", report.TotalRewards, report.TotalSaved), body, Ink, 26);

        var days = report.Days();
        if (report.IsEmpty)
        {
            w.Text(t["pdfNothing"], heading, Ink, 24);
        }
        else
        {
            w.Text(t["pdfDays"], heading, Ink, 22);
            w.Chart(days, [t["legendLessons"], t["legendBeyond"], t["legendRobotics"], t["legendOther"]], body);
            // An absent or empty line skips the heading as well, and Savings needs at least one
            // point to find its scale.
            if (report.SavingsLine() is { Count: > 0 } line)
            {
                w.Text(t["pdfSavings"], heading, Ink, 22);
                w.Savings(line, [t["savingsLegendDay"], t["savingsLegendTotal"]], body);
            }
            string[] cols = [t["colDay"], t["colLessons"], t["colBeyond"], t["colRobotics"], t["colOther"], t["colEarned"], t["colSaved"], t["colTotalSaved"]];
            w.Row(cols, new XFont(FontFamily, 10, XFontStyleEx.Bold), Ink, header: true);
            // Sums savings in the order of the list, as a long so that many days cannot overflow
            // it. Days that are not banked show a dash instead of a figure, which keeps "not
            // recorded" apart from zero.
            long run = 0;
            foreach (var d in days)
            {
                run += d.Savings;
                w.Row([N(d.Day), N(d.Lessons), N(d.Beyond), N(d.Robotics), d.Banked ? N(d.Other) : "–", d.Earned.ToString(CultureInfo.InvariantCulture),
                    d.Banked ? N(d.Savings) : "–", d.Banked ? run.ToString(CultureInfo.InvariantCulture) : "–"], body, Ink, header: false);
            }
            w.Gap(18);
            w.Text(t["pdfPlayed"], heading, Ink, 22);
            foreach (var g in report.Rewards.GroupBy(r => r.Day).OrderBy(g => g.Key))
            {
                // An activity played several times in a day is named once, and a row with an empty
                // title is named by its lesson number.
                var played = string.Join(", ", g.Select(r => report.ActivityTitle(r) is { Length: > 0 } a ? a : t.Format("lesson", r.Lesson)).Distinct());
                w.Wrapped(t.Format("day", g.Key) + ": " + played, body, Ink);
            }
            w.Gap(12);
            w.Text(t["pdfLessons"], heading, Ink, 22);
            foreach (var kind in LessonKinds.All)
                for (int q = 1; q <= CurriculumMap.Quarters; q++)
                {
                    // A kind and quarter with nothing passed prints no line at all. A passed entry
                    // whose FirstDay is zero or less is listed without a day.
                    var passed = report.Marks(kind, q).Where(m => m.Mark == TileMark.Passed).ToList();
                    if (passed.Count == 0) continue;
                    var head = (kind switch { LessonKinds.Beyond => t["tabBeyond"], LessonKinds.Robotics => t["tabRobotics"], _ => t["tabLessons"] }) + ", " + t.Format("quarter", q) + ": ";
                    w.Wrapped(head + string.Join(", ", passed.Select(m => m.FirstDay > 0 ? m.Entry.Title + " (" + t.Format("day", m.FirstDay) + ")" : m.Entry.Title)), body, Ink);
                }
        }
        w.Finish();
        using var ms = new MemoryStream();
        doc.Save(ms, false);
        return ms.ToArray();
    }

    /// <summary>Lays the report down the pages, starting a new page when one is full.</summary>
    sealed class PdfWriter
    {
        /// <summary>
        /// Measures are in points, with y growing downwards from the top edge. A4 is about 595 by
        /// 842, so Width comes to about 495.
        /// </summary>
        const double Margin = 50;
        readonly PdfDocument _doc;
        readonly ProgressTexts _t;
        PdfPage _page = null!;
        XGraphics _gfx = null!;
        /// <summary>
        /// Top of the next free strip on the current page. Drawing methods start here and move it
        /// down by what they used.
        /// </summary>
        double _y;
        int _pages;

        /// <summary>
        /// Opening the first page here is what makes _page and _gfx non-null for every other
        /// method.
        /// </summary>
        public PdfWriter(PdfDocument doc, ProgressTexts t) { _doc = doc; _t = t; NewPage(); }

        double Width => _page.Width.Point - 2 * Margin;

        void NewPage()
        {
            _gfx?.Dispose();
            _page = _doc.AddPage();
            // The size is set before the graphics object is made and before Width and Height are
            // read, since the layout depends on them.
            _page.Size = PdfSharp.PageSize.A4;
            _gfx = XGraphics.FromPdfPage(_page);
            _y = Margin;
            _pages++;
            var small = new XFont(FontFamily, 8, XFontStyleEx.Regular);
            // The page number goes into the bottom margin, which Room keeps clear, and does not
            // move the cursor.
            _gfx.DrawString(_t.Format("pdfPage", _pages), small, new XSolidBrush(Soft),
                new XRect(Margin, _page.Height.Point - 30, Width, 12), XStringFormats.TopRight);
        }

        /// <summary>
        /// Must be called before drawing, with the height of the whole block, because a block is
        /// not split. On A4 the limit is about 792: at 780 a row of 18 would reach 798, so it
        /// starts a new page.
        /// </summary>
        void Room(double h) { if (_y + h > _page.Height.Point - Margin) NewPage(); }

        /// <summary>
        /// Makes no check of its own; the next call to Room sees the moved cursor and turns the
        /// page if needed.
        /// </summary>
        public void Gap(double h) => _y += h;

        /// <summary>
        /// Draws a single line without wrapping. The advance is the height reserved and used, so it
        /// includes the space below the text.
        /// </summary>
        public void Text(string s, XFont font, XColor colour, double advance)
        {
            Room(advance);
            _gfx.DrawString(s, font, new XSolidBrush(colour), new XRect(Margin, _y, Width, advance), XStringFormats.TopLeft);
            _y += advance;
        }

        /// <summary>A paragraph broken into lines that fit the page.</summary>
        public void Wrapped(string s, XFont font, XColor colour)
        {
            var line = new StringBuilder();
            foreach (var word in s.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                // A word that is too wide on its own still goes on a line, unbroken. The first
                // condition keeps an empty line from being printed before it.
                if (line.Length > 0 && _gfx.MeasureString(next, font).Width > Width - 10)
                {
                    Text(line.ToString(), font, colour, 15);
                    // Continuation lines are indented by four spaces, and these count when the
                    // next word is measured.
                    line.Clear().Append("    ").Append(word);
                }
                else line.Clear().Append(next);
            }
            if (line.Length > 0) Text(line.ToString(), font, colour, 15);
        }

        public void Row(string[] cells, XFont font, XColor colour, bool header)
        {
            Room(18);
            if (header) _gfx.DrawRectangle(new XSolidBrush(XColor.FromArgb(232, 240, 255)), Margin, _y, Width, 18);
            // The column shares add up to 1 from three cells upwards: with 8 cells the first takes
            // 0.07, the last 0.17 and the six between them 0.76 / 6, about 0.127 each.
            double x = Margin;
            for (int i = 0; i < cells.Length; i++)
            {
                // the day is narrow, the running total wide
                double cw = Width * (i == 0 ? 0.07 : i == cells.Length - 1 ? 0.17 : 0.76 / (cells.Length - 2));
                _gfx.DrawString(cells[i], font, new XSolidBrush(colour), new XRect(x + 4, _y + 3, cw - 8, 14),
                    i == 0 ? XStringFormats.TopLeft : XStringFormats.TopRight);
                x += cw;
            }
            _y += 18;
            _gfx.DrawLine(new XPen(Rule, 0.6), Margin, _y, Margin + Width, _y);
        }

        /// <summary>Stacked bars per game day (the last 20), with a legend.</summary>
        public void Chart(IReadOnlyList<DayFigures> all, string[] legend, XFont font)
        {
            const double H = 170;
            // Reserves bars, day labels and legend together so they stay on one page: 170 + 18 +
            // 30 is 218, within the 220 asked for.
            Room(H + 50);
            var days = all.Skip(Math.Max(0, all.Count - 20)).ToList();
            // The best day fills the full height. The floor of 1 avoids dividing by zero when
            // nothing was earned, but Max throws on an empty list, so at least one day is
            // required.
            long most = Math.Max(1, days.Max(d => d.Earned));
            double top = _y, bottom = _y + H, left = Margin + 30;
            // Counting at least 4 columns keeps one or two days from being drawn as very wide
            // bars.
            double col = (Width - 30) / Math.Max(days.Count, 4);
            var grid = new XPen(Rule, 0.6);
            for (int g = 0; g <= 4; g++)
            {
                double gy = bottom - H * g / 4;
                _gfx.DrawLine(grid, left, gy, Margin + Width, gy);
                // Whole-number division rounds the labels down while the lines stay at exact
                // quarters: a best day of 10 gives 0, 2, 5, 7, 10.
                _gfx.DrawString((most * g / 4).ToString(CultureInfo.InvariantCulture), new XFont(FontFamily, 7, XFontStyleEx.Regular), new XSolidBrush(Soft),
                    new XRect(Margin - 4, gy - 5, 30, 10), XStringFormats.TopRight);
            }
            for (int i = 0; i < days.Count; i++)
            {
                var d = days[i];
                // The bar takes 64% of its column with 18% free on either side; y starts at the
                // baseline and climbs as parts are stacked.
                double x = left + i * col + col * 0.18, bw = col * 0.64, y = bottom;
                int[] parts = [d.Lessons, d.Beyond, d.Robotics, d.Other];
                for (int k = 0; k < parts.Length; k++)
                {
                    if (parts[k] <= 0) continue;
                    // With a best day of 80, parts of 30 and 10 become 63.75 and 21.25 points,
                    // half the chart in all. The scale comes from Earned, so a bar matches the
                    // grid only if its parts add up to that.
                    double h = H * parts[k] / most;
                    y -= h;
                    _gfx.DrawRectangle(new XSolidBrush(KindColours[k]), x, y, bw, h);
                }
                _gfx.DrawString(N(d.Day), new XFont(FontFamily, 8, XFontStyleEx.Regular), new XSolidBrush(Soft), new XRect(x - 6, bottom + 3, bw + 12, 10), XStringFormats.TopCenter);
            }
            _y = bottom + 18;
            double lx = Margin;
            for (int k = 0; k < legend.Length; k++)
            {
                _gfx.DrawRectangle(new XSolidBrush(KindColours[k]), lx, _y + 2, 9, 9);
                _gfx.DrawString(legend[k], font, new XSolidBrush(Ink), new XRect(lx + 13, _y, 150, 14), XStringFormats.TopLeft);
                // The step is 13 for the colour box, the measured text, and 13 of space before the
                // next entry.
                lx += 26 + _gfx.MeasureString(legend[k], font).Width;
            }
            _y += 30;
        }

        /// <summary>The recorded days' savings as pale bars, and everything saved so far as a gold line with its totals.</summary>
        public void Savings(IReadOnlyList<(int Day, int Saved, int Total)> all, string[] legend, XFont font)
        {
            const double H = 120;
            Room(H + 50);
            var points = all.Skip(Math.Max(0, all.Count - 20)).ToList();
            // Bars and line share one scale, so both figures are considered; the floor of 1 again
            // prevents division by zero.
            long most = Math.Max(1, points.Max(p => Math.Max(p.Total, p.Saved)));
            // The extra 12 points give headroom for the total printed above the highest point.
            double bottom = _y + H + 12, left = Margin + 30;
            double col = (Width - 30) / Math.Max(points.Count, 4);
            var small = new XFont(FontFamily, 8, XFontStyleEx.Regular);
            var bold = new XFont(FontFamily, 8, XFontStyleEx.Bold);
            _gfx.DrawLine(new XPen(Rule, 0.6), left, bottom, Margin + Width, bottom);
            // Stays null until the first point is placed, so a single day gets a dot but no line.
            XPoint? last = null;
            var line = new XPen(SavedLine, 2.2);
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];
                double cx = left + col * (i + 0.5);
                // Negative savings are drawn as a bar of no height, as a rectangle cannot have a
                // negative one; the totals are held at the baseline likewise.
                double h = H * Math.Max(0, p.Saved) / most;
                _gfx.DrawRectangle(new XSolidBrush(SavedDay), cx - col * 0.2, bottom - h, col * 0.4, h);
                var pt = new XPoint(cx, bottom - H * Math.Max(0, p.Total) / most);
                if (last is { } l) _gfx.DrawLine(line, l, pt);
                last = pt;
                _gfx.DrawString(N(p.Day), small, new XSolidBrush(Soft), new XRect(cx - 20, bottom + 3, 40, 10), XStringFormats.TopCenter);
            }
            // A second pass puts dots and figures on top of all bars and line pieces; in one pass
            // the next day's bar or line could cover them. The figure is the real total, even
            // where a negative one was held at the baseline.
            for (int i = 0; i < points.Count; i++)
            {
                double cx = left + col * (i + 0.5), cy = bottom - H * Math.Max(0, points[i].Total) / most;
                _gfx.DrawEllipse(new XSolidBrush(SavedLine), cx - 3.5, cy - 3.5, 7, 7);
                _gfx.DrawString(N(points[i].Total), bold, new XSolidBrush(Ink), new XRect(cx - 30, cy - 14, 60, 10), XStringFormats.TopCenter);
            }
            _y = bottom + 18;
            double lx = Margin;
            // Must match the order of the legend texts: the day's savings, then the total.
            XColor[] colours = [SavedDay, SavedLine];
            for (int k = 0; k < legend.Length; k++)
            {
                _gfx.DrawRectangle(new XSolidBrush(colours[k]), lx, _y + 2, 9, 9);
                _gfx.DrawString(legend[k], font, new XSolidBrush(Ink), new XRect(lx + 13, _y, 200, 14), XStringFormats.TopLeft);
                lx += 26 + _gfx.MeasureString(legend[k], font).Width;
            }
            _y += 30;
        }

        /// <summary>
        /// Closes the last page's graphics, which NewPage does for every page before it; nothing
        /// can be drawn after this.
        /// </summary>
        public void Finish() => _gfx.Dispose();
    }
}
