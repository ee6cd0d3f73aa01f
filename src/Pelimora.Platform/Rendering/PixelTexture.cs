namespace Pelimora.Platform.Rendering;

/// <summary>
/// A picture kept as RGBA pixels in memory. Every picture of the game is one of these. A drawn picture
/// carries its maker and is only drawn when its pixels are first needed (a host uploads it, someone reads
/// or writes a pixel), so pictures nobody looks at cost nothing; a host that holds its own copy may give
/// the pixels back (<see cref="ReleasePixels"/>) and they are drawn again if asked for later.
/// The desktop host uploads it to the GPU and re-uploads when Version changes.
/// </summary>
public sealed class PixelTexture
{
    static int _nextId;
    static long _drawsMade;
    static long _heldBytes;

    readonly Action<PixelTexture>? _maker;
    readonly object? _gate;
    volatile uint[]? _pixels;
    // the buffer being drawn and the thread drawing it: the maker sees its own unfinished pixels, nobody else does
    uint[]? _drawing;
    int _drawingOn;
    volatile bool _written;
    int _draws;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public int Width { get; }
    public int Height { get; }
    /// <summary>Bumped by every write so hosts know to refresh their copy.</summary>
    public int Version { get; private set; }
    public string Name { get; set; } = "";
    /// <summary>Nearest-neighbour sampling instead of smooth (pixel art, puzzle slices).</summary>
    public bool PointFilter { get; set; }

    /// <summary>A blank picture whose pixels exist from the start and stay: frames, canvases, loaded images.</summary>
    public PixelTexture(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = new uint[width * height];
    }

    /// <summary>A picture drawn by <paramref name="maker"/> (into <see cref="Pixels"/>, starting blank)
    /// when first needed, and again whenever it is needed after its pixels were released.</summary>
    public PixelTexture(int width, int height, Action<PixelTexture> maker)
    {
        CheckSize(width, height);
        ArgumentNullException.ThrowIfNull(maker);
        Width = width;
        Height = height;
        _maker = maker;
        _gate = new object();
    }

    static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
    }

    /// <summary>Row-major, top row first, packed as <see cref="Color.Packed"/> (R in the low byte).
    /// Asking draws the picture if it has no pixels now; call <see cref="MarkChanged"/> after writing.</summary>
    public uint[] Pixels => _pixels ?? Draw();

    /// <summary>True when the pixels are in memory now (always, for a picture without a maker).</summary>
    public bool IsDrawn => _pixels != null;
    /// <summary>True for a picture its maker can draw again, so its pixels may be given back.</summary>
    public bool HasMaker => _maker != null;
    /// <summary>Written to after it was made (camera frames, painted canvases): its pixels are the only copy.</summary>
    public bool IsDynamic => _maker == null || _written;
    /// <summary>How many times the maker has drawn this picture.</summary>
    public int DrawCount => Volatile.Read(ref _draws);
    /// <summary>Pictures drawn by their makers in this process, for tests that check nothing is drawn unasked.</summary>
    public static long DrawsMade => Interlocked.Read(ref _drawsMade);
    /// <summary>Bytes of pixels drawn pictures hold now (pictures without a maker not counted), for the memory report.</summary>
    public static long DrawnBytes => Interlocked.Read(ref _heldBytes);

    /// <summary>Draws the picture now unless it is drawn already (for workers preparing pictures ahead).</summary>
    public void Prepare() => _ = Pixels;

    uint[] Draw()
    {
        if (_drawingOn == Environment.CurrentManagedThreadId && _drawing != null) return _drawing;
        lock (_gate!)
        {
            var done = _pixels;
            if (done != null) return done;
            var buf = new uint[Width * Height];
            _drawing = buf;
            _drawingOn = Environment.CurrentManagedThreadId;
            try { _maker!(this); }
            finally { _drawingOn = 0; _drawing = null; }
            _pixels = buf;
            Interlocked.Increment(ref _draws);
            Interlocked.Increment(ref _drawsMade);
            Interlocked.Add(ref _heldBytes, buf.Length * 4L);
            return buf;
        }
    }

    bool Making => _drawingOn == Environment.CurrentManagedThreadId;

    /// <summary>Drops the pixels of a picture its maker can draw again and nobody has written to; the next
    /// use draws it again. False (pixels kept) for dynamic pictures.</summary>
    public bool ReleasePixels()
    {
        if (_maker == null || _written) return false;
        lock (_gate!)
        {
            if (_written || _drawing != null) return false;
            if (_pixels == null) return true;
            _pixels = null;
            Interlocked.Add(ref _heldBytes, -Width * Height * 4L);
        }
        return true;
    }

    public Color GetPixel(int x, int y) => Color.FromPacked(Pixels[y * Width + x]);

    public void SetPixel(int x, int y, Color c)
    {
        Pixels[y * Width + x] = c.Packed;
        MarkChanged();
    }

    /// <summary>Call after writing <see cref="Pixels"/> directly. Outside the maker this makes the picture dynamic.</summary>
    public void MarkChanged()
    {
        if (Making) return;
        _written = true;
        Version++;
    }

    public void Fill(Color c)
    {
        Array.Fill(Pixels, c.Packed);
        MarkChanged();
    }
}
