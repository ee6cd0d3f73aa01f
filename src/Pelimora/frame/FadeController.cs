using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Frame;

/// <summary>Covers the screen, asks for the level change, and opens again when the new level is ready.</summary>
public sealed class FadeController : Singleton<FadeController>
{
    public const string CoverClip = "FadeIn", OpenClip = "FadeOut";
    /// <summary>The run's first opening, from the plain cover the window showed at once: quicker, nothing is left behind it.</summary>
    public const string RevealClip = "Reveal";
    public SceneObject? fadePanel;
    ClipPlayer? _fadeAnimator;
    AnimationClip? _animFadeIn, _animFadeOut, _animReveal;
    public Events.EventFadeComplete fadeInComplete { get; } = new();
    string _levelName = "";

    public string RequestedLevel => _levelName;
    public bool IsCovering => _fadeAnimator is { isPlaying: true } && _fadeAnimator.clip == _animFadeIn;
    public bool IsOpening => _fadeAnimator is { isPlaying: true } && (_fadeAnimator.clip == _animFadeOut || _fadeAnimator.clip == _animReveal && _animReveal != null);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        _fadeAnimator = fadePanel?.GetComponent<ClipPlayer>();
        _animFadeIn = _fadeAnimator?.GetClip(CoverClip);
        _animFadeOut = _fadeAnimator?.GetClip(OpenClip);
        _animReveal = _fadeAnimator?.GetClip(RevealClip);
    }

    protected override void Start()
    {
        GameManager.Instance?.eventLoad.AddListener(HandleFinishLoad);
        if (_fadeAnimator == null) return;
        _fadeAnimator.Stop();
        _fadeAnimator.Select(_animReveal != null ? RevealClip : OpenClip);
        _fadeAnimator.Play();
    }

    public void fadeIn(string x)
    {
        if (_fadeAnimator == null) return;
        _fadeAnimator.Stop();
        _fadeAnimator.Select(CoverClip);
        _levelName = x;
        _fadeAnimator.Play();
    }

    public void fadeOut()
    {
        if (_fadeAnimator == null) return;
        _fadeAnimator.Stop();
        _fadeAnimator.Select(OpenClip);
        _fadeAnimator.Play();
    }

    /// <summary>Called by the event at the end of the covering clip.</summary>
    public void OnFadeInComplete() => fadeInComplete.Invoke(_levelName);

    public void HandleFinishLoad(bool x) => fadeOut();
}

/// <summary>
/// The fade's look: a soft iris that closes on the centre of the screen and opens from it.
/// 0 is open, 1 covers everything; while any part covers, it catches the pointer.
/// </summary>
public sealed class IrisWipe : Graphic
{
    public float progress;
    public Color edge = Color.Hex("#7B8CDE");

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        raycastTarget = progress > 0.001f;
        if (progress <= 0.001f) return;
        var list = ctx.List;
        var s = ctx.ToScreen(rect);
        var col = Final(alpha);
        if (progress >= 0.999f) { list.Rect(s.X, s.Y, s.W, s.H, col); return; }
        float cx = s.X + s.W / 2, cy = s.Y + s.H / 2;
        float maxR = MathF.Sqrt(s.W * s.W + s.H * s.H) / 2 + 40;
        float inner = (1 - progress) * maxR;
        // feathered edge: a lighter band just inside the cover
        Ring(list, cx, cy, inner, maxR + 40, col);
        Ring(list, cx, cy, Math.Max(0, inner - 10), inner, edge.WithAlpha(0.55f * col.Alpha));
        Ring(list, cx, cy, Math.Max(0, inner - 18), Math.Max(0, inner - 10), edge.WithAlpha(0.25f * col.Alpha));
    }

    static void Ring(DrawList list, float cx, float cy, float inner, float outer, Color c)
    {
        if (outer <= inner) return;
        ref var cmd = ref list.Add(DrawKind.Ring);
        cmd.X = cx; cmd.Y = cy; cmd.W = outer; cmd.Thickness = outer - inner; cmd.Color = c;
    }
}
