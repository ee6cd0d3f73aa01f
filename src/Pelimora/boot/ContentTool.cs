/*
 * Exports the picture corner's content in a fixed order: dataset, printable sheets, then lesson
 * videos if asked for. Run builds the target list once and feeds it to both the dataset writer and
 * Sheet, so the printed pictures and the dataset come from the same images. Sheet lays out one
 * quarter, and Pdf packs the finished sheets into a document written by hand, recording byte
 * offsets as it goes. Run returns 1 when the books cannot be read or a video cannot be written,
 * leaving earlier output in place, and otherwise 0.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Pelimora.Ar;
using Pelimora.Content.Art;
using Pelimora.Levels;
using Pelimora.Platform.Media;
using Pelimora.Platform.Media.Vision;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;

namespace Pelimora.Boot;

/// <summary>
/// Makes the picture corner's files from the books and the AR art: the image-target dataset, the printable
/// picture sheets (PNG and PDF) and, with videos, the lesson videos as MP4 files.
/// </summary>
public static class ContentTool
{
    public static int Run(string dir, bool videos, string? print = null)
    {
        // Set before the shelf is first asked for below; keep this order.
        DataPaths.PackageDir = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content"));
        var shelf = BookShelf.Shared;
        if (shelf == null) { Console.Error.WriteLine("the books cannot be read"); return 1; }
        // Targets is lazy and makes a picture per item, so the list is fixed here; otherwise each
        // later pass over it would draw them again.
        var targets = Targets(shelf).ToList();
        var (xml, data) = ArDataset.Write(targets);
        var ds = Path.Combine(dir, "StreamingAssets", ArDataset.FolderName);
        Directory.CreateDirectory(ds);
        File.WriteAllBytes(Path.Combine(ds, ArDataset.XmlFile), xml);
        File.WriteAllBytes(Path.Combine(ds, ArDataset.DataFile), data);
        Console.WriteLine($"dataset: {targets.Count} targets, {data.Length / 1024} KB");

        // A given print folder is used as it stands, not placed under dir.
        print ??= Path.Combine(dir, "print");
        Directory.CreateDirectory(print);
        var sheets = new List<PixelTexture>();
        // A quarter without targets still gives a sheet, a blank white one, so the PDF has three
        // pages.
        for (int q = 1; q <= 3; q++)
        {
            var sheet = Sheet(targets.Where(t => t.Quarter == q).ToList());
            PngFile.Save(sheet, Path.Combine(print, $"ar-pictures-q{q}.png"));
            sheets.Add(sheet);
        }
        File.WriteAllBytes(Path.Combine(print, "ar-pictures.pdf"), Pdf(sheets));
        Console.WriteLine("sheets: " + print);

        if (videos)
        {
            var seconds = ArContent.Shared?.VideoSeconds ?? 8;
            foreach (var b in shelf.Books)
                for (int p = 1; p <= Math.Min(ArLevels.Pages, b.Pages.Count); p++)
                {
                    // LessonVideo returns a function; the trailing call opens the video, which is
                    // disposed before the next page.
                    using var v = ArLevels.LessonVideo(b.Quarter, p, b.Pages[p - 1], seconds)();
                    var path = Path.Combine(dir, "videos", $"q{b.Quarter}-p{p}.mp4");
                    var tex = new PixelTexture(v.Width, v.Height);
                    if (!VideoFileWriter.Write(path, v.Width, v.Height, v.FramesPerSecond, v.FrameCount, (i, t) => { v.ReadFrame(i, tex); Array.Copy(tex.Pixels, t.Pixels, t.Pixels.Length); }))
                    { Console.Error.WriteLine("cannot write " + path); return 1; }
                    // With a tune present, each video gets a sound file beside it: q1-p2.mp4 is
                    // joined by q1-p2.wav.
                    if (ArContent.Shared?.VideoTune is { } tune) Platform.Audio.WavFile.Write(Platform.Audio.Sequencer.Render("video_tune", tune), Path.ChangeExtension(path, ".wav"));
                }
            Console.WriteLine("videos: " + Path.Combine(dir, "videos"));
        }
        return 0;
    }

    /// <summary>
    /// Yields targets by quarter, then by page. Sheet fills its cells in this order, and page
    /// numbers start again at 1 in each quarter.
    /// </summary>
    public static IEnumerable<DatasetTarget> Targets(BookShelfData shelf)
    {
        foreach (var b in shelf.Books.OrderBy(b => b.Quarter))
            for (int p = 1; p <= Math.Min(ArLevels.Pages, b.Pages.Count); p++)
            {
                var page = b.Pages[p - 1];
                // printed 16 cm wide, as on the sheet
                yield return new DatasetTarget(b.Quarter, p.ToString(CultureInfo.InvariantCulture), 0.16f, 0.12f,
                    ArArt.Target(b.Quarter, p, page.Drawing.Kind, page.Drawing.Values));
            }
    }

    /// <summary>An A4 landscape sheet (at 150 dots an inch) with the quarter's pictures, two rows of four, with cutting gaps.</summary>
    static PixelTexture Sheet(List<DatasetTarget> targets)
    {
        // A4 is 297 by 210 mm; at 150 dots an inch that is 1754 by 1240 pixels.
        const int w = 1754, h = 1240;
        var c = new VectorCanvas(w, h);
        c.Clear(Color.White);
        float scale = 0.82f, cw = ArArt.TargetW * scale, ch = ArArt.TargetH * scale;
        // Four columns leave five equal gaps and two rows leave three, counting the margins.
        float gx = (w - 4 * cw) / 5, gy = (h - 2 * ch) / 3;
        for (int i = 0; i < targets.Count && i < 8; i++)
        {
            // Index 5 lands in column 1 of row 1, the second picture of the lower row.
            float x = gx + (i % 4) * (cw + gx), y = gy + (i / 4) * (ch + gy);
            // The cutting frame runs 10 pixels outside the picture on each side.
            c.StrokeRoundedRect(x - 10, y - 10, cw + 20, ch + 20, 6, 2, new Color(150, 150, 150));
            c.DrawImage(targets[i].Picture, x, y, scale);
        }
        return c.Target;
    }

    /// <summary>A plain PDF with one landscape A4 page per sheet picture.</summary>
    static byte[] Pdf(List<PixelTexture> sheets)
    {
        var body = new MemoryStream();
        // Entry k holds the start of object k + 1, so Obj must be called in object-number order,
        // once per object.
        var offsets = new List<long>();
        // The position is taken before writing. Stream data goes through Raw, which adds no
        // offset.
        void Obj(string text) { offsets.Add(body.Position); var b = Encoding.ASCII.GetBytes(text); body.Write(b); }
        void Raw(byte[] b) => body.Write(b);
        Raw(Encoding.ASCII.GetBytes("%PDF-1.4\n"));
        int n = sheets.Count;
        // objects: 1 catalog, 2 pages, then for each sheet: page, content, image
        Obj("1 0 obj << /Type /Catalog /Pages 2 0 R >> endobj\n");
        // Three sheets give "3 0 R 6 0 R 9 0 R", the page objects only.
        var kids = string.Join(" ", Enumerable.Range(0, n).Select(i => $"{3 + i * 3} 0 R"));
        Obj($"2 0 obj << /Type /Pages /Kids [{kids}] /Count {n} >> endobj\n");
        for (int i = 0; i < n; i++)
        {
            int page = 3 + i * 3, content = page + 1, image = page + 2;
            var t = sheets[i];
            Obj($"{page} 0 obj << /Type /Page /Parent 2 0 R /MediaBox [0 0 842 595] /Resources << /XObject << /Im{i} {image} 0 R >> >> /Contents {content} 0 R >> endobj\n");
            // An image fills a unit square in PDF, so this matrix stretches it over the whole 842
            // by 595 point page.
            var draw = Encoding.ASCII.GetBytes($"q 842 0 0 595 0 0 cm /Im{i} Do Q\n");
            Obj($"{content} 0 obj << /Length {draw.Length} >> stream\n");
            Raw(draw);
            Raw(Encoding.ASCII.GetBytes("endstream endobj\n"));
            var rgb = new byte[t.Width * t.Height * 3];
            // Red is in the lowest byte and the top byte is dropped: 0xFF336699 becomes 99, 66, 33
            // in hex.
            for (int k = 0; k < t.Pixels.Length; k++) { uint p = t.Pixels[k]; rgb[k * 3] = (byte)p; rgb[k * 3 + 1] = (byte)(p >> 8); rgb[k * 3 + 2] = (byte)(p >> 16); }
            var z = new MemoryStream();
            // Closing the stream writes the last compressed data and the checksum, so ToArray must
            // come after it.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(rgb);
            var packed = z.ToArray();
            Obj($"{image} 0 obj << /Type /XObject /Subtype /Image /Width {t.Width} /Height {t.Height} /ColorSpace /DeviceRGB /BitsPerComponent 8 /Filter /FlateDecode /Length {packed.Length} >> stream\n");
            Raw(packed);
            Raw(Encoding.ASCII.GetBytes("\nendstream endobj\n"));
        }
        // Taken before the table is added, because startxref must point at the word "xref".
        long xref = body.Position;
        var sb = new StringBuilder();
        sb.Append($"xref\n0 {offsets.Count + 1}\n0000000000 65535 f \n");
        // Each entry must be exactly 20 bytes: ten digits, then ten characters including the
        // newline.
        foreach (var o in offsets) sb.Append(o.ToString("D10", CultureInfo.InvariantCulture)).Append(" 00000 n \n");
        sb.Append($"trailer << /Size {offsets.Count + 1} /Root 1 0 R >>\nstartxref\n{xref}\n%%EOF\n");
        Raw(Encoding.ASCII.GetBytes(sb.ToString()));
        return body.ToArray();
    }
}
