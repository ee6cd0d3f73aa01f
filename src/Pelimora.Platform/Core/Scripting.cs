/*
 * Turns a text script into steps and plays them against a running engine, frame by frame, to drive
 * and check the game. Parse or ParseFile builds the steps, Enqueue queues them, and the runner's
 * BeforeInput handler ticks the current one until it finishes or throws ScriptFailure. Steps act
 * through the runner: they set a pointer position and press or release edges, which the handler
 * copies into RawInput, and they time themselves by its step clock. Text checks read the engine's
 * draw list, so they judge what was drawn and not just what exists. The first failure empties the
 * queue and stops further steps.
 */
using System.Globalization;
using System.Numerics;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Platform.Core;

/// <summary>A script line that could not be understood (exit code 2).</summary>
public sealed class ScriptSyntaxException(string message) : Exception(message);

/// <summary>A step that did not pass (exit code 1).</summary>
public sealed class ScriptFailure(string message) : Exception(message);

/// <summary>One step of scripted play, run frame by frame through the real input path.</summary>
public abstract class ScriptStep
{
    /// <summary>
    /// Filled in by ParseInto; a step built directly or through ParseLine keeps the empty text and
    /// line number 0.
    /// </summary>
    public string Line = "";
    public int LineNumber;
    /// <summary>Called before input each frame; true when the step is finished.</summary>
    public abstract bool Tick(ScriptRunner r);
    protected static ScriptFailure Fail(string why) => new(why);
}

/// <summary>
/// Plays a script of steps ("click NAME", "tap X Y", "wait 2", "expect-text Hello", …) on either host.
/// Steps inject pointer and keys into the frame's input, so buttons are pressed through the real event system.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// How long, in StepSeconds, click and drag-to keep looking for their objects before they fail.
    /// </summary>
    public const float FindTimeout = 10f;
    readonly Queue<ScriptStep> _steps = new();
    ScriptStep? _current;
    readonly Engine _engine;
    /// <summary>
    /// Set by the first MovePointer and not reset: until then the host's pointer passes through
    /// untouched.
    /// </summary>
    bool _pointerOwned;
    Vector2 _pointer;
    bool _held;
    /// <summary>
    /// Each edge lasts for one frame; the handler clears both after copying them into RawInput.
    /// </summary>
    bool _pressEdge, _releaseEdge;
    /// <summary>
    /// Also true after a failure, which empties the queue, so a caller must look at Failure to tell
    /// the outcome.
    /// </summary>
    public bool Done => _current == null && _steps.Count == 0;
    public string? Failure { get; private set; }
    public ScriptStep? FailedStep { get; private set; }
    public int Passed { get; private set; }
    /// <summary>Game-specific steps: name → factory from the step's arguments.</summary>
    public static readonly Dictionary<string, Func<string[], string, ScriptStep>> Extensions = new();
    /// <summary>The level the game considers showing (the scene-flow manager's view); defaults to the active level.</summary>
    public static Func<string>? CurrentLevel;

    public ScriptRunner(Engine engine)
    {
        _engine = engine;
        // The event keeps this runner attached, and ticking, until Detach is called.
        engine.BeforeInput += OnBeforeInput;
    }

    public Engine Engine => _engine;

    public void Detach() => _engine.BeforeInput -= OnBeforeInput;

    /// <summary>A script's steps; "include FILE" lines are read relative to <paramref name="baseDir"/> (the working folder when null).</summary>
    public static List<ScriptStep> Parse(string text, string? baseDir = null, string? fileName = null) =>
        ParseInto(new List<ScriptStep>(), text, baseDir, fileName, new Stack<string>());

    /// <summary>A script file's steps, its includes read relative to its own folder.</summary>
    public static List<ScriptStep> ParseFile(string path)
    {
        var full = Path.GetFullPath(path);
        // The file itself opens the include chain, so a script that includes itself is caught at
        // the first level.
        return ParseInto(new List<ScriptStep>(), File.ReadAllText(full), Path.GetDirectoryName(full), full, new Stack<string>([full]));
    }

    /// <summary>
    /// Appends to the shared list and recurses through Include, so included steps land exactly
    /// where their include line stands.
    /// </summary>
    static List<ScriptStep> ParseInto(List<ScriptStep> steps, string text, string? baseDir, string? fileName, Stack<string> including)
    {
        var lines = text.Replace("\r", "").Split('\n');
        string where = fileName == null ? "" : Path.GetFileName(fileName) + " ";
        int quitLine = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Skipped lines still count in the reported numbers, and they are allowed after
            // 'quit'.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // the run ends at quit, so anything after it would silently never be checked
            if (quitLine > 0) throw new ScriptSyntaxException($"line {i + 1}: steps after 'quit' (line {quitLine}) would never run");
            if (line == "quit") quitLine = i + 1;
            // The space is part of the test, so a longer verb that merely begins with "include"
            // goes on to ParseLine.
            if (line == "include" || line.StartsWith("include ", StringComparison.Ordinal))
            {
                Include(steps, line["include".Length..].Trim(), baseDir, including, $"{where}line {i + 1}");
                continue;
            }
            try
            {
                var s = ParseLine(line);
                s.Line = line;
                s.LineNumber = i + 1;
                steps.Add(s);
            }
            catch (ScriptSyntaxException e) { throw new ScriptSyntaxException($"{where}line {i + 1}: {e.Message}"); }
        }
        return steps;
    }

    static void Include(List<ScriptStep> steps, string file, string? baseDir, Stack<string> including, string where)
    {
        if (file.Length == 0) throw new ScriptSyntaxException($"{where}: 'include' needs a file");
        // Path.Combine drops the base folder when the file is given as an absolute path.
        var full = Path.GetFullPath(Path.Combine(baseDir ?? Directory.GetCurrentDirectory(), file));
        // Holds the chain of files being read, not every file seen, so one file may be included
        // twice in a row but not from within itself.
        if (including.Contains(full)) throw new ScriptSyntaxException($"{where}: '{file}' includes itself");
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ScriptSyntaxException($"{where}: cannot read '{file}' ({e.Message})"); }
        including.Push(full);
        // The included file's own folder becomes the base for includes inside it.
        ParseInto(steps, text, Path.GetDirectoryName(full), full, including);
        including.Pop();
    }

    /// <summary>
    /// Splits a line into a verb and its arguments: "tap 100 200" gives verb "tap", rest "100 200"
    /// and a = ["100", "200"]. Error messages carry no position here; ParseInto adds it.
    /// </summary>
    public static ScriptStep ParseLine(string line)
    {
        int sp = line.IndexOf(' ');
        string verb = sp < 0 ? line : line[..sp];
        string rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
        var a = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Reads argument i as a number in the invariant culture, so "1.5" means the same on every
        // machine; a missing argument is a syntax error.
        float F(int i)
        {
            if (i >= a.Length) throw new ScriptSyntaxException($"'{verb}' needs more numbers");
            if (!float.TryParse(a[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) throw new ScriptSyntaxException($"'{a[i]}' is not a number");
            return v;
        }
        // Returns the whole remainder, inner spaces included, so names and texts may consist of
        // several words. Steps that take their names from the split array, such as drag-to, cannot
        // have spaces in them.
        string Need(string what) => rest.Length > 0 ? rest : throw new ScriptSyntaxException($"'{verb}' needs {what}");
        // Built-in verbs are matched before Extensions, so an extension registered under a
        // built-in name is not reached.
        return verb switch
        {
            "click" => new ClickStep(Need("an object name")),
            "tap" => new PointerStep(new Vector2(F(0), F(1)), null, 0, false),
            "tap-world" => new PointerStep(null, new Vector2(F(0), F(1)), 0, true),
            "hold" => new PointerStep(new Vector2(F(0), F(1)), null, F(2), false),
            "drag" => new DragStep(new Vector2(F(0), F(1)), new Vector2(F(2), F(3)), a.Length > 4 ? F(4) : 0.4f),
            "drag-to" => a.Length == 2 ? new DragToStep(a[0], a[1]) : throw new ScriptSyntaxException("'drag-to' needs NAME TARGET"),
            "type" => new TypeStep(Need("text")),
            "key" => new KeyStep(KeyNamed(Need("a key name")) ?? throw new ScriptSyntaxException($"unknown key '{rest}' (known: {string.Join(", ", KnownKeys)})")),
            "wait" => new WaitStep(F(0)),
            "wait-until-level" => new WaitLevelStep(a.Length > 0 ? a[0] : throw new ScriptSyntaxException("'wait-until-level' needs a level"), a.Length > 1 ? F(1) : 15f),
            "expect-level" => new ExpectLevelStep(Need("a level")),
            "expect-text" => new TextStep(Need("text"), expect: true, timeout: 0),
            "wait-until-text" => TextWithSeconds(Need("text"), a),
            "expect-no-text" => new TextStep(Need("text"), expect: false, timeout: 0),
            "screenshot" => new ScreenshotStep(Need("a path")),
            "wait-until-presses" => new CountStep(null, (int)F(0), a.Length > 1 ? F(1) : 30f),
            "wait-until-keys" => a.Length >= 2
                ? new CountStep(KeyNamed(a[0]) ?? throw new ScriptSyntaxException($"unknown key '{a[0]}'"), (int)F(1), a.Length > 2 ? F(2) : 30f)
                : throw new ScriptSyntaxException("'wait-until-keys' needs KEY COUNT [SECONDS]"),
            "quit" => new QuitStep(),
            _ when Extensions.TryGetValue(verb, out var make) => make(a, rest),
            _ => throw new ScriptSyntaxException($"unknown step '{verb}'"),
        };
    }

    /// <summary>"wait-until-text TEXT [SECONDS]": a last word that is a number is the timeout, unless it is the whole text.</summary>
    static ScriptStep TextWithSeconds(string rest, string[] a)
    {
        // "Level 3" waits up to 3 seconds for "Level". "3" alone is the text itself, and "Score 0"
        // stays whole because the timeout must be above zero; both then get 15 seconds.
        if (a.Length > 1 && float.TryParse(a[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) && secs > 0)
            return new TextStep(rest[..rest.LastIndexOf(' ')].TrimEnd(), expect: true, timeout: secs);
        return new TextStep(rest, expect: true, timeout: 15);
    }

    static IEnumerable<string> KnownKeys => Enum.GetNames<Key>().Where(n => n != "None");

    /// <summary>A key by its name only: numbers and unknown words are refused.</summary>
    public static Key? KeyNamed(string name)
    {
        // Compares with the names first because Enum.Parse by itself would also accept digits.
        // Letter case does not matter.
        foreach (var n in KnownKeys)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<Key>(n);
        return null;
    }

    public void Enqueue(IEnumerable<ScriptStep> steps) { foreach (var s in steps) _steps.Enqueue(s); }
    public void Enqueue(ScriptStep step) => _steps.Enqueue(step);

    /// <summary>Presses of the pointer and of each key that reached the game from the host since the run began.</summary>
    public int PressesFromHost { get; private set; }
    readonly Dictionary<Key, int> _keysFromHost = new();
    public int KeysFromHost(Key k) => _keysFromHost.TryGetValue(k, out var n) ? n : 0;

    void OnBeforeInput(Engine e)
    {
        // Counting comes before the step runs, since steps write into the same RawInput. A press
        // edge already pending here comes from the script and is not counted as the host's.
        if (e.RawInput.Pressed && !_pressEdge) PressesFromHost++;
        foreach (var k in e.RawInput.KeysPressed) _keysFromHost[k] = KeysFromHost(k) + 1;
        if (Failure == null)
        {
            try
            {
                // A finished step hands over to the next within the same frame, so a row of
                // passing checks costs no extra frames; the loop ends when a step needs more time.
                while (true)
                {
                    if (_current == null)
                    {
                        if (_steps.Count == 0) break;
                        _current = _steps.Dequeue();
                        // The clock starts when the step becomes current, not when it was queued.
                        StepStartedAt = e.GameTime;
                        StepStartedFrame = e.FrameCount;
                    }
                    if (!_current.Tick(this)) break;
                    Passed++;
                    _current = null;
                    if (_pressEdge || _releaseEdge) break; // let input steps reach the frame
                }
            }
            catch (ScriptFailure f)
            {
                // A set Failure keeps the block above from running again, even if more steps are
                // enqueued later.
                Failure = f.Message;
                FailedStep = _current;
                _current = null;
                _steps.Clear();
            }
        }
        // Once the script owns the pointer, its values replace the host's in every frame, so the
        // position and a held button persist between steps that do not touch them.
        if (!_pointerOwned) return;
        var raw = e.RawInput;
        raw.Pointer = _pointer;
        raw.Held = _held;
        raw.Pressed = _pressEdge;
        raw.Released = _releaseEdge;
        _pressEdge = _releaseEdge = false;
    }

    /// <summary>A composite step starts the clock again for each step inside it, so their waits and timeouts are their own.</summary>
    public void RestartStepClock()
    {
        StepStartedAt = _engine.GameTime;
        StepStartedFrame = _engine.FrameCount;
    }

    public double StepStartedAt { get; private set; }
    public int StepStartedFrame { get; private set; }
    public double StepElapsed => _engine.GameTime - StepStartedAt;
    /// <summary>
    /// Lets StepSeconds advance while game time stands still: 120 frames count as at least 2
    /// seconds.
    /// </summary>
    public int StepFrames => _engine.FrameCount - StepStartedFrame;
    /// <summary>Seconds of the step, counting frames too so a paused game cannot hang a wait.</summary>
    public double StepSeconds => Math.Max(StepElapsed, StepFrames * (1 / 60.0));

    public void MovePointer(Vector2 p) { _pointerOwned = true; _pointer = p; }
    /// <summary>
    /// Held stays true until Release, so any MovePointer in between acts as a drag.
    /// </summary>
    public void Press(Vector2 p) { MovePointer(p); _held = true; _pressEdge = true; }
    public void Release(Vector2 p) { MovePointer(p); _held = false; _releaseEdge = true; }
    public void Type(string t) => _engine.RawInput.Typed.Append(t);
    public void Key(Key k) => _engine.RawInput.KeysPressed.Add(k);

    /// <summary>
    /// The game's own view wins; the active level's name is used when no hook is set or it returns
    /// null.
    /// </summary>
    public string LevelName => CurrentLevel?.Invoke() ?? _engine.Levels.ActiveName;

    /// <summary>The screen centre of an object: its interface rectangle, or its world position through the main camera.</summary>
    public Vector2? CentreOf(SceneObject o)
    {
        if (o.Rect != null) return o.Rect.ScreenRect().Center;
        // Without a main camera a world object has no place on screen, and the result is null.
        var cam = Camera.main;
        return cam?.WorldToScreenPoint(o.Transform.Position);
    }

    /// <summary>Finds a visible object by name whose centre is not covered by another element.</summary>
    public (SceneObject? obj, Vector2 at, string? why) Clickable(string name)
    {
        var o = _engine.FindByName(name);
        // The second lookup only chooses the message, telling a missing object from a hidden one.
        if (o == null) return (null, default, _engine.FindIncludingHidden(name) == null ? $"no object named '{name}'" : $"'{name}' is hidden");
        var c = CentreOf(o);
        if (c == null) return (null, default, $"'{name}' has no place on screen");
        var hits = EventSystem.current?.RaycastAll(c.Value) ?? new List<RaycastResult>();
        // With nothing hit, a world object is still accepted, while an interface object must be
        // found by the raycast.
        if (hits.Count == 0) return o.Rect == null ? (o, c.Value, null) : (null, c.Value, $"nothing can be hit at the centre of '{name}'");
        var top = hits[0].gameObject;
        // The hit may be the object itself or something below it, such as a label inside the named
        // button.
        for (var p = top; p != null; p = p.Parent) if (p == o) return (o, c.Value, null);
        // The hit may also be an ancestor, as when the script names a label and the enclosing
        // element takes the hit.
        for (var p = o; p != null; p = p.Parent) if (p == top) return (o, c.Value, null);
        return (null, c.Value, $"'{name}' is covered by '{top.Name}'");
    }

    /// <summary>
    /// Texts a person can read in the last drawn frame: on the screen, not transparent, not clipped away and
    /// not under an opaque panel drawn after them. A label counts when any of its lines does.
    /// </summary>
    public IEnumerable<string> VisibleTexts()
    {
        int frame = _engine.FrameCount;
        var list = _engine.DrawList;
        var readable = ReadableTextCommands(list);
        foreach (var l in _engine.FindComponents<Label>())
        {
            // The current frame may not be drawn yet, so the previous one counts too: at frame
            // 100, labels last drawn in 99 or 100 pass.
            if (l.LastDrawnFrame < frame - 1 || l.text.Length == 0) continue;
            // DrawStart to DrawEnd is the label's range of draw commands; the break yields its
            // text once, however many lines are readable.
            for (int i = l.DrawStart; i < l.DrawEnd && i < readable.Length; i++)
                if (readable[i]) { yield return l.text; break; }
        }
    }

    /// <summary>
    /// Replays the draw commands in order with a clip stack and returns one flag per command, at
    /// the same index, so that labels can look up their own range.
    /// </summary>
    static bool[] ReadableTextCommands(DrawList list)
    {
        var items = list.Items;
        var readable = new bool[items.Length];
        var clips = new Stack<(float x, float y, float r, float b)>();
        // Kept as edges (left, top, right, bottom), starting from the whole design area, so text
        // outside the screen is clipped like any other.
        var clip = (x: 0f, y: 0f, r: (float)Camera.DesignWidth, b: (float)Camera.DesignHeight);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.ClipBegin:
                    clips.Push(clip);
                    // Intersecting means a nested clip can only shrink the area: inside a right
                    // edge of 300, a clip at X 250 with W 100 still ends at 300.
                    clip = (Math.Max(clip.x, c.X), Math.Max(clip.y, c.Y), Math.Min(clip.r, c.X + c.W), Math.Min(clip.b, c.Y + c.H));
                    break;
                case DrawKind.ClipEnd:
                    // An end without a matching begin leaves the current clip as it is.
                    if (clips.Count > 0) clip = clips.Pop();
                    break;
                case DrawKind.Text when c.Color.A > 0 && !string.IsNullOrEmpty(c.Text):
                {
                    float x0 = Math.Max(clip.x, c.X), y0 = Math.Max(clip.y, c.Y);
                    // A size below 1 is taken as 1, so a text command without a measured size can
                    // still pass the check below.
                    float x1 = Math.Min(clip.r, c.X + Math.Max(c.W, 1)), y1 = Math.Min(clip.b, c.Y + Math.Max(c.H, 1));
                    // Less than one unit left in either direction counts as clipped away, and the
                    // flag stays false.
                    if (x1 - x0 < 1 || y1 - y0 < 1) break;
                    readable[i] = !CoveredAfter(items, i, x0, y0, x1, y1);
                    break;
                }
            }
        }
        return readable;
    }

    /// <summary>Whether a flat opaque shape drawn later covers the whole of the rectangle.</summary>
    static bool CoveredAfter(ReadOnlySpan<DrawCommand> items, int from, float x0, float y0, float x1, float y1)
    {
        // Only later commands are looked at, because they are drawn on top of the text.
        for (int j = from + 1; j < items.Length; j++)
        {
            ref readonly var d = ref items[j];
            if (d.Kind is not (DrawKind.Rect or DrawKind.RoundedRect) || d.Color.A < 250) continue;
            // Rounded corners leave gaps, so the shape is shrunk on each side: a radius of 20
            // takes off 6. An inset of about 0.293 of the radius already keeps a rectangle's
            // corners within the arcs.
            float inset = d.Kind == DrawKind.RoundedRect ? d.Radius * 0.3f : 0;
            // One shape has to cover the rectangle alone; two that cover half each do not count.
            if (d.X + inset <= x0 && d.Y + inset <= y0 && d.X + d.W - inset >= x1 && d.Y + d.H - inset >= y1) return true;
        }
        return false;
    }

    // ----- steps -----

    sealed class ClickStep(string name) : ScriptStep
    {
        /// <summary>
        /// One phase per frame: move, press, release, then done. The game thus sees the pointer
        /// arrive before the press, and the press before the release.
        /// </summary>
        int _phase;
        Vector2 _at;
        string? _why;
        public override bool Tick(ScriptRunner r)
        {
            switch (_phase)
            {
                case 0:
                    var (o, at, why) = r.Clickable(name);
                    // Tried again each frame, so the click waits for an object that is still
                    // missing, hidden or covered, and reports the latest reason when time runs
                    // out.
                    if (o == null)
                    {
                        _why = why;
                        if (r.StepSeconds > FindTimeout) throw Fail($"click {name}: {_why}");
                        return false;
                    }
                    _at = at;
                    r.MovePointer(at);
                    _phase = 1;
                    return false;
                case 1: r.Press(_at); _phase = 2; return false;
                case 2: r.Release(_at); _phase = 3; return false;
                default: return true;
            }
        }
    }

    sealed class PointerStep(Vector2? screen, Vector2? world, float hold, bool useWorld) : ScriptStep
    {
        int _phase;
        Vector2 _at;
        double _pressedAt;
        public override bool Tick(ScriptRunner r)
        {
            switch (_phase)
            {
                case 0:
                    if (useWorld)
                    {
                        var cam = Camera.main ?? throw Fail("tap-world: there is no camera");
                        // Converted once; later camera movement does not shift the press.
                        _at = cam.WorldToScreenPoint(world!.Value);
                    }
                    else _at = screen!.Value;
                    r.MovePointer(_at);
                    _phase = 1;
                    return false;
                case 1: r.Press(_at); _pressedAt = r.StepSeconds; _phase = 2; return false;
                case 2:
                    // With hold 0 the difference is never below it, so the release comes on the
                    // tick after the press.
                    if (r.StepSeconds - _pressedAt < hold) { r.MovePointer(_at); return false; }
                    r.Release(_at); _phase = 3; return false;
                default: return true;
            }
        }
    }

    class DragStep(Vector2 from, Vector2 to, float seconds) : ScriptStep
    {
        int _phase;
        double _start;
        protected Vector2 From = from, To = to;
        /// <summary>
        /// Returns true once From and To are known; false means try again next frame. Fixed
        /// coordinates are ready from the start.
        /// </summary>
        protected virtual bool Resolve(ScriptRunner r) => true;
        public override bool Tick(ScriptRunner r)
        {
            switch (_phase)
            {
                case 0:
                    if (!Resolve(r)) return false;
                    r.MovePointer(From); _phase = 1; return false;
                case 1: r.Press(From); _start = r.StepSeconds; _phase = 2; return false;
                case 2:
                {
                    // The share of the drag completed: 0.1 s into a 0.4 s drag gives 0.25. The
                    // 0.05 floor prevents a division by zero.
                    double t = Math.Clamp((r.StepSeconds - _start) / Math.Max(0.05, seconds), 0, 1);
                    r.MovePointer(Vector2.Lerp(From, To, (float)t));
                    // The pointer rests on the target for this frame and is released in the next,
                    // so the final move is delivered before the release.
                    if (t >= 1) _phase = 3;
                    return false;
                }
                case 3: r.Release(To); _phase = 4; return false;
                default: return true;
            }
        }
    }

    sealed class DragToStep(string name, string target) : DragStep(default, default, 0.5f)
    {
        protected override bool Resolve(ScriptRunner r)
        {
            var a = r.Engine.FindByName(name);
            var b = r.Engine.FindByName(target);
            // Missing objects are waited for, but one that exists without a place on screen fails
            // at once below.
            if (a == null || b == null)
            {
                if (r.StepSeconds > FindTimeout) throw Fail($"drag-to: no object named '{(a == null ? name : target)}'");
                return false;
            }
            From = r.CentreOf(a) ?? throw Fail($"drag-to: '{name}' has no place on screen");
            To = r.CentreOf(b) ?? throw Fail($"drag-to: '{target}' has no place on screen");
            return true;
        }
    }

    sealed class TypeStep(string text) : ScriptStep
    {
        /// <summary>
        /// Finishing one tick after sending lets the text reach its frame before another step
        /// starts; KeyStep does the same, so consecutive keys land in separate frames.
        /// </summary>
        bool _sent;
        public override bool Tick(ScriptRunner r)
        {
            if (_sent) return true;
            r.Type(text);
            _sent = true;
            return false;
        }
    }

    sealed class KeyStep(Key key) : ScriptStep
    {
        bool _sent;
        public override bool Tick(ScriptRunner r)
        {
            if (_sent) return true;
            r.Key(key);
            _sent = true;
            return false;
        }
    }

    sealed class WaitStep(float seconds) : ScriptStep
    {
        /// <summary>
        /// Waits in game time, with a frame limit in case that stands still: "wait 2" ends after 2
        /// seconds or once more than 1260 frames have passed.
        /// </summary>
        public override bool Tick(ScriptRunner r) => r.StepElapsed >= seconds || r.StepFrames > seconds * 600 + 60;
    }

    sealed class WaitLevelStep(string level, float timeout) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            // Both must hold: the level is the one showing, and it is among the loaded levels.
            if (r.LevelName == level && r.Engine.Levels.Loaded.Any(l => l.Name == level)) return true;
            if (r.StepSeconds > timeout) throw Fail($"level '{level}' did not come within {timeout.ToString(CultureInfo.InvariantCulture)} s (showing '{r.LevelName}')");
            return false;
        }
    }

    sealed class ExpectLevelStep(string level) : ScriptStep
    {
        /// <summary>
        /// Judged on its first tick without waiting; wait-until-level is the step that allows time.
        /// </summary>
        public override bool Tick(ScriptRunner r) => r.LevelName == level ? true : throw Fail($"expected level '{level}' but '{r.LevelName}' is showing");
    }

    sealed class TextStep(string text, bool expect, float timeout) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (r.StepFrames < 1) return false; // judge what the last drawn frame shows
            // A case-sensitive match on any part of a label, so "Play" also matches "Play again".
            bool shown = r.VisibleTexts().Any(t => t.Contains(text, StringComparison.Ordinal));
            if (shown == expect) return true;
            // With timeout 0 this is never true, so the expect steps decide on the first frame
            // they judge.
            if (r.StepSeconds < timeout) return false;
            if (expect)
            {
                var seen = string.Join(" | ", r.VisibleTexts().Take(12).Select(t => t.Replace("\n", " ")));
                throw Fail($"no label on screen shows \"{text}\" (on screen: {seen})");
            }
            throw Fail($"a label on screen shows \"{text}\"");
        }
    }

    sealed class ScreenshotStep(string path) : ScriptStep
    {
        bool _asked;
        public override bool Tick(ScriptRunner r)
        {
            // A headless host counts as passed, so the same script runs on either host.
            if (r.Engine.Host.IsHeadless) { Debug.Log("screenshot " + path + ": skipped on the headless host"); return true; }
            if (!_asked) { _asked = true; r.PendingScreenshot = Path.IsPathRooted(path) ? path : Path.Combine(Storage.DataPaths.DataDir, path); return false; }
            // Finished once PendingScreenshot has been set back to null, which signals that the
            // request was taken care of.
            return r.PendingScreenshot == null;
        }
    }

    /// <summary>A screenshot the host should write after drawing this frame.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Waits until the host has delivered so many presses (of the pointer, or of a key) from outside.</summary>
    sealed class CountStep(Key? key, int count, float timeout) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            // Totals run from the start of the runner, not of this step, so input that arrived
            // earlier counts towards the goal.
            int seen = key is { } k ? r.KeysFromHost(k) : r.PressesFromHost;
            if (seen >= count) return true;
            if (r.StepSeconds > timeout)
                throw Fail($"{seen} of {count} {(key is { } kk ? kk + " key presses" : "pointer presses")} reached the game within {timeout.ToString(CultureInfo.InvariantCulture)} s");
            return false;
        }
    }

    sealed class QuitStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r) { r.Engine.Quit(); return true; }
    }
}
