/*
 * Shows one chosen option out of a list and, on demand, builds a scrollable list of buttons on a
 * canvas of its own. Value changes pass through one clamping setter, which updates the caption and
 * may notify listeners. Changes to the options raise a version number, and the next opening
 * rebuilds the list if that number has moved on. Opening then positions the panel, marks the
 * chosen row and activates the canvas; closing only deactivates it, so the built rows are reused.
 * Code that edits the options directly must report it, or an already built list keeps its old
 * rows.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Ui;

/// <summary>
/// A drop-down list: shows the chosen option; a click opens the options on a canvas above everything
/// else (a click outside closes it again). <see cref="value"/> is the chosen option's index.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class OptionData
    {
        public string text;
        public PixelTexture? image;
        public OptionData(string text = "", PixelTexture? image = null) { this.text = text; this.image = image; }
    }

    int _value;
    SceneObject? _list;
    /// <summary>
    /// The list is stale whenever these two differ. Starting at -1 against 0 makes the first
    /// comparison a mismatch.
    /// </summary>
    int _builtVersion = -1, _optionsVersion;
    /// <summary>
    /// Runs parallel to options, as _ticks does: entry i in each belongs to option i as of the last
    /// Build.
    /// </summary>
    readonly List<Button> _items = new();
    readonly List<Image> _ticks = new();

    public List<OptionData> options { get; } = new();
    /// <summary>The label that shows the chosen option's text.</summary>
    public Label? captionText;
    public Signal<int> onValueChanged { get; } = new();

    // The look of the opened list (designer values).
    public float itemHeight = 52f;
    /// <summary>
    /// Show reads this on each opening through Place, whereas the colours, font size and corner
    /// radius below are copied into the list by Build and change nothing in rows that already
    /// exist.
    /// </summary>
    public float maxListHeight = 320f;
    public float fontSize = 26f;
    public float cornerRadius = 14f;
    public Color listColor = Color.White;
    public Color listEdgeColor = new(210, 214, 226);
    public Color itemTextColor = new(40, 40, 60);
    public Color itemHoverColor = new(228, 238, 255);
    public Color tickColor = new(59, 130, 246);
    /// <summary>Drawing order of the opened list's canvas: above the level's interface and its fades' dimmers.</summary>
    public int listSortingOrder = 30000;

    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public bool IsExpanded => _list != null && _list.ActiveSelf;

    /// <summary>The chosen option's text ("" when there are no options).</summary>
    public string SelectedText => _value >= 0 && _value < options.Count ? options[_value].text : "";

    /// <summary>
    /// Clamps before comparing, so listeners get the index actually stored: with 3 options, asking
    /// for 7 stores and reports 2, and asking for 7 again reports nothing. With no options the
    /// index is 0.
    /// </summary>
    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        // The caption is still refreshed for an unchanged index, because the text of that option
        // may have changed.
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        OptionsChanged();
    }

    public void AddOptions(IEnumerable<OptionData> more)
    {
        options.AddRange(more);
        OptionsChanged();
    }

    /// <summary>
    /// Resets the index directly instead of through Set, so onValueChanged does not fire.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        OptionsChanged();
    }

    /// <summary>Call after changing <see cref="options"/> directly.</summary>
    public void OptionsChanged()
    {
        _optionsVersion++;
        // Shrinking the options can move the choice without notifying: index 4 becomes 2 when 3
        // options remain, and 0 when none do.
        if (_value >= options.Count) _value = Math.Max(0, options.Count - 1);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = SelectedText;
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>
    /// Submit only opens; unlike a click or Enter, it does not close an open list.
    /// </summary>
    public void OnSubmit() { if (IsInteractable()) Show(); }

    public override void OnKeyDown(Key key)
    {
        if (!IsInteractable()) return;
        if (key == Key.Enter) { if (IsExpanded) Hide(); else Show(); }
        else if (key == Key.Escape) Hide();
    }

    /// <summary>
    /// Closing here keeps the list from reappearing open when the control is enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy()
    {
        if (_list is { IsDestroyed: false }) SceneObject.Destroy(_list);
    }

    /// <summary>Opens the list under the control (above it when there is no room below).</summary>
    public void Show()
    {
        if (!IsInteractable() || options.Count == 0) return;
        // Building waits until the list is needed, so several option changes in a row cost one
        // rebuild.
        if (_list == null || _list.IsDestroyed || _builtVersion != _optionsVersion) Build();
        Place();
        // Done on every opening, because the value can change without the list being rebuilt.
        for (int i = 0; i < _ticks.Count; i++) _ticks[i].enabled = i == _value;
        _list!.SetActive(true);
    }

    public void Hide()
    {
        if (_list is { IsDestroyed: false }) _list.SetActive(false);
    }

    /// <summary>What choosing an option in the opened list does.</summary>
    public void Choose(int index)
    {
        // Listeners run inside this assignment, before Hide, so they still see IsExpanded as true.
        value = index;
        Hide();
    }

    /// <summary>The button of option <paramref name="index"/> in the opened list (tests, scripted play).</summary>
    public Button? ItemButton(int index) => index >= 0 && index < _items.Count ? _items[index] : null;

    void Build()
    {
        // Only the scene objects of the previous list go here; the button and tick lists must be
        // cleared with them, or their indexes would no longer match the options.
        if (_list is { IsDestroyed: false }) SceneObject.Destroy(_list);
        _items.Clear();
        _ticks.Clear();
        _builtVersion = _optionsVersion;

        var list = new SceneObject(Object.Name + " List", Object);
        // Stays inactive while it is filled; Show activates it once the panel is placed and the
        // ticks are set.
        list.SetActive(false);
        list.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceOverlay; c.sortingOrder = listSortingOrder; });
        // a click anywhere outside the options closes the list
        var closer = new SceneObject("Closer", list);
        RectTransform.On(closer).Stretch();
        // A clear image draws nothing but remains a raycast target, which is what lets this
        // full-size button catch clicks outside the panel.
        closer.Add<Image>(i => i.color = Color.Clear);
        closer.Add<Button>(b => b.normalColor = b.highlightedColor = b.pressedColor = Color.White).onClick.AddListener(Hide);

        var panel = new SceneObject("Options", list);
        RectTransform.On(panel).Place(Vector2.Zero, new Vector2(200, 100), Vector2.Zero);
        panel.Add<Image>(i => { i.color = listColor; i.cornerRadius = cornerRadius; i.shadow = 6; i.outline = 2; i.outlineColor = listEdgeColor; });
        panel.Add<RectMask>();
        var content = new SceneObject("Content", panel);
        var crt = RectTransform.On(content);
        // Spans the panel's width with no height of its own; the layout group's fitHeight sizes it
        // to the rows, and the scroll view moves it when it is taller than the panel.
        crt.anchorMin = Vector2.Zero; crt.anchorMax = new Vector2(1, 0); crt.pivot = Vector2.Zero;
        crt.sizeDelta = Vector2.Zero;
        content.Add<VerticalLayoutGroup>(v => { v.padding = new RectOffset(6, 6, 6, 6); v.childForceExpandWidth = true; v.fitHeight = true; });
        panel.Add<ScrollRect>(s => { s.content = crt; s.vertical = true; });

        for (int i = 0; i < options.Count; i++)
        {
            // A for loop shares one variable across its rounds, so a handler capturing i would
            // pass the final count; the copy gives each button its own index.
            int index = i;
            var item = new SceneObject("Item " + i, content);
            RectTransform.On(item);
            item.Add<LayoutElement>(l => l.preferredHeight = itemHeight);
            // The radius is reduced by the 6 pixels of padding so that row corners follow the
            // panel's: 14 gives 8.
            var bg = item.Add<Image>(img => { img.color = Color.White; img.cornerRadius = Math.Max(0, cornerRadius - 6); });
            var b = item.Add<Button>(x => { x.targetGraphic = bg; x.normalColor = Color.White; x.highlightedColor = itemHoverColor; x.pressedColor = itemHoverColor * new Color(230, 230, 230); });
            b.onClick.AddListener(() => Choose(index));
            var tick = new SceneObject("Tick", item);
            RectTransform.On(tick).Place(new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(14, 0));
            _ticks.Add(tick.Add<Image>(t => { t.color = tickColor; t.cornerRadius = 5; t.raycastTarget = false; }));
            var text = new SceneObject("Text", item);
            RectTransform.On(text).Stretch(36, 0, 12, 0);
            text.Add<Label>(l => { l.text = options[index].text; l.fontSize = fontSize; l.color = itemTextColor; l.alignment = TextAnchor.MiddleLeft; l.wrap = false; l.autoShrink = true; });
            _items.Add(b);
        }
        _list = list;
    }

    void Place()
    {
        var me = RectTransform.On(Object).ScreenRect();
        // The 12 is the top and bottom padding of 6 set in Build. At the default sizes 3 options
        // need 168, while 6 need 324 and are held to 320, so they scroll.
        float h = Math.Min(maxListHeight, options.Count * itemHeight + 12);
        float y = me.Bottom + 4;
        // Moves above only if the panel would pass the design height below and also fits above;
        // when neither side has room it stays below.
        if (y + h > Camera.DesignHeight && me.Y - 4 - h >= 0) y = me.Y - 4 - h;
        // Looked up by name, so this string must match the one given to the panel in Build.
        var panel = _list!.FindChild("Options")!;
        RectTransform.On(panel).Place(Vector2.Zero, new Vector2(me.W, h), new Vector2(me.X, y));
    }
}
