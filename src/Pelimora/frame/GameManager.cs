using System.Collections;
using Pelimora.Platform.Core;

namespace Pelimora.Frame;

/// <summary>Changes levels behind the fade cover and holds the game state.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    string _currentLevelName = "";
    string _levelToUnload = "";
    List<LevelOperation> _loadOperations = new();
    public List<Template> systemTemplates = new();
    List<SceneObject> _systemInstances = new();
    public Events.EventLoadComplete eventLoad { get; } = new();
    public Events.EventGameState OnGameStateChange { get; } = new();
    GameState _currentGameState = GameState.PREGAME;

    public GameState CurrentGameState => _currentGameState;
    public string CurrentLevelName => _currentLevelName;
    public string LevelToUnload => _levelToUnload;
    public IReadOnlyList<SceneObject> SystemInstances => _systemInstances;

    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad(Object);
        _currentLevelName = Engine.Current!.Levels.ActiveName;
        Debug.Log(_currentLevelName);
        _loadOperations = new List<LevelOperation>();
        _systemInstances = new List<SceneObject>();
        InstantiateSystemTemplates();
        FadeController.Instance?.fadeInComplete.AddListener(loadLevel);
    }

    void InstantiateSystemTemplates()
    {
        foreach (var t in systemTemplates)
        {
            var o = SceneObject.Instantiate(t);
            SceneObject.DontDestroyOnLoad(o);
            _systemInstances.Add(o);
        }
        systemTemplates.Clear();
    }

    /// <summary>
    /// Whether the showing level was opened straight away (the first level of a run, or --level) rather than by a
    /// managed change: such a level gets no ready signal, so its scripts start themselves.
    /// </summary>
    public static bool LevelOpenedDirectly => Instance is null or { CurrentGameState: GameState.PREGAME, IsChangingLevel: false };

    /// <summary>True from a managed change's start until its ready signal.</summary>
    public bool IsChangingLevel { get; private set; }

    public void loadLevel(string levelName)
    {
        IsChangingLevel = true;
        StartCoroutine(waitWhileLoading(levelName));
    }

    IEnumerator waitWhileLoading(string levelName)
    {
        var ao = Engine.Current!.Levels.LoadAsync(levelName);
        if (ao == null)
        {
            Debug.LogError("[GameManager] Unable to load level" + levelName);
            IsChangingLevel = false;
            yield break;
        }
        while (!ao.isDone) yield return null;
        ao.completed += OnLoadOperationComplete;
        _loadOperations.Add(ao);
        _levelToUnload = _currentLevelName;
        _currentLevelName = levelName;
        UnloadLevel(_levelToUnload);
    }

    void OnLoadOperationComplete(LevelOperation ao)
    {
        if (!_loadOperations.Contains(ao)) return;
        _loadOperations.Remove(ao);
        InstantiateSystemTemplates();
        UnloadLevel(_levelToUnload);
    }

    public void UnloadLevel(string levelName)
    {
        Debug.Log(_currentLevelName);
        var ao = Engine.Current!.Levels.UnloadAsync(levelName);
        if (ao == null)
        {
            Debug.LogError("[GameManager] Unable to unload level" + levelName);
            return;
        }
        // A managed change always lands on a running game: a level left paused (time scale 0) must not freeze the next one.
        Time.timeScale = 1f;
        UpdateState(GameState.RUNNING);
        ao.completed += OnUnloadOperationComplete;
    }

    void OnUnloadOperationComplete(LevelOperation ao)
    {
        Debug.Log("Unload Complete");
        IsChangingLevel = false;
        eventLoad.Invoke(true);
    }

    public void UpdateState(GameState state)
    {
        var previous = _currentGameState;
        _currentGameState = state;
        OnGameStateChange.Invoke(_currentGameState, previous);
    }

    /// <summary>A level switched to directly (the camera screens) becomes the one the next managed change unloads.</summary>
    public void RecordDirectLoad(string levelName) => _currentLevelName = levelName;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsDuplicate) return;
        foreach (var o in _systemInstances) SceneObject.Destroy(o);
        _systemInstances.Clear();
    }
}
