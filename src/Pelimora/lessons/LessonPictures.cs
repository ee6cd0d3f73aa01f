using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Lessons;

/// <summary>The pictures the curriculum map names for its lesson buttons.</summary>
public static class LessonPictures
{
    public const int ButtonSize = 72;

    // each activity brings its own picture (its registration); the map checks names against these
    static readonly Dictionary<string, Func<int, PixelTexture>> Known = new(StringComparer.Ordinal);

    public static void Register(string name, Func<int, PixelTexture> draw) => Known[name] = draw;

    public static IEnumerable<string> Names => Known.Keys;
    public static bool IsKnown(string name) => Known.ContainsKey(name);

    /// <summary>The entry's picture; a lesson without one (or still to come) shows the faded sign of its kind.</summary>
    public static PixelTexture For(CurriculumEntry e, int size = ButtonSize) =>
        e.Built && Known.TryGetValue(e.Picture, out var draw) ? draw(size) : LessonArt.ComingSoon(e.Kind, size);
}
