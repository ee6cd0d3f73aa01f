/*
 * Holds the lesson books and the reader's wording, loaded from books.json. BookShelf.Shared reads
 * the file through Read and Parse, and Parse lets the data through only when
 * BookShelfData.Validate finds no fault; otherwise the caller gets null and the messages. Shared
 * logs those and keeps the outcome in static fields until the package folder changes. ForQuarter
 * looks books up in that shared data, so one bad page leaves every quarter without a book.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Ar;

/// <summary>A drawing on a book page, made by code from a few numbers (see the book art).</summary>
public sealed record PageDrawing
{
    /// <summary>"discs", "numberline", "pie", "grid", "array", "coins", "bar" or "none".</summary>
    public string Kind { get => _kind ?? "none"; init => _kind = value; }
    /// <summary>
    /// The default sits in the getter, so a member left out and one written as null both read as
    /// "none".
    /// </summary>
    readonly string? _kind;
    // a member left out of the file reads as empty, never as null
    public int[] Values { get => _values ?? []; init => _values = value; }
    readonly int[]? _values;
}

public sealed record BookPage
{
    public required string Heading { get; init; }
    public required string Text { get; init; }
    /// <summary>The worked example, one line a step.</summary>
    public string[] Example { get => _example ?? []; init => _example = value; }
    readonly string[]? _example;
    /// <summary>
    /// A page without a drawing gets one of kind "none" with no values, which passes Validate, so
    /// readers need no null check.
    /// </summary>
    public PageDrawing Drawing { get => _drawing ?? new PageDrawing(); init => _drawing = value; }
    readonly PageDrawing? _drawing;
    /// <summary>A picture file under the content folder shown instead of a drawing (a photo or a hand-made page).</summary>
    public string? Picture { get; init; }
}

public sealed record Book
{
    public required int Quarter { get; init; }
    public required string Title { get; init; }
    public required string Cover { get; init; }
    public required string Colour { get; init; }
    public required List<BookPage> Pages { get; init; }
}

/// <summary>The lesson books and the reader's own words (content/books.json).</summary>
public sealed record BookShelfData
{
    public required string MenuTitle { get; init; }
    public required string ShelfSign { get; init; }
    public required string MenuHint { get; init; }
    public required string BackToLibrary { get; init; }
    public required string BackToMenu { get; init; }
    public required string PageOf { get; init; }
    public required string ZoomHint { get; init; }
    /// <summary>The bar's help in an open book.</summary>
    public required string ReaderHelp { get; init; }
    public required string NoBook { get; init; }
    public required List<Book> Books { get; init; }

    /// <summary>
    /// Kept in step with the switch in Validate: a kind added here alone is accepted with no values
    /// at all.
    /// </summary>
    public static readonly string[] DrawingKinds = ["none", "discs", "numberline", "pie", "grid", "array", "coins", "bar"];

    public List<string> Validate()
    {
        var errors = new List<string>();
        // Notes the fault and carries on, so one run lists them all. Since nothing stops after a
        // failed check, later checks that index Values must test its length again.
        void Need(bool ok, string m) { if (!ok) errors.Add(m); }
        Need(PageOf.Contains("{0}") && PageOf.Contains("{1}"), "\"pageOf\" must hold {0} and {1}");
        Need(Books.Count > 0, "no books");
        foreach (var b in Books)
        {
            string where = $"book of quarter {b.Quarter}";
            Need(b.Quarter is >= 1 and <= 3, where + ": the quarter must be 1 to 3");
            // The count includes the book itself, so 1 is right; two books for quarter 2 give this
            // message twice, once for each.
            Need(Books.Count(o => o.Quarter == b.Quarter) == 1, where + ": two books for one quarter");
            Need(b.Pages.Count > 0, where + ": has no pages");
            Need(!string.IsNullOrWhiteSpace(b.Title), where + ": has no title");
            for (int i = 0; i < b.Pages.Count; i++)
            {
                var p = b.Pages[i];
                // Pages are numbered from 1 in the messages: index 0 is reported as page 1.
                string pw = $"{where}, page {i + 1}";
                Need(!string.IsNullOrWhiteSpace(p.Heading) && !string.IsNullOrWhiteSpace(p.Text), pw + ": heading or text is empty");
                Need(DrawingKinds.Contains(p.Drawing.Kind), $"{pw}: no drawing of the kind \"{p.Drawing.Kind}\"");
                // The least number of values for each kind; extra ones are allowed. A "pie" with
                // the single value 3 is reported here and skipped by the range check below.
                int need = p.Drawing.Kind switch { "discs" => 4, "numberline" => 3, "pie" or "bar" or "array" => 2, "grid" or "coins" => 1, _ => 0 };
                Need(p.Drawing.Values.Length >= need, $"{pw}: a \"{p.Drawing.Kind}\" drawing needs {need} values");
                // Values[0] is the shaded count and Values[1] the parts of one whole, up to three
                // wholes: 12 of 4 passes, 13 of 4 does not. The parts are bounded first, so the
                // product cannot overflow.
                if (p.Drawing.Kind is "pie" or "bar" && p.Drawing.Values.Length >= 2)
                    Need(p.Drawing.Values[1] is > 0 and <= 24 && p.Drawing.Values[0] >= 0 && p.Drawing.Values[0] <= p.Drawing.Values[1] * 3, $"{pw}: a fraction drawing needs 1 to 24 parts");
                // Equal ends are refused too, as the line would have no length; the third value
                // only has to be present.
                if (p.Drawing.Kind == "numberline" && p.Drawing.Values.Length >= 3)
                    Need(p.Drawing.Values[0] < p.Drawing.Values[1], $"{pw}: a number line must run from a smaller number to a larger one");
                if (p.Drawing.Kind == "grid" && p.Drawing.Values.Length >= 1)
                    Need(p.Drawing.Values[0] is >= 0 and <= 100, $"{pw}: a hundred grid shades 0 to 100 cells");
                if (p.Drawing.Kind == "array" && p.Drawing.Values.Length >= 2)
                    Need(p.Drawing.Values[0] is > 0 and <= 12 && p.Drawing.Values[1] is > 0 and <= 12, $"{pw}: an array has 1 to 12 rows and columns");
                // Each value given is checked, including those beyond the required number; 0 is a
                // valid row.
                if (p.Drawing.Kind is "discs" or "coins")
                    Need(p.Drawing.Values.All(v => v is >= 0 and <= 9), $"{pw}: at most 9 discs or coins in a row");
                // Any ".." between slashes of either kind is refused, even in "a/../b.png", which
                // would stay inside; dots within a name, as in "a..b.png", pass.
                if (p.Picture != null)
                    Need(!Path.IsPathRooted(p.Picture) && !p.Picture.Split('/', '\\').Contains(".."), $"{pw}: the picture must lie inside the content folder");
            }
        }
        return errors;
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(BookShelfData))]
internal sealed partial class BookDataContext : JsonSerializerContext;

public static class BookShelf
{
    public const string File = "books.json";
    static BookShelfData? _cached;
    static string? _cachedDir;

    /// <summary>The books, checked once per content folder; null (with the faults in the log) when the file is broken.</summary>
    public static BookShelfData? Shared
    {
        get
        {
            if (_cachedDir == DataPaths.PackageDir) return _cached;
            // Set before reading, so a failed load is remembered as well and is not tried again
            // for the same folder.
            _cachedDir = DataPaths.PackageDir;
            var (data, errors) = Read(DataPaths.PackageFile(File));
            foreach (var e in errors) Debug.LogError("[Books] " + e);
            _cached = data;
            return data;
        }
    }

    public static (BookShelfData? data, List<string> errors) Read(string path)
    {
        // File alone is the constant above, hence the full name. JSON faults do not reach this
        // catch, because Parse returns them as messages.
        try { return Parse(System.IO.File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, [$"{Path.GetFileName(path)} cannot be read: {e.Message}"]);
        }
    }

    public static (BookShelfData? data, List<string> errors) Parse(string json)
    {
        BookShelfData? d;
        // Broken syntax, a missing required member and an unknown member all arrive as
        // JsonException, so the message is passed on as it is.
        try { d = JsonSerializer.Deserialize(json, BookDataContext.Default.BookShelfData); }
        catch (JsonException e) { return (null, [e.Message]); }
        // The JSON literal null deserializes to null without an exception; a text with nothing in
        // it has already failed above.
        if (d == null) return (null, ["the book file is empty"]);
        var errors = d.Validate();
        return (errors.Count == 0 ? d : null, errors);
    }

    /// <summary>
    /// Null means either that the shelf did not load or that it has no book for this quarter.
    /// Validate allows one book a quarter, so the first match is the only one.
    /// </summary>
    public static Book? ForQuarter(int quarter) => Shared?.Books.Find(b => b.Quarter == quarter);
}
