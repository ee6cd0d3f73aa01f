using System.Numerics;

namespace Pelimora.Platform.Core;

/// <summary>A thing in a level: name, tag, active flag, parent, ordered children, behaviours.</summary>
public sealed class SceneObject
{
    internal readonly List<SceneObject> _children = new();
    internal readonly List<Behaviour> _components = new();
    bool _activeSelf = true;
    // kept up to date on every change below: the drawing, hit tests and layouts ask it of every object every frame
    bool _activeInHierarchy = true;
    SceneObject? _parent;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    /// <summary>Layout rectangle for interface objects; null for plain world objects.</summary>
    public Ui.RectTransform? Rect { get; internal set; }
    /// <summary>The level this object belongs to (through its root); null once destroyed.</summary>
    public Level? Level { get; internal set; }
    public bool IsDestroyed { get; private set; }
    internal bool Awakened;
    internal int CreationOrder;

    /// <summary>Creates an object in the level being built, or else the active level.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var engine = Engine.Current ?? throw new InvalidOperationException("no engine is running");
        CreationOrder = engine.NextCreationOrder();
        if (parent != null) { _parent = parent; _activeInHierarchy = parent._activeInHierarchy; parent._children.Add(this); Level = parent.Level; }
        else engine.Levels.AddRoot(this);
    }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Recomputes the cached flag from this object's own state and its parent's, and down the tree where it changed.</summary>
    void RefreshActive()
    {
        bool v = !IsDestroyed && _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (v == _activeInHierarchy) return; // the children's flags follow only from this one: still right
        _activeInHierarchy = v;
        foreach (var ch in _children) ch.RefreshActive();
    }
    public int SiblingIndex => _parent == null ? Level?.Roots.IndexOf(this) ?? 0 : _parent._children.IndexOf(this);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool before = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActive();
        bool after = ActiveInHierarchy;
        if (before != after) Engine.Current!.OnHierarchyActiveChanged(this, after);
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a behaviour and sets its designer values before it wakes.</summary>
    public T Add<T>(Action<T>? init = null) where T : Behaviour, new()
    {
        var engine = Engine.Current!;
        engine.BeginBuild();
        try
        {
            var c = new T();
            Attach(c);
            init?.Invoke(c);
            return c;
        }
        finally { engine.EndBuild(); }
    }

    public Behaviour AddComponent(Behaviour c) { Attach(c); return c; }

    void Attach(Behaviour c)
    {
        if (c.Object != null) throw new InvalidOperationException("behaviour already attached");
        c.Object = this;
        _components.Add(c);
        Engine.Current!.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var ch in o._children) Collect(ch, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct or deeper child by name (first match, depth-first).</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var ch in _children)
        {
            if (ch.Name == name) return ch;
            var deep = ch.FindChild(name);
            if (deep != null) return deep;
        }
        return null;
    }

    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent || IsDestroyed) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        if (Rect != null) Rect.LayoutOverride = null; // the old parent's layout no longer places it
        bool wasActive = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else Level?.Roots.Remove(this);
        _parent = parent;
        RefreshActive();
        if (parent != null) { parent._children.Add(this); SetLevelDeep(this, parent.Level); }
        else Engine.Current!.Levels.AddRoot(this, Level);
        if (keepWorld && Rect == null) { Transform.Position = worldPos; Transform.Rotation = worldRot; }
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Engine.Current!.OnHierarchyActiveChanged(this, nowActive);
    }

    internal static void SetLevelDeep(SceneObject o, Level? level)
    {
        o.Level = level;
        foreach (var ch in o._children) SetLevelDeep(ch, level);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : Level?.Roots;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    internal void MarkDestroyed() { IsDestroyed = true; RefreshActive(); }

    // Scene queries, the way level scripts look things up.
    public static SceneObject? Find(string name) => Engine.Current!.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => Engine.Current!.FindByTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current!.FindAllByTag(tag);
    public static T? FindObjectOfType<T>() where T : class => Engine.Current!.FindComponent<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => Engine.Current!.FindComponents<T>();

    public static void Destroy(SceneObject? o, float delay = 0f) { if (o != null) Engine.Current!.Destroy(o, delay); }
    public static void Destroy(Behaviour? b) { if (b != null) Engine.Current!.DestroyComponent(b); }
    public static void DontDestroyOnLoad(SceneObject o) => Engine.Current!.Levels.MakePersistent(o);

    public static SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f, SceneObject? container = null)
        => Engine.Current!.Instantiate(template, position, rotation, container);
    public static SceneObject Instantiate(Template template, SceneObject? container = null)
        => Engine.Current!.Instantiate(template, null, 0, container);

    public override string ToString() => Name;
}

/// <summary>A recipe for scene objects: what a designer's reusable object is here.</summary>
public sealed class Template
{
    public string Name { get; }
    readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build) { Name = name; _build = build; }

    /// <summary>Fills the freshly created root object; its behaviours wake after this returns.</summary>
    internal void Build(SceneObject root) => _build(root);
}
