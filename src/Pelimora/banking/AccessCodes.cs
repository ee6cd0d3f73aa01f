using System.Globalization;
using System.Text;
using System.Text.Json;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Banking;

/// <summary>
/// The access codes of the banking days 1 to 8: four digits each, every day its own. The game's defaults are
/// content (content/banking/access-codes.json); a teacher sets the class's own in bank-codes.txt in the data
/// folder, which the game writes with the defaults when it is missing. A day whose line is missing or faulty
/// keeps its default. No code is ever written to the log or shown: faults name the line, never its text.
/// </summary>
public sealed class AccessCodes
{
    public const int Days = 8;
    public const string FileName = "bank-codes.txt";
    public const string DefaultsFile = "access-codes.json";

    readonly string[] _codes = new string[Days];
    readonly List<string> _problems = new();

    /// <summary>What was wrong with the content or the teacher's file, in words that never show a code.</summary>
    public IReadOnlyList<string> Problems => _problems;

    AccessCodes() { for (int i = 0; i < Days; i++) _codes[i] = ""; }

    public static string TeacherFile(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>Whether <paramref name="typed"/> is, as exact text, the code of <paramref name="day"/>; days outside 1 to 8 have none.</summary>
    public bool Opens(string? typed, int day)
    {
        if (day is < 1 or > Days || typed == null) return false;
        var code = _codes[day - 1];
        return code.Length == 4 && string.Equals(typed, code, StringComparison.Ordinal);
    }

    /// <summary>The code of a day, for the scripted play that types it; empty for a day without one.</summary>
    internal string CodeOf(int day) => day is >= 1 and <= Days ? _codes[day - 1] : "";

    public static bool IsCode(string? s) => s is { Length: 4 } && s.All(char.IsAsciiDigit);

    /// <summary>The codes as the game uses them now: the shipped defaults, then the teacher's file (written when missing).</summary>
    public static AccessCodes Load(string? dataDir = null)
    {
        dataDir ??= DataPaths.DataDir;
        var c = new AccessCodes();
        c.ReadDefaults(DataPaths.PackageFile("banking", DefaultsFile));
        var file = TeacherFile(dataDir);
        if (File.Exists(file)) c.ReadTeacherFile(file);
        else c.WriteTemplate(file);
        foreach (var p in c._problems) Debug.LogWarning("[Bank] " + p);
        return c;
    }

    void ReadDefaults(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("codes", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                _problems.Add(DefaultsFile + " has no \"codes\" list");
                return;
            }
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (i < Days && e.ValueKind == JsonValueKind.String && IsCode(e.GetString())) _codes[i] = e.GetString()!;
                else if (i < Days) _problems.Add($"{DefaultsFile}: the code of day {i + 1} is not four digits");
                i++;
            }
            if (i != Days) _problems.Add($"{DefaultsFile}: \"codes\" must hold {Days} codes (has {i})");
            if (Repeated(_codes) is { } day) _problems.Add($"{DefaultsFile}: day {day} has the same code as an earlier day");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _problems.Add(DefaultsFile + " cannot be read: " + e.GetType().Name);
        }
    }

    /// <summary>Lines "DAY = CODE"; '#' starts a note. Good lines replace the default of their day.</summary>
    void ReadTeacherFile(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Add(FileName + " cannot be read (" + e.GetType().Name + "), so the game's own codes are used");
            return;
        }
        var mine = (string[])_codes.Clone();
        var seen = new HashSet<int>();
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq < 0 || !int.TryParse(line[..eq].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int day) || day is < 1 or > Days)
            {
                _problems.Add($"{FileName}, line {n + 1}: not \"day = code\" for a day from 1 to {Days}; the line is skipped");
                continue;
            }
            var code = line[(eq + 1)..].Trim();
            if (!IsCode(code))
            {
                _problems.Add($"{FileName}, line {n + 1}: the code of day {day} is not four digits, so day {day} keeps the game's code");
                continue;
            }
            if (!seen.Add(day)) _problems.Add($"{FileName}, line {n + 1}: day {day} is given twice; the later line counts");
            mine[day - 1] = code;
        }
        // a code that opened two days would open a day that is not its own
        if (Repeated(mine) is { } twice)
        {
            _problems.Add($"{FileName}: day {twice} has the same code as an earlier day, so the file is not used and the game's own codes are");
            return;
        }
        Array.Copy(mine, _codes, Days);
    }

    static int? Repeated(string[] codes)
    {
        for (int i = 0; i < codes.Length; i++)
            for (int j = 0; j < i; j++)
                if (codes[i].Length > 0 && codes[i] == codes[j]) return i + 1;
        return null;
    }

    void WriteTemplate(string path)
    {
        var text = new StringBuilder();
        text.Append("# Brenvask bank: the access code of each banking day.\n");
        text.Append("# One line a day: the day (1 to 8), an equals sign and four digits, for example  3 = 1234\n");
        text.Append("# Every day needs a code of its own. Lines starting with # are notes.\n");
        text.Append("# Change the codes, save this file and start the game again.\n");
        for (int d = 1; d <= Days; d++)
            text.Append(d.ToString(CultureInfo.InvariantCulture)).Append(" = ").Append(_codes[d - 1]).Append('\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, text.ToString());
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Add(FileName + " could not be written (" + e.GetType().Name + "); the game's own codes are used");
        }
    }
}
