using Pelimora.Levels;
using Pelimora.Persistence;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Frame;
using Pelimora.Ui;
using Pelimora.Platform.Audio;

namespace Pelimora.Boot;

/// <summary>The persistent systems that exist from the first level on and survive every managed change.</summary>
public static class GameSystems
{
    public const float CoverSeconds = 0.35f, OpenSeconds = 0.45f, RevealSeconds = 0.2f;
    /// <summary>The colour of the closed fade: every run starts behind it and opens from it.</summary>
    public static readonly Color CoverColor = Color.Hex("#2E3A7A");

    /// <param name="catalogueReady">Given, the first frame does not wait for the sound catalogue (the window's case:
    /// headless runs keep every sound in step with the frames, for repeatable tests).</param>
    /// <param name="clipsAtOnce">Tunes made when asked for and kept (headless; see <see cref="AudioController.clipsAtOnce"/>).</param>
    public static SceneObject Create(Func<SoundStat[]> catalogue, Func<bool>? catalogueReady = null, bool clipsAtOnce = false)
    {
        var root = new SceneObject("GameManager");
        SceneObject.DontDestroyOnLoad(root);
        root.Add<GameManager>();

        var fade = UiKit.Canvas("FadeCanvas", order: 1000);
        fade.SetParent(root);
        var panel = UiKit.Node("FadePanel", fade);
        panel.Rect().Stretch();
        var iris = panel.Add<IrisWipe>(i => { i.color = CoverColor; i.progress = 1f; });
        var player = panel.Add<ClipPlayer>(p => p.unscaledTime = true);
        player.AddClip(new AnimationClip(FadeController.CoverClip, CoverSeconds)
            .Custom("", SetIris, new Keyframe(0, 0), new Keyframe(CoverSeconds, 1, Ease.InOutSine))
            .Event(CoverSeconds, nameof(FadeRelay.OnFadeInComplete)));
        player.AddClip(new AnimationClip(FadeController.OpenClip, OpenSeconds)
            .Custom("", SetIris, new Keyframe(0, 1), new Keyframe(OpenSeconds, 0, Ease.InOutSine)));
        player.AddClip(new AnimationClip(FadeController.RevealClip, RevealSeconds)
            .Custom("", SetIris, new Keyframe(0, 1), new Keyframe(RevealSeconds, 0, Ease.InOutSine)));
        panel.Add<FadeRelay>();
        root.Add<FadeController>(f => f.fadePanel = panel);

        var audio = new SceneObject("AudioController", root);
        audio.Add<AudioController>(a => { a.catalogue = catalogue; a.catalogueReady = catalogueReady; a.clipsAtOnce = clipsAtOnce; });

        var db = new SceneObject("DatabaseManager", root);
        db.Add<DatabaseManager>();

        Dialogue.DialogueBox.Build(root);

        var bar = PupilBar.Build(root);
        var coins = bar.coins.Object;
        var money = coins.Add<Money>(m => m.moneyDisplay = bar.coins);
        coins.Add<BarWallet>(w => w.money = money);

        var pool = new SceneObject("PoolHolder", root);
        pool.Add<PoolHolder>(p => { p.maleCharacters = CharacterTemplates.Boys; p.femaleCharacters = CharacterTemplates.Girls; });
        return root;

        static void SetIris(SceneObject o, float v) { if (o.GetComponent<IrisWipe>() is { } w) w.progress = v; }
    }
}

/// <summary>Passes the covering clip's end event (fired on the panel) to the fade controller.</summary>
public sealed class FadeRelay : Behaviour
{
    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(OnFadeInComplete), static (FadeRelay b) => b.OnFadeInComplete());
    public void OnFadeInComplete() => FadeController.Instance?.OnFadeInComplete();
}
