using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RKey = Raylib_cs.KeyboardKey;

namespace Pelimora.Platform.Hosts.Desktop;

/// <summary>
/// The host players run on: a resizable window titled "Pelimora" drawn with Raylib. The 1280×720
/// design screen is scaled to the window with letterboxing; text is rasterised at the scaled size so it stays crisp.
/// </summary>
public sealed unsafe class DesktopHost : IHost
{
    public const string Title = "Pelimora";
    readonly Dictionary<int, (Texture2D tex, int version, int lastUsed)> _textures = new();
    long _textureBytes;
    /// <summary>Pictures held by the GL now and their bytes, for the memory report.</summary>
    public (int count, long bytes) UploadedTextures => (_textures.Count, _textureBytes);
    readonly Dictionary<(bool bold, int size), FaceSize> _fonts = new();
    readonly Dictionary<string, byte[]> _utf8 = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _lastFrameTime;
    int _frame;
    ulong _lastHash;
    int _lastW, _lastH;
    double _lastActivity;
    float _scale = 1, _offX, _offY;
    /// <summary>Letters one rasterised size holds at most; past this a new letter waits for the next start.</summary>
    const int MaxGlyphs = 4000;
    /// <summary>Sizes up to this start with the whole keyboard in their atlas, so typing never remakes them.</summary>
    const int KeyboardSizes = 36;
    public string ScreenshotDir { get; set; } = ".";
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsHeadless => false;
    public IAudioBackend Audio { get; set; } = new SimulatedAudio { Record = false };
    /// <summary>Seconds from the host's creation to the first frame presented.</summary>
    public double? FirstFrameAt { get; private set; }
    /// <summary>When nothing on screen changes and no input arrives, skip redraws and poll slowly.</summary>
    public bool IdleThrottle { get; set; } = true;

    public DesktopHost(int width = 1280, int height = 720, bool hidden = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Environment.GetEnvironmentVariable("PELIMORA_MSAA") == "1") flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // The window library writes its own F12 screenshot into the folder it starts in; it starts in a folder
        // of ours, so it never touches the pupil's files, and what it writes there is removed (ours is kept).
        var cwd = Directory.GetCurrentDirectory();
        try
        {
            _libraryShots = Path.Combine(Path.GetTempPath(), "pelimora-window-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(_libraryShots);
            Directory.SetCurrentDirectory(_libraryShots);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _libraryShots = null; }
        try { Raylib.InitWindow(width, height, Title); }
        finally { try { Directory.SetCurrentDirectory(cwd); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(RKey.Null); // Escape belongs to the game (closing panels), not to quitting
        // the frame is paced here, polling while it waits; the library's own wait would not poll
        Raylib.SetTargetFPS(0);
        _lastFrameTime = Raylib.GetTime();
    }

    /// <summary>
    /// The sound device and the idle waker, opened once the window shows its cover: the pupil sees the window
    /// sooner, and nothing can play or idle before the game starts anyway.
    /// </summary>
    public void OpenTheRest()
    {
        if (_restOpened) return;
        _restOpened = true;
        Audio = RaylibAudio.Open();
        try { _waker = new WindowWaker(); }
        catch (Exception e) { Core.Debug.Log("polling the window in slices: " + e.Message); }
        Core.Debug.Log(_waker is { Available: true } ? "a still screen waits for the window's events" : "a still screen polls the window in slices");
    }

    bool _restOpened;
    WindowWaker? _waker;

    /// <summary>Real seconds since the previous frame, capped so a stall does not jump the game.</summary>
    public float NextDelta()
    {
        double now = Raylib.GetTime();
        float dt = (float)(now - _lastFrameTime);
        _lastFrameTime = now;
        return Math.Clamp(dt, 0f, 0.1f);
    }

    static readonly (RKey rk, Key k)[] KeyMap =
    [
        (RKey.Enter, Key.Enter), (RKey.KpEnter, Key.Enter), (RKey.Tab, Key.Tab), (RKey.Escape, Key.Escape),
        (RKey.Backspace, Key.Backspace), (RKey.Delete, Key.Delete), (RKey.Left, Key.Left), (RKey.Right, Key.Right),
        (RKey.Up, Key.Up), (RKey.Down, Key.Down), (RKey.Home, Key.Home), (RKey.End, Key.End), (RKey.Space, Key.Space),
        (RKey.W, Key.W), (RKey.A, Key.A), (RKey.S, Key.S), (RKey.D, Key.D), (RKey.M, Key.M), (RKey.F1, Key.F1), (RKey.F5, Key.F5),
        (RKey.F11, Key.F11), (RKey.F12, Key.F12), (RKey.LeftShift, Key.LeftShift), (RKey.RightShift, Key.RightShift),
    ];

    // Input between two frames, gathered at every poll of the window. The window library keeps only the button's
    // state at each poll and empties its key queue at the next one, so each poll is read at once: a click of a few
    // milliseconds is seen as long as polls come closer together than that (a press and a release within one poll
    // cannot be told apart from no click at all by the library).
    bool _accPressed, _accReleased, _accMoved;
    float _accWheel;
    readonly List<Key> _accKeys = new();
    readonly StringBuilder _accTyped = new();
    double _lastSample;
    /// <summary>Longest gap between two polls of the window while a frame is drawn, seconds.</summary>
    const double PollEvery = 0.003;

    /// <summary>Reads what the window library gathered at its last poll into the frame's store.</summary>
    void Drain()
    {
        _lastSample = _clock.Elapsed.TotalSeconds;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _accPressed = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _accReleased = true;
        _accWheel += Raylib.GetMouseWheelMove();
        if (Raylib.GetMouseDelta() != Vector2.Zero) _accMoved = true;
        int rk;
        while ((rk = (int)Raylib.GetKeyPressed()) != 0)
            if (KeyOf((RKey)rk) is { } k) _accKeys.Add(k);
        foreach (var (r, k) in KeyMap)
            if (Raylib.IsKeyPressedRepeat(r)) _accKeys.Add(k);
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0) _accTyped.Append(char.ConvertFromUtf32(ch));
    }

    /// <summary>Polls the window now and keeps what came.</summary>
    void Sample()
    {
        Raylib.PollInputEvents();
        Drain();
    }

    bool InputWaiting => _accPressed || _accReleased || _accKeys.Count > 0 || _accTyped.Length > 0 || _accWheel != 0 || _accMoved;

    static Key? KeyOf(RKey rk)
    {
        foreach (var (r, k) in KeyMap) if (r == rk) return k;
        return null;
    }

    public void PollInput(RawInput input)
    {
        Sample();
        UpdateScale();
        var m = Raylib.GetMousePosition();
        input.Pointer = new Vector2((m.X - _offX) / _scale, (m.Y - _offY) / _scale);
        input.Held = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.Pressed = _accPressed;
        input.Released = _accReleased;
        input.Wheel = _accWheel;
        input.KeysHeld.Clear();
        foreach (var (rk, k) in KeyMap)
            if (Raylib.IsKeyDown(rk)) input.KeysHeld.Add(k);
        input.KeysPressed.AddRange(_accKeys);
        input.Typed.Append(_accTyped);
        if (InputWaiting) _lastActivity = Raylib.GetTime();
        _accPressed = _accReleased = _accMoved = false;
        _accWheel = 0;
        _accKeys.Clear();
        _accTyped.Clear();
        PressesSeen += input.Pressed ? 1 : 0;
    }

    /// <summary>Presses of the pointer the game has been given (the window click test reads it from the log).</summary>
    public int PressesSeen { get; private set; }

    /// <summary>
    /// Waits for the next frame in short slices, polling the window in each, so nothing is lost while the game
    /// sleeps; a still screen waits longer but wakes at once when input comes.
    /// </summary>
    void WaitForNextFrame(double frameStart, bool idle)
    {
        double until = frameStart + (idle ? 0.08 : 1.0 / 60);
        if (idle && _waker is { Available: true } && !InputWaiting)
        {
            int ms = (int)Math.Ceiling((until - _clock.Elapsed.TotalSeconds) * 1000);
            if (ms <= 0) return;
            _waker.WakeAfter(ms);
            Raylib.EnableEventWaiting();
            Raylib.PollInputEvents(); // returns at the first event, or when the waker's message comes
            Raylib.DisableEventWaiting();
            Drain();
            return;
        }
        while (true)
        {
            double now = _clock.Elapsed.TotalSeconds;
            if (now >= until) break;
            if (idle && InputWaiting) break;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(idle ? 0.008 : 0.002, until - now)));
            Sample();
        }
    }

    /// <summary>The window's own keys, read from the frame's input so scripted keys work too.</summary>
    void WindowKeys()
    {
        if (Input.Input.GetKeyDown(Key.F11)) ToggleFullScreen();
        // one picture for every press, even two within one slow frame
        int shots = Input.Input.KeyPressCount(Key.F12);
        if (shots > 0) { _pendingShot = Path.Combine(ScreenshotDir, $"pelimora-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"); _pendingShotCount = shots; }
    }

    string? _pendingShot;
    int _pendingShotCount;

    public bool IsFullScreen { get; private set; }

    public void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        IsFullScreen = !IsFullScreen;
        _lastHash = 0; // the whole window is drawn again at its new size
    }

    void UpdateScale()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _scale = Math.Min(w / Camera.DesignWidth, h / Camera.DesignHeight);
        _offX = (w - Camera.DesignWidth * _scale) / 2;
        _offY = (h - Camera.DesignHeight * _scale) / 2;
    }

    /// <summary>
    /// Shows a plain frame in one colour at once: the game opens from a closed fade, so the window
    /// shows that cover while the first level is built behind it.
    /// </summary>
    public void ShowCover(Rendering.Color c)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(C(c));
        Raylib.EndDrawing();
        FirstFrameAt ??= _clock.Elapsed.TotalSeconds;
    }

    double _frameStart;

    public void Render(DrawList list)
    {
        _frame++;
        WindowKeys();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool changed = list.Hash != _lastHash || w != _lastW || h != _lastH || _pendingShot != null || _frame < 3;
        if (!changed && IdleThrottle && Raylib.GetTime() - _lastActivity > 0.5)
        {
            // a still screen: nothing to redraw; wait, still listening
            WaitForNextFrame(_frameStart, idle: true);
            _frameStart = _clock.Elapsed.TotalSeconds;
            return;
        }
        _lastHash = list.Hash; _lastW = w; _lastH = h;
        UpdateScale();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        Raylib.DrawRectangleRec(new Rectangle(_offX, _offY, Camera.DesignWidth * _scale, Camera.DesignHeight * _scale), C(list.Background));
        Raylib.BeginScissorMode((int)_offX, (int)_offY, (int)MathF.Ceiling(Camera.DesignWidth * _scale), (int)MathF.Ceiling(Camera.DesignHeight * _scale));
        var items = list.Items;
        int clipDepth = 0;
        Span<(int x, int y, int w, int h)> clips = stackalloc (int, int, int, int)[8];
        for (int i = 0; i < items.Length; i++)
        {
            // a long frame still listens between its drawings
            if ((i & 127) == 127 && _clock.Elapsed.TotalSeconds - _lastSample > PollEvery) Sample();
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.Rect: Raylib.DrawRectangleRec(R(c.X, c.Y, c.W, c.H), C(c.Color)); break;
                case DrawKind.RoundedRect:
                {
                    float min = Math.Min(c.W, c.H);
                    float roundness = min <= 0 ? 0 : Math.Clamp(c.Radius * 2 / min, 0, 1);
                    Raylib.DrawRectangleRounded(R(c.X, c.Y, c.W, c.H), roundness, 12, C(c.Color));
                    break;
                }
                case DrawKind.RoundedRectLines:
                {
                    float min = Math.Min(c.W, c.H);
                    float roundness = min <= 0 ? 0 : Math.Clamp(c.Radius * 2 / min, 0, 1);
                    Raylib.DrawRectangleRoundedLinesEx(R(c.X, c.Y, c.W, c.H), roundness, 12, Math.Max(1, c.Thickness * _scale), C(c.Color));
                    break;
                }
                case DrawKind.Circle: Raylib.DrawCircleV(P(c.X, c.Y), c.W * _scale, C(c.Color)); break;
                case DrawKind.Ring: Raylib.DrawRing(P(c.X, c.Y), (c.W - c.Thickness) * _scale, c.W * _scale, 0, 360, 48, C(c.Color)); break;
                case DrawKind.Line: Raylib.DrawLineEx(P(c.X, c.Y), P(c.X2, c.Y2), Math.Max(1, c.Thickness * _scale), C(c.Color)); break;
                case DrawKind.Triangle: Raylib.DrawTriangle(P(c.X, c.Y), P(c.X2, c.Y2), P(c.X3, c.Y3), C(c.Color)); break;
                case DrawKind.Texture: DrawTexture(in c); break;
                case DrawKind.TexturedQuad: DrawQuad(in c); break;
                case DrawKind.Text: DrawText(in c); break;
                case DrawKind.ClipBegin:
                {
                    var r = ((int)(_offX + c.X * _scale), (int)(_offY + c.Y * _scale), (int)MathF.Ceiling(c.W * _scale), (int)MathF.Ceiling(c.H * _scale));
                    if (clipDepth < clips.Length) clips[clipDepth] = r;
                    clipDepth++;
                    Raylib.EndScissorMode();
                    Raylib.BeginScissorMode(r.Item1, r.Item2, r.Item3, r.Item4);
                    break;
                }
                case DrawKind.ClipEnd:
                {
                    clipDepth = Math.Max(0, clipDepth - 1);
                    Raylib.EndScissorMode();
                    if (clipDepth > 0 && clipDepth <= clips.Length) { var r = clips[clipDepth - 1]; Raylib.BeginScissorMode(r.x, r.y, r.w, r.h); }
                    else Raylib.BeginScissorMode((int)_offX, (int)_offY, (int)MathF.Ceiling(Camera.DesignWidth * _scale), (int)MathF.Ceiling(Camera.DesignHeight * _scale));
                    break;
                }
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndDrawing(); // polls the window itself, so its input is read at once
        if (_libraryShots != null && Input.Input.GetKeyDown(Key.F12)) RemoveLibraryShots();
        Drain();
        FirstFrameAt ??= _clock.Elapsed.TotalSeconds;
        if (_pendingShot != null)
        {
            var p = _pendingShot;
            _pendingShot = null;
            Screenshot(p);
            for (int i = 2; i <= _pendingShotCount; i++) Screenshot(Path.ChangeExtension(p, null) + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
            _pendingShotCount = 0;
        }
        if (_frame % EvictAfterFrames == 0) EvictTextures(_frame - EvictAfterFrames);
        if (_unloadedAt >= 0 && _frame - _unloadedAt >= SweepAfterUnload)
        {
            // what the unloaded level drew and the new one has not drawn since
            EvictTextures(_unloadedAt + 1);
            _unloadedAt = -1;
            // frames allocate nothing once a level runs, so the GC may not run again for a long time: collect the
            // left level and the pixels given back now, in the background, or they stay resident
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        WaitForNextFrame(_frameStart, idle: false);
        _frameStart = _clock.Elapsed.TotalSeconds;
    }

    Rectangle R(float x, float y, float w, float h) => new(_offX + x * _scale, _offY + y * _scale, w * _scale, h * _scale);
    Vector2 P(float x, float y) => new(_offX + x * _scale, _offY + y * _scale);
    static RColor C(Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    void DrawTexture(in DrawCommand c)
    {
        var tex = Upload(c.Texture!);
        float sw = c.SrcW > 0 ? c.SrcW : c.Texture!.Width, sh = c.SrcH > 0 ? c.SrcH : c.Texture!.Height;
        var src = new Rectangle(c.SrcX, c.SrcY, c.FlipX ? -sw : sw, c.FlipY ? -sh : sh);
        float w = c.W * _scale, h = c.H * _scale;
        var dest = new Rectangle(_offX + (c.X + c.W / 2) * _scale, _offY + (c.Y + c.H / 2) * _scale, w, h);
        Raylib.DrawTexturePro(tex, src, dest, new Vector2(w / 2, h / 2), c.Rotation, C(c.Color));
    }

    void DrawQuad(in DrawCommand c)
    {
        var tex = Upload(c.Texture!);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        Rlgl.Normal3f(0, 0, 1);
        // counter-clockwise on screen, as the batch expects: top-left, bottom-left, bottom-right, top-right
        Rlgl.TexCoord2f(c.SrcX, c.SrcY); Rlgl.Vertex2f(_offX + c.X * _scale, _offY + c.Y * _scale);
        Rlgl.TexCoord2f(c.SrcX, c.SrcH); Rlgl.Vertex2f(_offX + c.X4 * _scale, _offY + c.Y4 * _scale);
        Rlgl.TexCoord2f(c.SrcW, c.SrcH); Rlgl.Vertex2f(_offX + c.X3 * _scale, _offY + c.Y3 * _scale);
        Rlgl.TexCoord2f(c.SrcW, c.SrcY); Rlgl.Vertex2f(_offX + c.X2 * _scale, _offY + c.Y2 * _scale);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    Texture2D Upload(PixelTexture t)
    {
        if (_textures.TryGetValue(t.Id, out var e))
        {
            if (e.version != t.Version)
            {
                fixed (uint* p = t.Pixels) Raylib.UpdateTexture(e.tex, p);
                e.version = t.Version;
            }
            e.lastUsed = _frame;
            _textures[t.Id] = e;
            return e.tex;
        }
        Texture2D tex;
        fixed (uint* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // pictures are drawn near their own size, so bilinear is enough; mipmaps cost start-up time on software GL
        if (!t.PointFilter) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[t.Id] = (tex, t.Version, _frame);
        _textureBytes += t.Width * t.Height * 4L;
        // the GPU holds the picture now; a drawn picture nobody writes to can be drawn again if it is evicted
        t.ReleasePixels();
        return tex;
    }

    /// <summary>Frames a texture may go undrawn before its GPU copy is let go.</summary>
    const int EvictAfterFrames = 600;
    /// <summary>Frames after a level unloads before the pictures the new screen no longer draws are let go
    /// (long enough for the fade and the first frames of the next level).</summary>
    const int SweepAfterUnload = 30;
    int _unloadedAt = -1;

    public void LevelUnloaded()
    {
        _unloadedAt = _frame;
        // the screen is covered: a full, compacting collection now cannot be seen, and it hands the left level's
        // memory and the new level's building scraps back to the system rather than keeping them for later
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    void EvictTextures(int unusedSince)
    {
        List<int>? stale = null;
        foreach (var (id, e) in _textures)
            if (e.lastUsed < unusedSince) (stale ??= new()).Add(id);
        if (stale == null) return;
        foreach (var id in stale)
        {
            var tex = _textures[id].tex;
            _textureBytes -= tex.Width * tex.Height * 4L;
            Raylib.UnloadTexture(tex);
            _textures.Remove(id);
        }
    }

    void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        float px = c.FontSize * _scale;
        if (Fonts.Get(c.Bold).IsBuiltIn) { DrawBuiltIn(in c, px); return; }
        if (!_classified.Contains(c.Text)) Classify(c.Text, c.Bold);
        int bucket = FontBucket(px);
        if (_mixed.Contains(c.Text)) { DrawRuns(c, px, bucket); return; }
        var font = GetFont(c.Bold, bucket, c.Text);
        if (!_utf8.TryGetValue(c.Text, out var bytes))
        {
            if (_utf8.Count > 4096) _utf8.Clear();
            bytes = Encoding.UTF8.GetBytes(c.Text + "\0");
            _utf8[c.Text] = bytes;
        }
        fixed (byte* b = bytes)
            Raylib.DrawTextEx(font, (sbyte*)b, new Vector2(MathF.Round(_offX + c.X * _scale), MathF.Round(_offY + c.Y * _scale)), px, 0, C(c.Color));
    }

    /// <summary>
    /// The library's own small font, used when the machine has no TrueType font: each character is centred in
    /// the cell the text was measured with, so labels sit where they were laid out and letters never touch;
    /// bold is the same letters drawn twice, a pixel apart.
    /// </summary>
    void DrawBuiltIn(in DrawCommand c, float px)
    {
        var font = Raylib.GetFontDefault();
        var m = Fonts.Get(c.Bold);
        float scale = px / font.BaseSize;
        float x = MathF.Round(_offX + c.X * _scale), y = MathF.Round(_offY + c.Y * _scale);
        var col = C(c.Color);
        var text = c.Text!;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            float cell = m.Advance(cp, px);
            if (cp != ' ')
            {
                int g = Raylib.GetGlyphIndex(font, cp);
                float w = font.Recs[g].Width * scale;
                var at = new Vector2(MathF.Round(x + (cell - w) / 2), y);
                Raylib.DrawTextCodepoint(font, cp, at, px, col);
                if (c.Bold) Raylib.DrawTextCodepoint(font, cp, at + new Vector2(MathF.Max(1, scale * 0.6f), 0), px, col);
            }
            x += cell;
        }
    }

    /// <summary>Notes a text with letters the game's face lacks and a fallback font of the machine has (a name in another script).</summary>
    void Classify(string text, bool bold)
    {
        var metrics = Fonts.Get(bold);
        if (_classified.Count > 4096) { _classified.Clear(); _mixed.Clear(); }
        _classified.Add(text);
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && !metrics.HasGlyph(r.Value) && Fonts.FallbackFor(r.Value) != null) { _mixed.Add(text); return; }
    }

    readonly HashSet<string> _classified = new(StringComparer.Ordinal);
    readonly HashSet<string> _mixed = new(StringComparer.Ordinal);
    readonly Dictionary<(string path, int size), Font> _fallbackFonts = new();
    readonly Dictionary<string, List<int>> _fallbackCodepoints = new(StringComparer.Ordinal);

    /// <summary>A line with letters from fallback fonts: each run of one font drawn with it, placed as the layout measured it.</summary>
    void DrawRuns(in DrawCommand c, float px, int bucket)
    {
        var main = Fonts.Get(c.Bold);
        var text = c.Text!;
        float x = _offX + c.X * _scale, y = MathF.Round(_offY + c.Y * _scale);
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            FontMetrics? source = SourceOf(main, text, i, out int len);
            i += len;
            while (i < text.Length && SourceOf(main, text, i, out int l2) == source) i += l2;
            var run = text[start..i];
            var font = source?.Path is { } path ? GetFallbackFont(path, bucket, run) : GetFont(c.Bold, bucket, run);
            if (!_utf8.TryGetValue(run, out var bytes))
            {
                if (_utf8.Count > 4096) _utf8.Clear();
                bytes = Encoding.UTF8.GetBytes(run + "\0");
                _utf8[run] = bytes;
            }
            fixed (byte* b = bytes)
                Raylib.DrawTextEx(font, (sbyte*)b, new Vector2(MathF.Round(x), y), px, 0, C(c.Color));
            x += main.Measure(run, c.FontSize) * _scale;
        }
    }

    static FontMetrics? SourceOf(FontMetrics main, string text, int i, out int length)
    {
        var r = System.Text.Rune.GetRuneAt(text, i);
        length = r.Utf16SequenceLength;
        return r.Value < 32 || main.HasGlyph(r.Value) ? null : Fonts.FallbackFor(r.Value);
    }

    Font GetFallbackFont(string path, int size, string run)
    {
        if (!_fallbackCodepoints.TryGetValue(path, out var cps)) _fallbackCodepoints[path] = cps = new List<int> { 0x25A1 };
        bool grew = false;
        foreach (var r in run.EnumerateRunes())
            if (cps.Count < 8000 && !cps.Contains(r.Value)) { cps.Add(r.Value); grew = true; }
        if (grew)
            foreach (var key in _fallbackFonts.Keys.Where(k => k.path == path).ToList())
            {
                Raylib.UnloadFont(_fallbackFonts[key]);
                _fallbackFonts.Remove(key);
            }
        if (_fallbackFonts.TryGetValue((path, size), out var f)) return f;
        var arr = cps.ToArray();
        f = Raylib.LoadFontEx(path, size, arr, arr.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fallbackFonts[(path, size)] = f;
        return f;
    }

    // A few rasterised sizes, each drawn slightly smaller as needed: crisp, and few fonts to make at start-up.
    static readonly int[] Buckets = [12, 15, 18, 22, 26, 30, 36, 42, 50, 60, 72, 86, 104, 128, 160];

    static int FontBucket(float px)
    {
        foreach (var b in Buckets) if (b >= px - 0.5f) return b;
        return Buckets[^1];
    }

    /// <summary>
    /// One rasterised size of a face. Its atlas holds only the letters asked of it so far and is made again when a
    /// text brings new ones: the title's name at 104 px is eight letters, not the two hundred of a whole alphabet,
    /// which would cost megabytes and start-up time at every large size.
    /// </summary>
    sealed class FaceSize
    {
        public Font Font;
        public bool Loaded;
        public readonly HashSet<int> Glyphs = new();
        public readonly List<int> Codepoints = new();
        /// <summary>Texts whose letters are all in <see cref="Glyphs"/>, so a frame checks a text once.</summary>
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);

        public void Add(int cp) { if (Glyphs.Add(cp)) Codepoints.Add(cp); }
    }

    Font GetFont(bool bold, int size, string text)
    {
        if (!_fonts.TryGetValue((bold, size), out var fs))
        {
            fs = new FaceSize();
            fs.Add(' ');
            if (size <= KeyboardSizes) for (int c = 33; c < 127; c++) fs.Add(c);
            _fonts[(bold, size)] = fs;
        }
        var metrics = Fonts.Get(bold);
        if (!fs.Seen.Contains(text))
        {
            bool grew = false;
            foreach (var r in text.EnumerateRunes())
            {
                int cp = r.Value;
                if (cp < 32 || fs.Glyphs.Contains(cp) || fs.Codepoints.Count >= MaxGlyphs || !metrics.HasGlyph(cp)) continue;
                fs.Add(cp);
                grew = true;
            }
            if (fs.Seen.Count > 4096) fs.Seen.Clear();
            fs.Seen.Add(text);
            if (grew && fs.Loaded)
            {
                if (fs.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(fs.Font);
                fs.Loaded = false;
            }
        }
        if (!fs.Loaded)
        {
            fs.Font = LoadFace(metrics.Path!, size, fs.Codepoints.ToArray());
            fs.Loaded = true;
        }
        return fs.Font;
    }

    /// <summary>
    /// A face at one size with its letters packed into an atlas made to fit them. The library's own packing guesses
    /// the atlas from the letters' area and overruns it when a few tall letters are asked at a large size.
    /// </summary>
    Font LoadFace(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Raylib.GetFontDefault(); }
        GlyphInfo* glyphs;
        fixed (byte* d = file)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, file.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return Raylib.GetFontDefault();
        int n = codepoints.Length;
        const int pad = 2;
        var sizes = new (int W, int H)[n];
        for (int i = 0; i < n; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (places, width, height) = GlyphAtlas.Pack(sizes, pad);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++) recs[i] = new Rectangle(places[i].X, places[i].Y, sizes[i].W, sizes[i].H);
        // grey-and-alpha as the library's own atlases: white letters whose coverage is their alpha
        var pixels = new byte[width * height * 2];
        for (int k = 0; k < pixels.Length; k += 2) pixels[k] = 255;
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            var src = (byte*)img.Data;
            if (src == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            int ox = (int)recs[i].X, oy = (int)recs[i].Y;
            for (int gy = 0; gy < img.Height; gy++)
                for (int gx = 0; gx < img.Width; gx++)
                    pixels[((oy + gy) * width + ox + gx) * 2 + 1] = src[gy * img.Width + gx];
            // the letters are drawn from the atlas; their own pictures would only weigh megabytes at large sizes
            Raylib.UnloadImage(img);
            glyphs[i].Image.Data = null;
        }
        Texture2D tex;
        fixed (byte* p = pixels)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = pad, Texture = tex, Recs = recs, Glyphs = glyphs };
    }

    public bool Screenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (ok) Core.Debug.Log("Screenshot written: " + path);
            else Core.Debug.LogWarning("Screenshot could not be written: " + path);
            return ok;
        }
        catch (Exception e)
        {
            Core.Debug.LogWarning("Screenshot failed: " + e.Message);
            return false;
        }
    }

    string? _libraryShots;

    void RemoveLibraryShots()
    {
        try { foreach (var f in Directory.GetFiles(_libraryShots!, "screenshot*.png")) File.Delete(f); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Shutdown()
    {
        if (_libraryShots != null)
        {
            try { Directory.Delete(_libraryShots, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _waker?.Dispose();
        (Audio as RaylibAudio)?.Close();
        foreach (var (_, e) in _textures) Raylib.UnloadTexture(e.tex);
        _textures.Clear();
        foreach (var (_, fs) in _fonts) if (fs.Loaded && fs.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(fs.Font);
        _fonts.Clear();
        foreach (var (_, f) in _fallbackFonts) Raylib.UnloadFont(f);
        _fallbackFonts.Clear();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>Where the letters of a font atlas go: shelves as tall as their tallest letter, in an atlas made to fit.</summary>
internal static class GlyphAtlas
{
    /// <summary>Each letter's top-left corner (inside <paramref name="pad"/> pixels of space on every side), and the atlas size.</summary>
    public static ((int X, int Y)[] Places, int Width, int Height) Pack((int W, int H)[] sizes, int pad)
    {
        long area = 0;
        int widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * pad) * (h + 2 * pad);
            widest = Math.Max(widest, w + 2 * pad);
        }
        int width = 64;
        while (width < widest || (long)width * width < area * 2) width *= 2;
        var places = new (int X, int Y)[sizes.Length];
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            int w = sizes[i].W + 2 * pad, h = sizes[i].H + 2 * pad;
            if (x + w > width) { x = 0; y += row; row = 0; }
            places[i] = (x + pad, y + pad);
            x += w;
            row = Math.Max(row, h);
        }
        return (places, width, Math.Max(4, (y + row + 3) & ~3));
    }
}
