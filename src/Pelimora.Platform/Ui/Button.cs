using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Ui;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A control with normal, hover, pressed, focused and disabled looks.</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IFocusable
{
    bool _interactable = true;
    protected bool Hovered, Pressed, HasFocus;
    /// <summary>The picture that shows the state; by default the image on the same object.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(235, 240, 255);
    public Color pressedColor = new(200, 205, 220);
    public Color disabledColor = new(170, 170, 170, 160);
    /// <summary>How far the hover look lightens the picture towards white (0 = not at all).</summary>
    public float highlightLighten = 0.14f;
    /// <summary>A fixed look regardless of the pointer (the gallery's still pictures of each state).</summary>
    public SelectionState? lookOverride;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyLook(); }
    }

    /// <summary>Shows a fixed look (or the live one again with null).</summary>
    public void ShowLook(SelectionState? state)
    {
        lookOverride = state;
        ApplyLook();
    }

    /// <summary>Usable now: pressable, enabled and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Object);

    protected override void Awake()
    {
        RectTransform.On(Object);
        targetGraphic ??= Object.GetComponent<Graphic>();
        ApplyLook();
    }

    protected override void OnDisable() { Hovered = Pressed = false; ApplyLook(); }

    public void OnPointerEnter(PointerEventData e) { Hovered = true; ApplyLook(); }
    public void OnPointerExit(PointerEventData e) { Hovered = false; Pressed = false; ApplyLook(); }
    public void OnPointerDown(PointerEventData e) { if (IsInteractable()) { Pressed = true; ApplyLook(); } }
    public void OnPointerUp(PointerEventData e) { Pressed = false; ApplyLook(); }

    public virtual bool CanFocus => IsInteractable();
    public virtual void OnFocus() { HasFocus = true; ApplyLook(); }
    public virtual void OnBlur() { HasFocus = false; ApplyLook(); }
    public virtual void OnKeyDown(Key key) { }
    public virtual void OnTextInput(string text) { }

    public bool IsFocused => HasFocus;

    protected void ApplyLook()
    {
        targetGraphic ??= Object?.GetComponent<Graphic>();
        if (targetGraphic == null) return;
        var state = CurrentLook;
        targetGraphic.StateTint = state switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
        targetGraphic.StateLighten = state == SelectionState.Highlighted ? highlightLighten : 0;
        targetGraphic.StatePressed = state == SelectionState.Pressed;
        if (Object != null)
            foreach (var l in Object.GetComponentsInChildren<Label>(true))
                l.StateTint = IsInteractableLook() ? Color.White : new Color(255, 255, 255, 150);
        OnLookChanged();
    }

    bool IsInteractableLook() => _interactable && (Object == null || CanvasGroup.AllowsInteraction(Object));

    /// <summary>For controls with a look of their own (scale on press, outline on focus).</summary>
    protected virtual void OnLookChanged() { }

    /// <summary>The look as a word, for tests and the gallery: "normal", "hover", "pressed", "disabled".</summary>
    public string LookState => CurrentLook switch
    {
        SelectionState.Disabled => "disabled",
        SelectionState.Pressed => "pressed",
        SelectionState.Highlighted => "hover",
        _ => "normal",
    };

    public SelectionState CurrentLook =>
        lookOverride ?? (!IsInteractableLook() ? SelectionState.Disabled : Pressed ? SelectionState.Pressed : Hovered || HasFocus ? SelectionState.Highlighted : SelectionState.Normal);
}

/// <summary>A pressable button; its click listeners run in the order they were added.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Signal onClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => Press();
    public void OnSubmit() => Press();

    public override void OnKeyDown(Key key)
    {
        if (key == Key.Enter) Press();
    }

    /// <summary>What a click does: nothing when the button cannot be pressed.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
