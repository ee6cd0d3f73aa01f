using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Media;

/// <summary>How well a target is seen, in the values the game tests (0 and 1 count as lost, 2 to 4 as found).</summary>
public enum TrackingStatus { NO_POSE = 0, LIMITED = 1, DETECTED = 2, TRACKED = 3, EXTENDED_TRACKED = 4 }

public interface ITrackableEventHandler
{
    void OnTrackableStateChanged(TrackingStatus previous, TrackingStatus now);
}

/// <summary>An image target in a scene: the picture of that name, followed by the tracker.</summary>
public sealed class Trackable : Behaviour
{
    public string TargetName = "";
    readonly List<ITrackableEventHandler> _handlers = new();
    public TrackingStatus CurrentStatus { get; private set; } = TrackingStatus.NO_POSE;
    /// <summary>Where the picture was last seen, in camera-frame pixels.</summary>
    public Vector2[] Corners { get; private set; } = new Vector2[4];
    internal double LastSeen = double.NegativeInfinity;

    public void RegisterTrackableEventHandler(ITrackableEventHandler h) { if (!_handlers.Contains(h)) _handlers.Add(h); }
    public void UnregisterTrackableEventHandler(ITrackableEventHandler h) => _handlers.Remove(h);

    protected override void OnEnable() => Engine.Current?.GetSystem<ImageTracker>().Add(this);
    protected override void OnDisable() => Engine.Current?.FindSystem<ImageTracker>()?.Remove(this);

    internal void See(Vector2[] corners) => Corners = corners;

    internal void SetStatus(TrackingStatus s)
    {
        if (s == CurrentStatus) return;
        var before = CurrentStatus;
        CurrentStatus = s;
        foreach (var h in _handlers.ToArray()) h.OnTrackableStateChanged(before, s);
    }
}

/// <summary>
/// The image-tracking layer: a camera source and a recogniser, with started and pause callbacks and the
/// camera's focus. Frames are recognised on a worker thread; results come back to the main loop, and a target
/// missed for less than <see cref="LostAfter"/> seconds stays found, so one blurred frame does not restart a video.
/// </summary>
public sealed class ImageTracker : IEngineSystem
{
    readonly List<Trackable> _trackables = new();
    readonly List<Action> _started = new();
    readonly List<Action<bool>> _paused = new();
    readonly ConcurrentQueue<(long seq, IReadOnlyList<Detection> found, double ms)> _results = new();
    Task? _work;
    long _submitted;
    long _lastSeq = -1;
    IReadOnlyList<Detection> _lastFound = [];
    bool _startedRaised;
    public float LostAfter = 0.4f;
    public ICameraSource? Camera { get; private set; }
    public IImageRecognizer? Recognizer { get; private set; }
    /// <summary>Wait for each frame's result in the frame it was sent (the headless host, so tests repeat exactly).</summary>
    public bool WaitForResults { get; set; }
    public bool IsPaused { get; private set; }
    /// <summary>Recognitions finished, and the mean time of one in milliseconds (the benchmark reads these).</summary>
    public int Recognitions { get; private set; }
    public double MeanRecogniseMs => Recognitions == 0 ? 0 : _totalMs / Recognitions;
    double _totalMs;
    public string? LastError { get; private set; }

    public int Order => -50;

    public IReadOnlyList<Trackable> Trackables => _trackables;
    // what a frame walks: a found or lost handler may add or remove targets while it runs
    Trackable[] _walk = [];
    bool _walkStale;
    internal void Add(Trackable t) { if (!_trackables.Contains(t)) { _trackables.Add(t); _walkStale = true; } }
    internal void Remove(Trackable t) { if (_trackables.Remove(t)) _walkStale = true; }

    public void RegisterStartedCallback(Action a) { _started.Add(a); if (_startedRaised) a(); }
    public void RegisterOnPauseCallback(Action<bool> a) => _paused.Add(a);
    public void UnregisterCallbacks(Action? started, Action<bool>? paused)
    {
        if (started != null) _started.Remove(started);
        if (paused != null) _paused.Remove(paused);
    }

    /// <summary>Starts tracking with this camera and recogniser, replacing any earlier ones.</summary>
    public void Begin(ICameraSource camera, IImageRecognizer recognizer)
    {
        End();
        Camera = camera;
        Recognizer = recognizer;
        camera.Start();
    }

    public void Learn(IReadOnlyList<TargetPicture> targets) => Recognizer?.Learn(targets);

    /// <summary>Stops the camera and lets go of everything (leaving an AR screen).</summary>
    public void End()
    {
        try { _work?.Wait(2000); } catch (AggregateException) { }
        _work = null;
        while (_results.TryDequeue(out _)) { }
        Camera?.Dispose();
        Recognizer?.Dispose();
        Camera = null;
        Recognizer = null;
        _startedRaised = false;
        _submitted = 0;
        _lastSeq = -1;
        _lastFound = [];
        IsPaused = false;
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        if (paused) Camera?.Stop(); else Camera?.Start();
        foreach (var a in _paused.ToArray()) a(paused);
    }

    public void Animate(float dt)
    {
        var cam = Camera;
        if (cam == null || IsPaused) return;
        cam.Update(Engine.Current?.UnscaledDeltaTime ?? dt);
        var frame = cam.Latest;
        if (frame != null && !_startedRaised)
        {
            _startedRaised = true;
            foreach (var a in _started.ToArray()) a();
        }
        if (frame != null && frame.Sequence != _submitted && (_work == null || _work.IsCompleted) && Recognizer is { } rec)
        {
            _submitted = frame.Sequence;
            long seq = frame.Sequence;
            _work = Task.Run(() =>
            {
                var sw = Stopwatch.StartNew();
                try { _results.Enqueue((seq, rec.Recognise(frame), sw.Elapsed.TotalMilliseconds)); }
                catch (Exception e) { LastError = e.Message; _results.Enqueue((seq, [], sw.Elapsed.TotalMilliseconds)); }
            });
            if (WaitForResults) _work.Wait();
        }
        double now = Engine.Current?.RealTime ?? 0;
        if (_walkStale) { _walk = _trackables.ToArray(); _walkStale = false; }
        var walk = _walk;
        // a still camera picture (the desk at rest, a recording's last frame) still shows what it showed
        if (frame != null && frame.Sequence == _lastSeq)
            foreach (var t in walk)
                if (FindByName(_lastFound, t.TargetName) != null) t.LastSeen = now;
        while (_results.TryDequeue(out var r))
        {
            Recognitions++;
            _totalMs += r.ms;
            _lastSeq = r.seq;
            _lastFound = r.found;
            foreach (var t in walk)
            {
                var d = FindByName(r.found, t.TargetName);
                if (d == null) continue;
                t.LastSeen = now;
                t.See(d.Corners);
                t.SetStatus(TrackingStatus.TRACKED);
            }
        }
        foreach (var t in walk)
            if (t.CurrentStatus != TrackingStatus.NO_POSE && now - t.LastSeen > LostAfter) t.SetStatus(TrackingStatus.NO_POSE);
    }

    static Detection? FindByName(IReadOnlyList<Detection> list, string name)
    {
        // by index: an enumerator through the interface would be allocated for every target every frame
        for (int i = 0; i < list.Count; i++) if (list[i].Name == name) return list[i];
        return null;
    }

    public void Shutdown() => End();
}
