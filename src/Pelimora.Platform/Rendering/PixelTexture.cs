namespace Pelimora.Platform.Rendering;

/// <summary>
/// A picture kept as RGBA pixels in memory. Every picture of the game is one of these, drawn by
/// code once and cached; the desktop host uploads it to the GPU and re-uploads when Version changes.
/// </summary>
public sealed class PixelTexture
{
    static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first, packed as <see cref="Color.Packed"/> (R in the low byte).</summary>
    public uint[] Pixels { get; }
    /// <summary>Bumped by every write so hosts know to refresh their copy.</summary>
    public int Version { get; private set; }
    public string Name { get; set; } = "";
    /// <summary>Nearest-neighbour sampling instead of smooth (pixel art, puzzle slices).</summary>
    public bool PointFilter { get; set; }

    public PixelTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public Color GetPixel(int x, int y) => Color.FromPacked(Pixels[y * Width + x]);

    public void SetPixel(int x, int y, Color c)
    {
        Pixels[y * Width + x] = c.Packed;
        Version++;
    }

    /// <summary>Call after writing <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => Version++;

    public void Fill(Color c)
    {
        Array.Fill(Pixels, c.Packed);
        Version++;
    }
}
