using System.Globalization;
using System.Text;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Ui;

/// <summary>
/// A one-line text box the pupil types into: content type, character limit, a hint shown while empty,
/// a blinking caret at the end of the text. Focus comes by click, Tab or <see cref="ActivateInputField"/>;
/// Enter submits and ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber }

    string _text = "";
    bool _editing;
    double _focusTime;

    /// <summary>The label that shows the typed text (its text equals <see cref="text"/>, or is masked).</summary>
    public Label? textComponent;
    /// <summary>Shows a text the game wrote: it keeps its full colour but takes no focus and no typing.</summary>
    public bool readOnly;
    /// <summary>When set, the label shows this character once per typed one (a secret code), never the text.</summary>
    public char maskCharacter;
    /// <summary>The hint shown while the field is empty.</summary>
    public Label? placeholder;
    public ContentType contentType = ContentType.Standard;
    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int characterLimit;
    public float caretBlinkRate = 0.85f;
    public float caretWidth = 2f;
    public Color caretColor = new(40, 40, 60);
    /// <summary>Outline colour of the field's image while it has focus (none when null).</summary>
    public Color? focusOutlineColor;
    Color? _restOutline;

    /// <summary>Every change of the text, typed or set from code, with the new text.</summary>
    public Signal<string> onValueChanged { get; } = new();
    /// <summary>Enter was pressed in the field.</summary>
    public Signal<string> onSubmit { get; } = new();
    /// <summary>The field lost focus after editing (Enter, Tab, a click elsewhere).</summary>
    public Signal<string> onEndEdit { get; } = new();

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without calling the value-changed listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>The colour of the typed text (green or red feedback).</summary>
    public Color textColor
    {
        get => textComponent?.color ?? Color.Black;
        set { if (textComponent != null) textComponent.color = value; }
    }

    public bool isFocused => _editing;

    protected override void Awake()
    {
        base.Awake();
        if (textComponent != null && textComponent.Object.GetComponent<InputCaret>() == null)
            textComponent.Object.Add<InputCaret>(c => c.field = this);
        Refresh();
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        // the limit counts what the pupil sees as letters, so an emoji or an accented letter is never cut in half
        if (characterLimit > 0 && value.Length > characterLimit && new StringInfo(value).LengthInTextElements > characterLimit)
            value = new StringInfo(value).SubstringByTextElements(0, characterLimit);
        if (value == _text) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    void Refresh()
    {
        if (textComponent != null) textComponent.text = maskCharacter != '\0' ? new string(maskCharacter, _text.Length) : _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    /// <summary>Gives the field the keyboard focus from code.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || readOnly) return;
        var es = Engine.Current?.GetSystem<EventSystem>();
        if (es == null) return;
        if (es.Focused == this) { BeginEdit(); return; }
        es.SetFocus(this);
    }

    public void DeactivateInputField()
    {
        var es = EventSystem.current;
        if (es != null && es.Focused == this) es.SetFocus(null);
        else EndEdit();
    }

    public override bool CanFocus => base.CanFocus && !readOnly;

    public override void OnFocus()
    {
        base.OnFocus();
        BeginEdit();
    }

    public override void OnBlur()
    {
        base.OnBlur();
        EndEdit();
    }

    void BeginEdit()
    {
        _editing = true;
        _focusTime = Engine.Current?.RealTime ?? 0;
        ApplyLook();
    }

    void EndEdit()
    {
        if (!_editing) return;
        _editing = false;
        ApplyLook();
        onEndEdit.Invoke(_text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_editing) DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData e) { if (IsInteractable() && !readOnly && !_editing) ActivateInputField(); }

    public void OnSubmit() => Submit();

    void Submit()
    {
        if (!IsInteractable()) return;
        onSubmit.Invoke(_text);
        DeactivateInputField();
    }

    public override void OnKeyDown(Key key)
    {
        if (!_editing || !IsInteractable() || readOnly) return;
        switch (key)
        {
            case Key.Backspace:
            case Key.Delete:
                // one press takes away one whole letter as the pupil sees it
                if (_text.Length > 0) SetText(_text[..StringInfo.ParseCombiningCharacters(_text)[^1]], notify: true);
                _focusTime = Engine.Current?.RealTime ?? 0;
                break;
            case Key.Enter:
                Submit();
                break;
            case Key.Escape:
                DeactivateInputField();
                break;
        }
    }

    public override void OnTextInput(string typed)
    {
        if (!_editing || !IsInteractable() || readOnly) return;
        var value = new StringBuilder(_text);
        int letters = characterLimit > 0 ? new StringInfo(_text).LengthInTextElements : 0;
        var e = StringInfo.GetTextElementEnumerator(typed);
        while (e.MoveNext())
        {
            var element = e.GetTextElement();
            if (!AcceptsElement(value, element)) continue;
            if (characterLimit > 0)
            {
                // a mark typed on its own joins the letter before it and takes no place of its own
                bool joins = value.Length > 0 && JoinsLast(value, element);
                if (!joins && letters >= characterLimit) break;
                if (!joins) letters++;
            }
            value.Append(element);
        }
        _focusTime = Engine.Current?.RealTime ?? 0;
        SetText(value.ToString(), notify: true);
    }

    bool AcceptsElement(StringBuilder current, string element)
    {
        // half a surrogate pair is no character at all
        if (element.Length == 1 && char.IsSurrogate(element[0])) return false;
        if (element.Length == 1)
        {
            var ch = element[0];
            if (char.IsControl(ch)) return false;
            return contentType switch
            {
                ContentType.IntegerNumber => ch is >= '0' and <= '9' || ch == '-' && current.Length == 0,
                ContentType.DecimalNumber => ch is >= '0' and <= '9' || ch == '-' && current.Length == 0 || ch == '.' && !Contains(current, '.'),
                _ => true,
            };
        }
        if (contentType != ContentType.Standard) return false;
        foreach (var ch in element) if (char.IsControl(ch)) return false;
        return true;
    }

    static bool Contains(StringBuilder sb, char c)
    {
        foreach (var chunk in sb.GetChunks()) if (chunk.Span.Contains(c)) return true;
        return false;
    }

    static bool JoinsLast(StringBuilder value, string element)
    {
        int from = Math.Max(0, value.Length - 16);
        var tail = value.ToString(from, value.Length - from);
        var lastStart = StringInfo.ParseCombiningCharacters(tail)[^1];
        return new StringInfo(tail[lastStart..] + element).LengthInTextElements == 1;
    }

    /// <summary>Whether <paramref name="ch"/> may follow <paramref name="current"/> for this field's content type.</summary>
    public bool Accepts(string current, char ch)
    {
        if (char.IsControl(ch)) return false;
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return ch is >= '0' and <= '9' || ch == '-' && current.Length == 0;
            case ContentType.DecimalNumber:
                if (ch is >= '0' and <= '9') return true;
                if (ch == '-') return current.Length == 0;
                return ch == '.' && !current.Contains('.');
            default:
                return true;
        }
    }

    /// <summary>Whether the caret is drawn at this moment (focused, in the "on" half of its blink).</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!_editing || !IsInteractable()) return false;
            if (caretBlinkRate <= 0) return true;
            double t = (Engine.Current?.RealTime ?? 0) - _focusTime;
            return t % caretBlinkRate < caretBlinkRate / 2;
        }
    }

    protected override void OnLookChanged()
    {
        if (focusOutlineColor is not { } fc || targetGraphic is not Image img) return;
        _restOutline ??= img.outlineColor;
        img.outlineColor = _editing ? fc : _restOutline.Value;
    }
}

/// <summary>The input field's caret, drawn after the text label it sits on.</summary>
public sealed class InputCaret : Graphic
{
    public InputField? field;

    public InputCaret() { raycastTarget = false; }

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        if (field == null || !field.CaretVisible || field.textComponent == null) return;
        var (x, y, h) = field.textComponent.EndOfText(rect);
        var s = ctx.ToScreen(new UiRect(x + 1, y - h * 0.05f, field.caretWidth, h * 1.1f));
        var c = field.caretColor;
        ctx.List.Rect(s.X, s.Y, Math.Max(1, s.W), s.H, alpha >= 1 ? c : c.WithAlpha(c.Alpha * alpha));
    }
}
