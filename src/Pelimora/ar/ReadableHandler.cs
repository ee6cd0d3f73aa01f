using System.Numerics;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Ar;

/// <summary>The words printed on a page beside its picture.</summary>
public sealed record PageWords(string Heading, string Text, string Example);

/// <summary>The book reader: one page at a time, page buttons and three zoom buttons.</summary>
public sealed class ReadableHandler : Behaviour
{
    public Image? imageHolder;
    public List<PixelTexture> lessonsImage = new();
    /// <summary>The words of each page, in the order of <see cref="lessonsImage"/>.</summary>
    public List<PageWords> lessonsText = new();
    public Label? headingLabel, textLabel, exampleLabel, pageLabel;
    public string pageOf = "{0} / {1}";
    public Button? nextImage, prevImage;
    public int currentPage;
    public float currentScalex, currentScaley;
    public float multiplier = 1f;
    /// <summary>Where the page sits unzoomed; zooming back to 1 brings it home.</summary>
    Vector2 _home;

    public Transform? PageTransform => imageHolder?.Object.Transform;

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);

    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    public void loadComplete(bool x) => AudioController.Instance?.StopCurrentPlaying();

    protected override void Start()
    {
        if (PageTransform is { } t)
        {
            currentScalex = t.LocalScale.X;
            currentScaley = t.LocalScale.Y;
            _home = t.LocalPosition;
        }
        currentPage = 0;
        ShowPage();
        prevImage?.Object.SetActive(false);
        // a book of one page has nowhere to turn to
        nextImage?.Object.SetActive(lessonsImage.Count > 1);
    }

    public void next()
    {
        if (currentPage >= lessonsImage.Count - 1) return;
        currentPage++;
        ShowPage();
        if (currentPage == lessonsImage.Count - 1) nextImage?.Object.SetActive(false);
        if (prevImage != null && !prevImage.Object.ActiveSelf) prevImage.Object.SetActive(true);
    }

    public void prev()
    {
        if (currentPage <= 0) return;
        AudioController.Instance?.PlaySound("toggle");
        currentPage--;
        ShowPage();
        if (currentPage == 0) prevImage?.Object.SetActive(false);
        if (nextImage != null && !nextImage.Object.ActiveSelf) nextImage.Object.SetActive(true);
    }

    public void zoom(Button button) => zoomv2(button.Object.Name);

    public void zoomv2(string x)
    {
        var t = PageTransform;
        if (t == null) return;
        switch (x)
        {
            case "zoom1":
                multiplier = 1;
                t.LocalScale = new Vector2(currentScalex, currentScaley);
                t.LocalPosition = _home;
                break;
            case "zoom2":
                multiplier += 1;
                if (multiplier < 5) t.LocalScale = new Vector2(currentScalex * multiplier, currentScaley * multiplier);
                break;
            case "zoom3":
                t.LocalScale = new Vector2(currentScalex * 3, currentScalex * 3);
                break;
        }
    }

    /// <summary>The page's size now, as a multiple of its starting size.</summary>
    public float Zoom => PageTransform == null || currentScalex == 0 ? 1 : PageTransform.LocalScale.X / currentScalex;

    public void QuarterSelection() => FadeController.Instance?.fadeIn("QuarterMenu");

    void ShowPage()
    {
        if (imageHolder != null && currentPage < lessonsImage.Count) imageHolder.sprite = lessonsImage[currentPage];
        if (currentPage < lessonsText.Count)
        {
            var w = lessonsText[currentPage];
            if (headingLabel != null) headingLabel.text = w.Heading;
            if (textLabel != null) textLabel.text = w.Text;
            if (exampleLabel != null) exampleLabel.text = w.Example;
        }
        if (pageLabel != null)
            pageLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, pageOf, currentPage + 1, Math.Max(1, lessonsImage.Count));
    }
}

/// <summary>Dragging a zoomed page moves it about, so every corner of it can be read.</summary>
public sealed class PagePan : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ReadableHandler? reader;
    /// <summary>World units per screen pixel of the camera that shows the page.</summary>
    public float unitsPerPixel = 0.01f;
    /// <summary>How far (world units) the page's centre may go from home at 1×; grows with the zoom.</summary>
    public Vector2 reach = new(3, 2);
    Vector2 _home;
    bool _homeKnown;

    public void OnBeginDrag(PointerEventData e)
    {
        if (reader?.PageTransform is not { } t) return;
        if (!_homeKnown) { _home = t.LocalPosition; _homeKnown = true; }
    }

    public void OnDrag(PointerEventData e)
    {
        if (reader?.PageTransform is not { } t || reader.Zoom <= 1.01f) return;
        var p = t.LocalPosition + new Vector2(e.delta.X, -e.delta.Y) * unitsPerPixel;
        var r = reach * reader.Zoom;
        t.LocalPosition = new Vector2(Math.Clamp(p.X, _home.X - r.X, _home.X + r.X), Math.Clamp(p.Y, _home.Y - r.Y, _home.Y + r.Y));
    }

    public void OnEndDrag(PointerEventData e) { }
}
