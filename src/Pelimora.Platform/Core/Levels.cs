namespace Pelimora.Platform.Core;

/// <summary>A loaded level: its root objects. The persistent pseudo-level holds objects that survive changes.</summary>
public sealed class Level
{
    public string Name { get; }
    public List<SceneObject> Roots { get; } = new();
    public bool IsLoaded { get; internal set; }
    public bool IsPersistent { get; }
    internal int LoadOrder;

    internal Level(string name, bool persistent = false) { Name = name; IsPersistent = persistent; }
    public override string ToString() => Name;
}

/// <summary>An asynchronous load or unload; completes on a later frame, handlers run on the main loop.</summary>
public sealed class LevelOperation
{
    readonly List<Action<LevelOperation>> _handlers = new();
    public string LevelName { get; }
    public bool IsUnload { get; }
    public bool isDone { get; private set; }
    public float progress => isDone ? 1f : 0f;

    internal LevelOperation(string name, bool unload) { LevelName = name; IsUnload = unload; }

    /// <summary>Registers a completion handler; on a finished operation it runs at once.</summary>
    public event Action<LevelOperation> completed
    {
        add
        {
            if (isDone) Run(value);
            else _handlers.Add(value);
        }
        remove => _handlers.Remove(value);
    }

    internal void Complete()
    {
        isDone = true;
        var hs = _handlers.ToArray();
        _handlers.Clear();
        foreach (var h in hs) Run(h);
    }

    void Run(Action<LevelOperation> h)
    {
        try { h(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}

/// <summary>The level registry and the loaded levels.</summary>
public sealed class LevelSystem
{
    readonly Engine _engine;
    readonly Dictionary<string, Action<Level>> _builders = new(StringComparer.Ordinal);
    readonly List<Level> _loaded = new();
    readonly List<(LevelOperation op, Level? level, bool alone)> _pending = new();
    int _loadCounter;

    public Level Persistent { get; } = new("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
    /// <summary>The level whose builder is running; new root objects go there.</summary>
    internal Level? Building;

    internal LevelSystem(Engine engine) => _engine = engine;

    public IReadOnlyList<Level> Loaded => _loaded;
    public IEnumerable<string> RegisteredNames => _builders.Keys;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The most recently loaded level still loaded: where runtime-created objects go.</summary>
    public Level? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";

    public void Register(string name, Action<Level> builder) => _builders[name] = builder;

    /// <summary>Begins an additive load; null when no level of that name exists.</summary>
    public LevelOperation? LoadAsync(string name) => BeginLoad(name, alone: false);

    /// <summary>Begins a load that replaces every loaded level (persistent objects stay).</summary>
    public LevelOperation? LoadAloneAsync(string name) => BeginLoad(name, alone: true);

    LevelOperation? BeginLoad(string name, bool alone)
    {
        if (string.IsNullOrEmpty(name) || !_builders.ContainsKey(name)) return null;
        var op = new LevelOperation(name, unload: false);
        _pending.Add((op, null, alone));
        return op;
    }

    /// <summary>Begins unloading the oldest loaded level of that name; null when none is loaded.</summary>
    public LevelOperation? UnloadAsync(string name)
    {
        var level = _loaded.Find(l => l.Name == name && !_pending.Exists(p => p.level == l));
        if (level == null) return null;
        var op = new LevelOperation(name, unload: true);
        _pending.Add((op, level, false));
        return op;
    }

    /// <summary>Loads at once, for the first level of a run and for tests.</summary>
    public Level LoadNow(string name, bool alone = false)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException("no level named " + name);
        if (alone) foreach (var l in _loaded.ToArray()) UnloadNow(l);
        return Build(name);
    }

    /// <summary>Advances pending operations begun on an earlier frame.</summary>
    internal void Progress()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (op, level, alone) in batch)
        {
            if (op.IsUnload)
            {
                if (level != null && level.IsLoaded) UnloadNow(level);
            }
            else
            {
                if (alone) foreach (var l in _loaded.ToArray()) UnloadNow(l);
                Build(op.LevelName);
            }
            op.Complete();
        }
    }

    Level Build(string name)
    {
        var level = new Level(name) { LoadOrder = ++_loadCounter };
        _loaded.Add(level);
        level.IsLoaded = true;
        var previousBuilding = Building;
        Building = level;
        _engine.BeginBuild();
        try { _builders[name](level); }
        catch (Exception e) { Debug.LogException(e); }
        finally
        {
            Building = previousBuilding;
            Active = level;
            _engine.EndBuild();
        }
        return level;
    }

    void UnloadNow(Level level)
    {
        foreach (var root in level.Roots.ToArray()) _engine.DestroyImmediate(root);
        level.Roots.Clear();
        level.IsLoaded = false;
        _loaded.Remove(level);
        if (Active == level) Active = _loaded.Count > 0 ? _loaded[^1] : null;
        _engine.Host.LevelUnloaded();
    }

    internal void AddRoot(SceneObject o, Level? prefer = null)
    {
        var level = prefer ?? Building ?? Active ?? Persistent;
        if (!level.IsLoaded) level = Persistent;
        SceneObject.SetLevelDeep(o, level);
        level.Roots.Add(o);
    }

    internal void MakePersistent(SceneObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        if (root.Level == Persistent) return;
        root.Level?.Roots.Remove(root);
        SceneObject.SetLevelDeep(root, Persistent);
        Persistent.Roots.Add(root);
    }

    internal void UnloadAllForShutdown()
    {
        foreach (var l in _loaded.ToArray()) UnloadNow(l);
        foreach (var r in Persistent.Roots.ToArray()) _engine.DestroyImmediate(r);
        Persistent.Roots.Clear();
    }

    /// <summary>Every root object, persistent first, then levels in load order.</summary>
    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in Persistent.Roots) yield return r;
        foreach (var l in _loaded) foreach (var r in l.Roots) yield return r;
    }
}
