namespace Pelimora.Platform.Storage;

/// <summary>Plain sentences for the grown-up, gathered while the stores start; the start screen shows them.</summary>
public static class StartupNotices
{
    static readonly List<string> _notices = new();

    public static IReadOnlyList<string> All => _notices;

    public static void Add(string sentence)
    {
        // The same trouble found twice in one run is told once.
        if (!_notices.Contains(sentence)) _notices.Add(sentence);
    }

    public static void Clear() => _notices.Clear();
}
