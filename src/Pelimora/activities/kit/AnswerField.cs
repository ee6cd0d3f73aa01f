using System.Globalization;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>How a typed answer is compared with the expected one.</summary>
public enum AnswerKind
{
    /// <summary>The very text of the expected value: no trimming, so "07" or " 7" is not "7".</summary>
    ExactText,
    /// <summary>Both read as whole numbers (invariant culture): "007" is 7; text that is no number is wrong.</summary>
    Integer,
    /// <summary>Words compared whole, ignoring upper and lower case.</summary>
    Words,
}

/// <summary>What a judged field held.</summary>
public enum AnswerVerdict { Empty, Wrong, Right }

/// <summary>The comparison rules on their own, for controllers that judge text that is not in a field.</summary>
public static class AnswerRule
{
    public static bool Matches(AnswerKind kind, string? typed, string? expected)
    {
        typed ??= ""; expected ??= "";
        return kind switch
        {
            AnswerKind.ExactText => string.Equals(typed, expected, StringComparison.Ordinal),
            AnswerKind.Integer => TryInt(typed, out long a) && TryInt(expected, out long b) && a == b,
            AnswerKind.Words => string.Equals(typed.ToLowerInvariant(), expected.ToLowerInvariant(), StringComparison.Ordinal),
            _ => false,
        };
    }

    /// <summary>A whole number with an optional leading sign and nothing around it; false (never a crash) for anything else.</summary>
    public static bool TryInt(string? s, out long value) =>
        long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

/// <summary>
/// An input field that knows its answer. <see cref="Judge"/> applies the game's conventions: an empty field is
/// filled with "0" and turns red, a wrong one turns red, a right one turns green and (by default) locks so the
/// pupil keeps it; "correct" or "wrong" sounds unless the caller (an <see cref="AnswerGrid"/>) plays one for all.
/// Build one with <see cref="ActivityWidgets.AnswerField"/>.
/// </summary>
public sealed class AnswerField : Behaviour
{
    public InputField? input;
    public string expected = "";
    public AnswerKind kind = AnswerKind.Integer;
    /// <summary>An empty field shows "0" when judged (it is still wrong).</summary>
    public bool fillEmptyWithZero = true;
    /// <summary>A right field can no longer be typed in.</summary>
    public bool lockWhenRight = true;
    public string? rightSound = "correct", wrongSound = "wrong";

    public AnswerVerdict LastVerdict { get; private set; } = AnswerVerdict.Empty;
    /// <summary>The soft green a locked right field shows.</summary>
    public static readonly Color LockedTint = new(214, 244, 222);
    Color? _restDisabled;
    public bool IsRight => LastVerdict == AnswerVerdict.Right;
    public string Text => input?.text ?? "";

    /// <summary>Raised after every judgement, with the verdict.</summary>
    public event Action<AnswerField, AnswerVerdict>? Judged;

    protected override void Awake() => input ??= GetComponent<InputField>();

    /// <summary>Judges the field now, colours it and (when <paramref name="sound"/>) plays its sound.</summary>
    public AnswerVerdict Judge(bool sound = true)
    {
        input ??= GetComponent<InputField>();
        if (input == null) return AnswerVerdict.Empty;
        // a locked right answer stays right: judging all again must not turn it red
        if (IsRight && !input.interactable) { Feedback(AnswerVerdict.Right, sound); return AnswerVerdict.Right; }
        AnswerVerdict v;
        if (input.text.Length == 0)
        {
            if (fillEmptyWithZero) input.text = "0";
            v = AnswerVerdict.Empty;
        }
        else v = AnswerRule.Matches(kind, input.text, expected) ? AnswerVerdict.Right : AnswerVerdict.Wrong;
        LastVerdict = v;
        input.textColor = v == AnswerVerdict.Right ? Theme.Right : Theme.Wrong;
        if (v == AnswerVerdict.Right && lockWhenRight)
        {
            if (input.isFocused) input.DeactivateInputField();
            _restDisabled ??= input.disabledColor;
            input.disabledColor = LockedTint;
            input.interactable = false;
        }
        Feedback(v, sound);
        Judged?.Invoke(this, v);
        return v;
    }

    void Feedback(AnswerVerdict v, bool sound)
    {
        if (!sound) return;
        var s = v == AnswerVerdict.Right ? rightSound : wrongSound;
        if (!string.IsNullOrEmpty(s)) AudioController.Instance?.PlaySound(s);
    }

    /// <summary>Empties the field, unlocks it and gives it back its ink colour (a new question).</summary>
    public void Clear(string? newExpected = null)
    {
        if (newExpected != null) expected = newExpected;
        LastVerdict = AnswerVerdict.Empty;
        if (input == null) return;
        if (_restDisabled is { } d) input.disabledColor = d;
        input.interactable = true;
        input.text = "";
        input.textColor = Theme.Ink;
    }
}

/// <summary>
/// Several answer fields judged together (the check button calls <see cref="JudgeAll"/>: every field is coloured
/// and one sound plays, "correct" when all are right) or one by one (with <see cref="judgeOnSubmit"/>, Enter in a
/// field judges that field alone). <see cref="AllRight"/> is raised once when the last field becomes right.
/// </summary>
public sealed class AnswerGrid : Behaviour
{
    public List<AnswerField> fields = new();
    /// <summary>Enter in a field judges it on its own, with its own sound.</summary>
    public bool judgeOnSubmit;
    public string? rightSound = "correct", wrongSound = "wrong";
    bool _announced;

    public event Action? AllRight;

    public bool IsAllRight => fields.Count > 0 && fields.TrueForAll(f => f.IsRight);

    protected override void Start()
    {
        foreach (var f in fields)
        {
            var a = f;
            a.input?.onSubmit.AddListener(_ => { if (judgeOnSubmit) JudgeOne(a); });
        }
    }

    /// <summary>Judges one field with its own sound (one-by-one grids).</summary>
    public AnswerVerdict JudgeOne(AnswerField f)
    {
        var v = f.Judge(sound: true);
        Announce();
        return v;
    }

    /// <summary>Judges every field, plays one sound for all, and returns how many are right.</summary>
    public int JudgeAll()
    {
        int right = 0;
        foreach (var f in fields) if (f.Judge(sound: false) == AnswerVerdict.Right) right++;
        var s = right == fields.Count ? rightSound : wrongSound;
        if (!string.IsNullOrEmpty(s)) AudioController.Instance?.PlaySound(s);
        Announce();
        return right;
    }

    public void ClearAll() { foreach (var f in fields) f.Clear(); _announced = false; }

    void Announce()
    {
        if (_announced || !IsAllRight) return;
        _announced = true;
        AllRight?.Invoke();
    }
}
