using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Pelimora.Platform.Media;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;

namespace Pelimora.Ar;

/// <summary>One target of the dataset: its page name, the quarter whose AR scene shows it, its printed size and its picture.</summary>
public sealed record DatasetTarget(int Quarter, string Name, float WidthMetres, float HeightMetres, PixelTexture Picture);

/// <summary>
/// The image-target dataset, in our own format: "lunabrik.xml" lists the targets (quarter, page name, printed
/// size, and where the picture lies in the data file); "lunabrik.dat" packs the pictures as PNG files, end to end.
/// </summary>
public static class ArDataset
{
    public const string FolderName = "ArTargets";
    public const string DataFile = "lunabrik.dat", XmlFile = "lunabrik.xml";
    /// <summary>The shipped files' folder (the game's streaming assets).</summary>
    public static string StreamingAssets => DataPaths.PackageFile("StreamingAssets");
    /// <summary>Where the copied dataset is read from.</summary>
    public static string CopiedFolder => Path.Combine(DataPaths.DataDir, FolderName);
    const long MaxData = 64L * 1024 * 1024;

    public static (byte[] xml, byte[] data) Write(IEnumerable<DatasetTarget> targets)
    {
        using var data = new MemoryStream();
        var root = new XElement("ImageTargets", new XAttribute("version", "1"));
        foreach (var t in targets)
        {
            var png = PngFile.Encode(t.Picture);
            root.Add(new XElement("Target",
                new XAttribute("quarter", t.Quarter), new XAttribute("name", t.Name),
                new XAttribute("width", t.WidthMetres.ToString("0.###", CultureInfo.InvariantCulture)),
                new XAttribute("height", t.HeightMetres.ToString("0.###", CultureInfo.InvariantCulture)),
                new XAttribute("offset", data.Position), new XAttribute("length", png.Length)));
            data.Write(png);
        }
        var xml = Encoding.UTF8.GetBytes(new XDocument(root).ToString() + "\n");
        return (xml, data.ToArray());
    }

    /// <summary>Reads the dataset of a folder; faults (a missing file, a bad entry, a picture that does not decode) are listed, never thrown.</summary>
    public static (List<DatasetTarget> targets, List<string> errors) Read(string folder)
    {
        var targets = new List<DatasetTarget>();
        var errors = new List<string>();
        XDocument doc;
        byte[] xml, data;
        try
        {
            var info = new FileInfo(Path.Combine(folder, DataFile));
            if (info.Exists && info.Length > MaxData) return (targets, [$"{DataFile} is too large"]);
            xml = File.ReadAllBytes(Path.Combine(folder, XmlFile));
            data = File.ReadAllBytes(Path.Combine(folder, DataFile));
            // the menu copies the files again on every visit, so the same bytes are the same dataset
            if (_last is { } last && last.Xml.AsSpan().SequenceEqual(xml) && last.Data.AsSpan().SequenceEqual(data))
                return ([.. last.Targets], [.. last.Errors]);
            using var reader = XmlReader.Create(new MemoryStream(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc = XDocument.Load(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            return (targets, [e.Message]);
        }
        foreach (var e in doc.Root?.Elements("Target") ?? [])
        {
            string name = (string?)e.Attribute("name") ?? "";
            if (!int.TryParse((string?)e.Attribute("quarter"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int quarter)
                || !long.TryParse((string?)e.Attribute("offset"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long offset)
                || !int.TryParse((string?)e.Attribute("length"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int length)
                || name.Length == 0)
            {
                errors.Add($"target \"{name}\": its entry is incomplete");
                continue;
            }
            if (offset < 0 || length <= 0 || offset + length > data.Length)
            {
                errors.Add($"target \"{name}\": its picture lies outside {DataFile}");
                continue;
            }
            var pic = ImageFile.TryDecode(data.AsSpan((int)offset, length), out var err);
            if (pic == null) { errors.Add($"target \"{name}\": {err}"); continue; }
            pic.Name = $"target-{quarter}-{name}";
            float.TryParse((string?)e.Attribute("width"), NumberStyles.Float, CultureInfo.InvariantCulture, out float w);
            float.TryParse((string?)e.Attribute("height"), NumberStyles.Float, CultureInfo.InvariantCulture, out float h);
            targets.Add(new DatasetTarget(quarter, name, w, h, pic));
        }
        if (targets.Count == 0 && errors.Count == 0) errors.Add("the dataset lists no targets");
        _last = new Decoded(xml, data, [.. targets], [.. errors]);
        return (targets, errors);
    }

    /// <summary>The last dataset decoded: opening another quarter's camera screen decodes no picture again (nobody draws into them).</summary>
    sealed record Decoded(byte[] Xml, byte[] Data, List<DatasetTarget> Targets, List<string> Errors);
    static volatile Decoded? _last;

    public static List<TargetPicture> ForQuarter(IEnumerable<DatasetTarget> all, int quarter) =>
        all.Where(t => t.Quarter == quarter).Select(t => new TargetPicture(t.Name, t.Picture)).ToList();
}
