using System.Collections;
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Media;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;

namespace Pelimora.Ar;

/// <summary>The AR screens replace every open level at once instead of fading; only the way back to town fades.</summary>
public static class DirectScene
{
    public static void Load(string nameScene)
    {
        if (Engine.Current?.Levels.LoadAloneAsync(nameScene) == null)
        {
            Debug.LogWarning("[AR] no scene named " + nameScene);
            return;
        }
        // the next managed change unloads this scene, so the town's fade works again after the camera screens
        GameManager.Instance?.RecordDirectLoad(nameScene);
    }

    /// <summary>True while a managed change is still to announce this level; a direct load announces nothing.</summary>
    public static bool AwaitingReadySignal => GameManager.Instance?.IsChangingLevel ?? false;
}

/// <summary>The AR menu: copies the image-target dataset into the data folder, then opens the quarter buttons.</summary>
public sealed class ObbExtractor : Behaviour
{
    public static readonly string[] DatasetFiles = [ArDataset.DataFile, ArDataset.XmlFile];
    public Button[] quarters = [];
    public Label? status;
    public Button? retry;
    public string copyingText = "{0}", readyText = "", failedText = "{0}";
    public bool Copying { get; private set; }
    public bool Failed { get; private set; }

    protected override void Start()
    {
        foreach (var b in quarters) b.interactable = false;
        retry?.Object.SetActive(false);
        if (DirectScene.AwaitingReadySignal) GameManager.Instance!.eventLoad.AddListener(loadComplete);
        else StartCopy();
    }

    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    void loadComplete(bool x)
    {
        if (x) StartCopy();
    }

    public void StartCopy()
    {
        if (Copying) return;
        Failed = false;
        retry?.Object.SetActive(false);
        StartCoroutine(copyFiles());
    }

    IEnumerator copyFiles()
    {
        Copying = true;
        for (int i = 0; i < DatasetFiles.Length; i++)
        {
            string tail = ArDataset.FolderName + "/" + DatasetFiles[i];
            string source = ArDataset.StreamingAssets + "/" + tail;
            string destination = DataPaths.DataDir + "/" + tail;
            Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, copyingText, i + 1, DatasetFiles.Length));
            var read = Task.Run(() => File.ReadAllBytes(source));
            while (!read.IsCompleted) yield return null;
            string? problem = read.IsFaulted ? read.Exception?.InnerException?.Message : Write(destination, read.Result);
            Debug.Log($"[AR] {destination} exists after the copy: {File.Exists(destination)}");
            if (problem != null)
            {
                Debug.LogWarning($"[AR] {DatasetFiles[i]} could not be copied: {problem}");
                Failed = true;
                Copying = false;
                Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, failedText, DatasetFiles[i]));
                retry?.Object.SetActive(true);
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
        Copying = false;
        Say(readyText);
        foreach (var b in quarters) b.interactable = true;
    }

    /// <summary>Writes beside the old copy and then replaces it, so a failed write leaves no half file behind.</summary>
    static string? Write(string destination, byte[] bytes)
    {
        try
        {
            var dir = Path.GetDirectoryName(destination)!;
            if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
            var temp = destination + ".part";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, destination, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    void Say(string text) { if (status != null) status.text = text; }

    public void moveToScene(Button btn) => btn.interactable = false;

    public void moveTo(string nameScene)
    {
        AudioController.Instance?.PlaySound("launch");
        DirectScene.Load(nameScene);
    }
}

/// <summary>Announces, one frame per target after the AR scene starts, that its targets are ready.</summary>
public sealed class PreLoader : Behaviour
{
    public SceneObject[] targets = [];
    public static event Action<bool> allLoaded = delegate { };

    protected override void Start() => StartCoroutine(waitForTargets());

    IEnumerator waitForTargets()
    {
        foreach (var _ in targets) yield return WaitForEndOfFrame.Instance;
        ClassEvents.Raise(allLoaded, true);
    }
}

/// <summary>On an image target: turns its tracking changes into found or lost announcements carrying its page name.</summary>
public sealed class VideoController : Behaviour, ITrackableEventHandler
{
    public string pageName = "";
    public SceneObject? positionToPop;
    public Template? starPop;
    public Trackable? mTrackableBehavior;
    public static event Action<SceneObject?, bool, string> OnMarkerPosition = delegate { };

    protected override void Start()
    {
        mTrackableBehavior = Object.GetComponent<Trackable>();
        mTrackableBehavior?.RegisterTrackableEventHandler(this);
    }

    protected override void OnDestroy() => mTrackableBehavior?.UnregisterTrackableEventHandler(this);

    public void OnTrackableStateChanged(TrackingStatus previous, TrackingStatus now)
    {
        bool found = now is TrackingStatus.DETECTED or TrackingStatus.TRACKED or TrackingStatus.EXTENDED_TRACKED;
        ClassEvents.Raise(OnMarkerPosition, positionToPop, found, pageName);
    }

    public void show() => ClassEvents.Raise(OnMarkerPosition, positionToPop, true, pageName);

    public void instantiateObject()
    {
        if (starPop == null) return;
        SceneObject.Instantiate(starPop, Object.Transform.Position);
    }
}

/// <summary>Places one video plane over the found target, or shows the scanning overlay while none is found.</summary>
public sealed class ShowVideo : Behaviour
{
    public Template[] planeObject = [];
    public SceneObject? currentPlane;
    public SceneObject? scanningDisplay;
    public int QuarterSetter;
    public bool loaded;
    /// <summary>Page name of the current plane (what the screen's caption shows).</summary>
    public string? CurrentPage { get; private set; }

    protected override void Start()
    {
        VideoController.OnMarkerPosition += ShowVideoQuad;
        PreLoader.allLoaded += OnAllLoaded;
    }

    protected override void OnDestroy()
    {
        VideoController.OnMarkerPosition -= ShowVideoQuad;
        PreLoader.allLoaded -= OnAllLoaded;
    }

    void OnAllLoaded(bool x) => loaded = x;

    public void ShowVideoQuad(SceneObject? transformPos, bool tracked, string name)
    {
        if (!loaded) return;
        if (!tracked) { Hide(); return; }
        if (scanningDisplay == null) return;
        scanningDisplay.SetActive(false);
        if (currentPlane != null)
        {
            Hide();
            scanningDisplay.SetActive(false);
        }
        var template = checkToSpawn(name);
        if (template == null) return;
        currentPlane = SceneObject.Instantiate(template, transformPos);
        CurrentPage = name;
    }

    void Hide()
    {
        scanningDisplay?.SetActive(true);
        if (currentPlane != null) SceneObject.Destroy(currentPlane);
        currentPlane = null;
        CurrentPage = null;
    }

    public Template? checkToSpawn(string name)
    {
        if (planeObject.Length == 0) return null;
        int index = 0;
        if (QuarterSetter == 1 && name.Length == 1 && name[0] is >= '1' and <= '8') index = name[0] - '1';
        return planeObject[Math.Min(index, planeObject.Length - 1)];
    }
}

/// <summary>On a video plane: prepares its video, waits up to a second if it is not ready at once, then plays.</summary>
public sealed class VideoHandler : Behaviour
{
    public VideoPlayer? vPlayer;

    protected override void Start()
    {
        vPlayer = Object.GetComponentInChildren<VideoPlayer>();
        if (vPlayer != null) StartCoroutine(playVideo());
    }

    IEnumerator playVideo()
    {
        vPlayer!.Prepare();
        if (!vPlayer.isPrepared) yield return new WaitForSeconds(1f);
        vPlayer.Play();
    }
}

/// <summary>Keeps the camera in continuous autofocus: when tracking starts and whenever the app comes back.</summary>
public sealed class CameraFocusController : Behaviour
{
    ImageTracker? _tracker;

    protected override void Start()
    {
        _tracker = Engine.Current!.GetSystem<ImageTracker>();
        _tracker.RegisterStartedCallback(OnStarted);
        _tracker.RegisterOnPauseCallback(OnPaused);
    }

    protected override void OnDestroy() => _tracker?.UnregisterCallbacks(OnStarted, OnPaused);

    void OnStarted() => Focus();

    void OnPaused(bool paused)
    {
        if (!paused) Focus();
    }

    void Focus()
    {
        if (_tracker?.Camera is { } cam) cam.Focus = FocusMode.ContinuousAuto;
    }
}

/// <summary>Leaves the AR scenes: straight to another AR scene, or through the fade to the town.</summary>
public sealed class ARSceneController : Behaviour
{
    /// <summary>Where the pupil stands in town on coming back (by the library).</summary>
    public int townSpawnPoint;

    public void moveTo(string nameScene)
    {
        AudioController.Instance?.PlaySound("launch");
        DirectScene.Load(nameScene);
    }

    public void moveToBrenvask()
    {
        StaticHolders.spawnPoint = townSpawnPoint;
        FadeController.Instance?.fadeIn("Brenvask");
    }
}
