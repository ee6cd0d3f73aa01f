using System.Globalization;
using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Ui;

public enum BarPlace { Place, Activity }

/// <summary>
/// Put in a level by its builder: the pupil's bar shows on this level. It says what kind of screen it is and
/// what its help shows; an activity also says what Escape does when no panel of the bar is open.
/// </summary>
public sealed class BarSpot : Behaviour
{
    public BarPlace kind = BarPlace.Place;
    /// <summary>The level's name, for its hint and to know the home room.</summary>
    public string level = "";
    /// <summary>The screen's instruction as a title and text, asked when help opens; the place's hint when null.</summary>
    public Func<(string title, string text)?>? help;
    /// <summary>Escape when no panel of the bar is open: true when the level handled it (closed its own panel, asked to leave).</summary>
    public Func<bool>? escape;
    /// <summary>Shows the place's walk-through again, offered by a button in its help.</summary>
    public Action? replay;
    /// <summary>The top of the bar's row in design pixels, for a level whose own displays fill the corner; else the usual place.</summary>
    public float? rowTop;
    /// <summary>False for a menu whose heading needs the room of the book button (its place offers the book).</summary>
    public bool offersBook = true;
    /// <summary>A timed activity: the game's time stands still while a panel of the bar is open.</summary>
    public bool pausesTime;

    public static BarSpot? Current { get; private set; }

    /// <summary>Marks the level being built as one of the pupil's places; its help shows the place's hint.</summary>
    public static BarSpot Place(string level) => new SceneObject("BarSpot").Add<BarSpot>(s => { s.kind = BarPlace.Place; s.level = level; });

    /// <summary>Marks an activity level: help shows its instruction, Escape asks to leave through <paramref name="escape"/>.</summary>
    public static BarSpot Activity(string level, Func<(string title, string text)?> help, Func<bool> escape) =>
        new SceneObject("BarSpot").Add<BarSpot>(s => { s.kind = BarPlace.Activity; s.level = level; s.help = help; s.escape = escape; });

    protected override void OnEnable() => Current = this;
    protected override void OnDisable() { if (Current == this) Current = null; }
}

/// <summary>
/// The game's time scale as the screens ask for it. While a panel of the pupil's bar holds a timed activity still,
/// a pause or resume asked for by the activity's own exit prompt is kept and comes into force when the bar lets
/// go, so neither leaves the game paused, or running, wrongly.
/// </summary>
public static class GameTime
{
    static float _asked = 1;

    public static bool HeldByBar { get; private set; }

    /// <summary>Sets the time scale, or the one to come back to when the bar lets go.</summary>
    public static void Set(float scale)
    {
        if (HeldByBar) _asked = scale;
        else Time.timeScale = scale;
    }

    internal static void Hold()
    {
        if (HeldByBar) return;
        _asked = Time.timeScale;
        HeldByBar = true;
        Time.timeScale = 0;
    }

    internal static void Release()
    {
        if (!HeldByBar) return;
        HeldByBar = false;
        Time.timeScale = _asked;
    }

    /// <summary>A new screen: the level change has set the time itself.</summary>
    internal static void Forget() => HeldByBar = false;
}

/// <summary>
/// The pupil's bar: a row of round buttons in the top right corner of every place and activity. Coins and
/// today's rewards not yet banked; sound on/off; the sound panel (music and effects apart); full screen; help;
/// home (from a place); quit, asking first. Keys: M mutes, F1 help, Escape closes the topmost panel or else asks
/// to leave (F11 belongs to the window everywhere). Built once with the persistent systems.
/// </summary>
public sealed class PupilBar : Behaviour
{
    public const int SortingOrder = 950;
    public const float ButtonSize = 50, Gap = 6;
    public const string HomeLevel = "BoyRoom";
    public const string BarName = "PupilBar", SoundButton = "BarSound", VolumeButton = "BarVolume", FullScreenButton = "BarFullScreen",
        HelpButton = "BarHelp", HelpReplayButton = "HelpReplay", HomeButton = "BarHome", QuitButton = "BarQuit", CoinsName = "BarCoins", TodayName = "BarToday",
        VolumePanelName = "BarVolumePanel", HelpPanelName = "BarHelpPanel", QuestionPanelName = "BarQuestion",
        BookButton = "BarBook", BookLevel = "ProgressBook";

    public static PupilBar? Instance { get; private set; }
    /// <summary>Raised when the coins should be read again: the bar came to a new screen, or a screen changed the balance.</summary>
    public static event Action? WalletNeedsReading;
    /// <summary>Screens that change the balance or pay a reward call this so the bar shows it at once.</summary>
    public static void BalanceChanged() => WalletNeedsReading?.Invoke();

    public SceneObject row = null!;
    public Label coins = null!, today = null!, helpTitle = null!, helpText = null!, question = null!, questionMessage = null!;
    public SceneObject todayPill = null!, coinPill = null!, homeButton = null!, bookButton = null!;
    public SceneObject volumePanel = null!, helpPanel = null!, questionPanel = null!;
    public Button helpOk = null!, helpReplay = null!;
    public Image soundFace = null!;
    public Label soundToggleText = null!, questionYesText = null!, questionNoText = null!;
    public Image[] musicSegments = [], effectSegments = [];
    readonly List<SceneObject> _buttons = new();
    BarSpot? _shownFor;
    Action? _questionYes;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { SceneObject.Destroy(Object); return; }
        Instance = this;
        AudioMix.Changed += ShowSound;
        GameTime.Forget(); // a new game: no panel of an earlier one holds its time
    }

    protected override void OnDestroy()
    {
        if (Instance == this) { Instance = null; GameTime.Forget(); }
        AudioMix.Changed -= ShowSound;
    }

    protected override void Start() => ShowSound();

    public bool IsShown => row.ActiveSelf;
    static bool Talking => GameManager.Instance?.CurrentGameState == GameState.TALKING;
    public bool PanelOpen => volumePanel.ActiveSelf || helpPanel.ActiveSelf || questionPanel.ActiveSelf;

    protected override void Update()
    {
        var spot = BarSpot.Current is { IsActiveAndEnabled: true } s ? s : null;
        if (spot != _shownFor) ShowFor(spot);
        if (spot == null) return;
        // leaving for home in the middle of someone's words would leave the words open in the room
        bool home = spot.kind == BarPlace.Place && spot.level != HomeLevel && !Talking;
        if (homeButton.ActiveSelf != home) { homeButton.SetActive(home); Arrange(spot.kind); }
        bool book = BookAllowed(spot);
        if (bookButton.ActiveSelf != book) { bookButton.SetActive(book); Arrange(spot.kind); }
        GiveWay(!PanelOpen && BubbleUnderRow());
        Keys(spot);
        HoldTime();
    }

    /// <summary>A timed activity's clock stands still while the child reads a panel of the bar.</summary>
    void HoldTime()
    {
        bool hold = _shownFor is { pausesTime: true } && PanelOpen;
        if (hold == GameTime.HeldByBar) return;
        if (hold) GameTime.Hold();
        else GameTime.Release();
    }

    /// <summary>
    /// A speech bubble of the world (a townsperson's, a door's) that comes up under the row is a control of its
    /// place: the row fades and lets the pointer through to it until it has gone.
    /// </summary>
    void GiveWay(bool yield)
    {
        if (_group == null || _yielding == yield) return;
        _yielding = yield;
        _group.alpha = yield ? 0.3f : 1f;
        _group.blocksRaycasts = !yield;
    }

    public bool GivingWay => _yielding;
    bool _yielding;
    CanvasGroup? _group;

    bool BubbleUnderRow()
    {
        var engine = Engine.Current;
        if (engine == null) return false;
        // most places have no world bubble at all: the row's rectangle is worked out only when one is up
        bool measured = false, any = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var canvases = engine.Rendering.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.renderMode != RenderMode.WorldSpace || !c.IsActiveAndEnabled || c.Object.GetComponentInChildren<Button>() == null) continue;
            if (!measured)
            {
                measured = true;
                var parts = row.Children;
                for (int p = 0; p < parts.Count; p++)
                {
                    if (!parts[p].ActiveSelf || parts[p].Rect is not { } rt) continue;
                    var r = rt.ScreenRect();
                    any = true;
                    x0 = Math.Min(x0, r.X); y0 = Math.Min(y0, r.Y); x1 = Math.Max(x1, r.Right); y1 = Math.Max(y1, r.Bottom);
                }
            }
            if (!any) return false;
            var b = c.ToScreen(c.RootRect);
            if (b.X < x1 && b.Right > x0 && b.Y < y1 && b.Bottom > y0) return true;
        }
        return false;
    }

    void ShowFor(BarSpot? spot)
    {
        _shownFor = spot;
        GameTime.Forget();
        volumePanel.SetActive(false);
        helpPanel.SetActive(false);
        questionPanel.SetActive(false);
        row.SetActive(spot != null);
        if (spot == null) return;
        homeButton.SetActive(spot.kind == BarPlace.Place && spot.level != HomeLevel && !Talking);
        bookButton.SetActive(BookAllowed(spot));
        // the coins belong to the places; an activity counts its own things in that corner
        coinPill.SetActive(spot.kind == BarPlace.Place);
        if (spot.kind != BarPlace.Place) todayPill.SetActive(false);
        Arrange(spot.kind);
        WalletNeedsReading?.Invoke();
    }

    /// <summary>Lays the row out from the right: an activity keeps its close button's corner free.</summary>
    public void Arrange(BarPlace kind)
    {
        float right = kind == BarPlace.Activity ? 18 + 76 + 14 : 16;
        float top = _shownFor?.rowTop ?? (kind == BarPlace.Activity ? 14 + (76 - ButtonSize) / 2 : 10);
        var rt = row.Rect();
        rt.Place(new Vector2(1, 0), new Vector2(900, ButtonSize + 8), new Vector2(-right, top - 2));
        float x = 0;
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (!b.ActiveSelf) continue;
            b.Rect().Place(new Vector2(1, 0.5f), new Vector2(ButtonSize, ButtonSize), new Vector2(-x, 0));
            x += ButtonSize + Gap;
        }
        x += 4;
        if (todayPill.ActiveSelf)
        {
            todayPill.Rect().Place(new Vector2(1, 0.5f), new Vector2(TodayWidth, ButtonSize - 6), new Vector2(-x, 0));
            x += TodayWidth + Gap;
        }
        if (coinPill.ActiveSelf) coinPill.Rect().Place(new Vector2(1, 0.5f), new Vector2(CoinWidth, ButtonSize), new Vector2(-x, 0));
    }

    float CoinWidth => Math.Max(92, 64 + Fonts.Get(true).Measure(coins.text, 28));
    float TodayWidth => Math.Max(96, 28 + Fonts.Get(true).Measure(today.text, 22));

    void Keys(BarSpot spot)
    {
        // typing a name or an answer is not a command
        if (EventSystem.current?.Focused is InputField) return;
        if (Input.GetKeyDown(Key.M)) ToggleMute();
        if (Input.GetKeyDown(Key.F1)) OpenHelp();
        if (Input.GetKeyDown(Key.Escape)) Escape(spot);
    }

    void Escape(BarSpot spot)
    {
        if (questionPanel.ActiveSelf) { CloseQuestion(); return; }
        if (helpPanel.ActiveSelf) { CloseHelp(); return; }
        if (volumePanel.ActiveSelf) { CloseVolume(); return; }
        if (spot.escape?.Invoke() == true) return;
        AskQuit();
    }

    // ----- what the buttons do -----

    public void ToggleMute()
    {
        AudioMix.Muted = !AudioMix.Muted;
        Preferences.Save();
        if (!AudioMix.Muted) AudioController.Instance?.PlaySound("toggle");
    }

    public void OpenVolume()
    {
        AudioController.Instance?.PlaySound("toggle");
        helpPanel.SetActive(false);
        questionPanel.SetActive(false);
        volumePanel.SetActive(true);
        HoldTime();
        ShowSound();
    }

    public void CloseVolume()
    {
        volumePanel.SetActive(false);
        HoldTime();
        AudioController.Instance?.PlaySound("next");
    }

    public void ChangeMusic(float by) { AudioMix.Music = Step(AudioMix.Music, by); Preferences.Save(); AudioController.Instance?.PlaySound("toggle"); }
    public void ChangeEffects(float by) { AudioMix.Effects = Step(AudioMix.Effects, by); Preferences.Save(); AudioController.Instance?.PlaySound("toggle"); }
    static float Step(float v, float by) => MathF.Round(Math.Clamp(v + by, 0, 1) * 5) / 5;

    public void ToggleFullScreen()
    {
        AudioController.Instance?.PlaySound("toggle");
        Engine.Current?.Host.ToggleFullScreen();
    }

    public void OpenHelp()
    {
        var spot = _shownFor;
        if (spot == null) return;
        var t = BarTexts.Shared;
        var shown = spot.help?.Invoke() ?? (t["helpTitle"], t.HintFor(spot.level));
        AudioController.Instance?.PlaySound("next");
        volumePanel.SetActive(false);
        questionPanel.SetActive(false);
        helpTitle.text = shown.title;
        helpText.text = shown.text;
        // a place with a walk-through offers it again beside "Got it!"
        bool replay = spot.replay != null;
        helpReplay.Object.SetActive(replay);
        helpOk.Rect().anchoredPosition = new Vector2(replay ? 190 : 0, -30);
        helpPanel.SetActive(true);
        HoldTime();
    }

    public void ReplayWalkThrough()
    {
        var replay = _shownFor?.replay;
        helpPanel.SetActive(false);
        HoldTime();
        AudioController.Instance?.PlaySound("next");
        replay?.Invoke();
    }

    public void CloseHelp() { helpPanel.SetActive(false); HoldTime(); AudioController.Instance?.PlaySound("next"); }

    public void AskHome()
    {
        var t = BarTexts.Shared;
        Ask(t["homeQuestion"], t["homeMessage"], t["homeYes"], t["homeNo"], GoHome);
    }

    public void AskQuit()
    {
        var t = BarTexts.Shared;
        Ask(t["quitQuestion"], t["quitMessage"], t["quitYes"], t["quitNo"], () =>
        {
            Debug.Log("Quit requested");
            Engine.Current?.Quit();
        });
    }

    void Ask(string q, string message, string yes, string no, Action onYes)
    {
        AudioController.Instance?.PlaySound("next");
        volumePanel.SetActive(false);
        helpPanel.SetActive(false);
        question.text = q;
        questionMessage.text = message;
        questionYesText.text = yes;
        questionNoText.text = no;
        _questionYes = onYes;
        questionPanel.SetActive(true);
        HoldTime();
    }

    public void AnswerYes()
    {
        var a = _questionYes;
        questionPanel.SetActive(false);
        _questionYes = null;
        HoldTime();
        a?.Invoke();
    }

    public void CloseQuestion() { questionPanel.SetActive(false); _questionYes = null; HoldTime(); AudioController.Instance?.PlaySound("next"); }

    // the book is a place of its own: reached from the places (an activity would be left unfinished), not mid-words
    static bool BookAllowed(BarSpot spot) => spot.kind == BarPlace.Place && spot.offersBook && spot.level != BookLevel && !Talking;

    /// <summary>Opens the progress book through the fade; it brings the pupil back to this place when it closes.</summary>
    public void OpenBook()
    {
        if (_shownFor is not { } spot || !BookAllowed(spot)) return;
        AudioController.Instance?.PlaySound("launch");
        FadeController.Instance?.fadeIn(BookLevel);
    }

    void GoHome()
    {
        AudioController.Instance?.PlaySound("launch");
        StaticHolders.spawnPoint = 0; // where the room is entered at the start of a day
        FadeController.Instance?.fadeIn(HomeLevel);
    }

    /// <summary>Today's rewards not yet banked; the pill hides when there are none.</summary>
    public void ShowToday(int amount)
    {
        bool show = amount > 0 && _shownFor is { kind: BarPlace.Place };
        today.text = show ? string.Format(CultureInfo.InvariantCulture, BarTexts.Shared["today"], amount) : "";
        if (todayPill.ActiveSelf != show) todayPill.SetActive(show);
        if (_shownFor != null) Arrange(_shownFor.kind);
    }

    /// <summary>Called after the coins label changed, so the pill fits the number.</summary>
    public void CoinsChanged() { if (_shownFor != null) Arrange(_shownFor.kind); }

    void ShowSound()
    {
        if (soundFace == null) return;
        soundFace.sprite = Icon(AudioMix.Muted ? BarIcon.SoundOff : BarIcon.SoundOn, AudioMix.Muted);
        var t = BarTexts.Shared;
        soundToggleText.text = AudioMix.Muted ? t["soundOff"] : t["soundOn"];
        Fill(musicSegments, AudioMix.Music);
        Fill(effectSegments, AudioMix.Effects);
        static void Fill(Image[] segs, float level)
        {
            int lit = (int)MathF.Round(level * segs.Length);
            for (int i = 0; i < segs.Length; i++) segs[i].color = i < lit ? Theme.Accent : new Color(20, 24, 40, 40);
        }
    }

    static PixelTexture Icon(BarIcon icon, bool warn = false)
    {
        var (face, lip, _) = UiKit.Colors(warn ? ButtonStyle.Danger : ButtonStyle.Primary);
        return BarIcons.Button(icon, 96, face, lip);
    }

    // ----- building -----

    /// <summary>Builds the bar under the persistent root; it stays hidden until a level with a <see cref="BarSpot"/> shows.</summary>
    public static PupilBar Build(SceneObject persistentRoot)
    {
        var t = BarTexts.Shared;
        var canvas = UiKit.Canvas("BarCanvas", order: SortingOrder);
        canvas.SetParent(persistentRoot);
        PupilBar bar = null!;
        bar = canvas.Add<PupilBar>();

        var row = UiKit.Node(BarName, canvas);
        bar.row = row;
        bar._group = row.Add<CanvasGroup>();

        var coinPill = UiKit.Panel("CoinPill", row, new Color(255, 255, 255, 240), radius: ButtonSize / 2, shadow: 3);
        coinPill.GetComponent<Image>()!.outline = 2;
        coinPill.GetComponent<Image>()!.outlineColor = Theme.CoinEdge.WithAlpha(0.6f);
        UiKit.Coin(coinPill, new Vector2(6, 5), ButtonSize - 10);
        bar.coins = UiKit.Label(CoinsName, coinPill, "0", 28, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        bar.coins.Object.Rect().Stretch(ButtonSize + 2, 0, 12, 0);
        bar.coins.wrap = false;
        bar.coins.shadowText = false;
        bar.coinPill = coinPill;

        var todayPill = UiKit.Panel("TodayPill", row, Theme.Success, radius: (ButtonSize - 6) / 2, shadow: 3);
        bar.today = UiKit.Label(TodayName, todayPill, "", 22, Color.White, bold: true);
        bar.today.Object.Rect().Stretch(10, 0, 10, 0);
        bar.today.wrap = false;
        bar.today.autoShrink = true;
        bar.todayPill = todayPill;
        todayPill.SetActive(false);

        var sound = RoundButton(bar, row, SoundButton, BarIcon.SoundOn, bar.ToggleMute);
        bar.soundFace = sound.GetComponent<Image>()!;
        RoundButton(bar, row, VolumeButton, BarIcon.Volume, bar.OpenVolume);
        RoundButton(bar, row, FullScreenButton, BarIcon.FullScreen, bar.ToggleFullScreen);
        bar.bookButton = RoundButton(bar, row, BookButton, BarIcon.Book, bar.OpenBook);
        RoundButton(bar, row, HelpButton, BarIcon.Help, bar.OpenHelp);
        bar.homeButton = RoundButton(bar, row, HomeButton, BarIcon.Home, bar.AskHome);
        RoundButton(bar, row, QuitButton, BarIcon.Quit, bar.AskQuit);

        BuildVolumePanel(bar, canvas, t);
        BuildHelpPanel(bar, canvas, t);
        BuildQuestion(bar, canvas);
        row.SetActive(false);
        bar.Arrange(BarPlace.Place);
        return bar;
    }

    static SceneObject RoundButton(PupilBar bar, SceneObject parent, string name, BarIcon icon, Action onClick)
    {
        var o = UiKit.Node(name, parent);
        var img = o.Add<Image>(i => { i.sprite = Icon(icon); i.preserveAspect = true; });
        var b = o.Add<Button>(x => { x.targetGraphic = img; x.highlightedColor = Color.White; x.pressedColor = new Color(215, 220, 232); });
        b.onClick.AddListener(onClick);
        bar._buttons.Add(o);
        return o;
    }

    static SceneObject Card(SceneObject canvas, string name, float w, float h, out SceneObject card)
    {
        var root = UiKit.Node(name, canvas);
        root.Rect().Stretch();
        UiKit.Blocker("Shade", root);
        card = UiKit.Panel("Card", root, Theme.Panel, radius: 32, shadow: 10);
        card.Rect().Centered(w, h);
        card.GetComponent<Image>()!.outline = 4;
        card.GetComponent<Image>()!.outlineColor = Theme.PanelEdge;
        root.SetActive(false);
        return root;
    }

    static void BuildVolumePanel(PupilBar bar, SceneObject canvas, BarTexts t)
    {
        bar.volumePanel = Card(canvas, VolumePanelName, 560, 420, out var card);
        var head = UiKit.Label("VolumeTitle", card, t["soundTitle"], 40, Theme.Ink, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(480, 56), new Vector2(0, 24));
        bar.musicSegments = LevelRow(card, "Music", t["music"], 104, by => bar.ChangeMusic(by));
        bar.effectSegments = LevelRow(card, "Effects", t["effects"], 184, by => bar.ChangeEffects(by));
        var toggle = UiKit.Button("SoundToggle", card, t["soundOn"], bar.ToggleMute, ButtonStyle.Plain, 26);
        toggle.Rect().Place(new Vector2(0, 1), new Vector2(230, 72), new Vector2(34, -34));
        bar.soundToggleText = toggle.Object.GetComponentInChildren<Label>(includeInactive: true)!;
        var done = UiKit.Button("VolumeDone", card, t["done"], bar.CloseVolume, ButtonStyle.Success, 28);
        done.Rect().Place(new Vector2(1, 1), new Vector2(210, 72), new Vector2(-34, -34));
    }

    /// <summary>A name, a minus button, five lamps of loudness and a plus button; returns the lamps.</summary>
    static Image[] LevelRow(SceneObject card, string name, string caption, float y, Action<float> change)
    {
        var label = UiKit.Label(name + "Label", card, caption, 28, Theme.Ink, TextAnchor.MiddleLeft, bold: true);
        label.Object.Rect().Place(Vector2.Zero, new Vector2(150, 60), new Vector2(40, y));
        var down = UiKit.Node(name + "Down", card);
        down.Rect().Place(Vector2.Zero, new Vector2(60, 60), new Vector2(196, y));
        var di = down.Add<Image>(i => { i.sprite = Icon(BarIcon.Minus); i.preserveAspect = true; });
        down.Add<Button>(b => { b.targetGraphic = di; b.highlightedColor = Color.White; }).onClick.AddListener(() => change(-0.2f));
        var segs = new Image[5];
        for (int i = 0; i < segs.Length; i++)
        {
            var s = UiKit.Node(name + "Level" + (i + 1).ToString(CultureInfo.InvariantCulture), card);
            s.Rect().Place(Vector2.Zero, new Vector2(28, 24 + i * 6), new Vector2(270 + i * 36, y + 42 - (24 + i * 6)));
            segs[i] = s.Add<Image>(im => { im.cornerRadius = 6; im.raycastTarget = false; });
        }
        var up = UiKit.Node(name + "Up", card);
        up.Rect().Place(Vector2.Zero, new Vector2(60, 60), new Vector2(456, y));
        var ui = up.Add<Image>(i => { i.sprite = Icon(BarIcon.Plus); i.preserveAspect = true; });
        up.Add<Button>(b => { b.targetGraphic = ui; b.highlightedColor = Color.White; }).onClick.AddListener(() => change(0.2f));
        return segs;
    }

    static void BuildHelpPanel(PupilBar bar, SceneObject canvas, BarTexts t)
    {
        bar.helpPanel = Card(canvas, HelpPanelName, 760, 440, out var card);
        var badge = UiKit.Node("HelpBadge", card);
        badge.Rect().Place(new Vector2(0, 0), new Vector2(64, 64), new Vector2(30, 24));
        badge.Add<Image>(i => { i.sprite = Icon(BarIcon.Help); i.preserveAspect = true; i.raycastTarget = false; });
        bar.helpTitle = UiKit.Label("HelpTitle", card, t["helpTitle"], 36, Theme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
        bar.helpTitle.Object.Rect().Place(Vector2.Zero, new Vector2(620, 64), new Vector2(110, 24));
        bar.helpText = UiKit.Label("HelpText", card, "", 27, Theme.Ink, TextAnchor.UpperLeft);
        bar.helpText.Object.Rect().Stretch(40, 108, 40, 120);
        bar.helpText.autoShrink = true;
        var ok = UiKit.Button("HelpOk", card, t["helpOk"], bar.CloseHelp, ButtonStyle.Success, 30);
        ok.Rect().Place(new Vector2(0.5f, 1), new Vector2(240, 76), new Vector2(0, -30));
        bar.helpOk = ok;
        bar.helpReplay = UiKit.Button(HelpReplayButton, card, t["helpReplay"], bar.ReplayWalkThrough, ButtonStyle.Primary, 28);
        bar.helpReplay.Rect().Place(new Vector2(0.5f, 1), new Vector2(330, 76), new Vector2(-150, -30));
        bar.helpReplay.Object.SetActive(false);
    }

    static void BuildQuestion(PupilBar bar, SceneObject canvas)
    {
        bar.questionPanel = Card(canvas, QuestionPanelName, 640, 330, out var card);
        bar.question = UiKit.Label("BarQuestionText", card, "", 38, Theme.Ink, bold: true);
        bar.question.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(580, 60), new Vector2(0, 34));
        bar.questionMessage = UiKit.Label("BarQuestionMessage", card, "", 25, Theme.InkSoft);
        bar.questionMessage.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 60), new Vector2(0, 104));
        var no = UiKit.Button("BarQuestionNo", card, "", bar.CloseQuestion, ButtonStyle.Success, 28);
        no.Rect().Place(new Vector2(0, 1), new Vector2(260, 76), new Vector2(36, -34));
        bar.questionNoText = no.Object.GetComponentInChildren<Label>(includeInactive: true)!;
        var yes = UiKit.Button("BarQuestionYes", card, "", bar.AnswerYes, ButtonStyle.Danger, 28);
        yes.Rect().Place(new Vector2(1, 1), new Vector2(260, 76), new Vector2(-36, -34));
        bar.questionYesText = yes.Object.GetComponentInChildren<Label>(includeInactive: true)!;
    }
}
