using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities;

/// <summary>
/// Builds the shared widgets of activity levels in the game's look. Each goes into a parent (as a rule one of the
/// frame's regions) and is placed by the builder with <c>Rect().Place</c> or a layout group.
/// </summary>
public static partial class ActivityWidgets
{
    /// <summary>A text box that judges itself (<see cref="AnswerField.Judge"/>); integer answers get the number keyboard.</summary>
    public static AnswerField AnswerField(string name, SceneObject parent, string expected, AnswerKind kind = AnswerKind.Integer,
        string hint = "", float fontSize = 34, int limit = 8)
    {
        var type = kind == AnswerKind.Integer ? InputField.ContentType.IntegerNumber : InputField.ContentType.Standard;
        var input = UiKit.Input(name, parent, hint, type, limit, fontSize);
        return input.Object.Add<AnswerField>(a => { a.input = input; a.expected = expected; a.kind = kind; });
    }

    /// <summary>
    /// A row (or, with <paramref name="columns"/>, a grid) of answer fields judged together; the fields are
    /// <paramref name="name"/> + 0, 1, … in the order of <paramref name="expected"/>.
    /// </summary>
    public static AnswerGrid AnswerGrid(string name, SceneObject parent, IReadOnlyList<string> expected, AnswerKind kind = AnswerKind.Integer,
        Vector2? cell = null, int columns = 0, float fontSize = 34)
    {
        var size = cell ?? new Vector2(150, 64);
        var o = UiKit.Node(name, parent);
        o.Add<GridLayoutGroup>(g =>
        {
            g.cellSize = size; g.spacing = new Vector2(16, 14); g.childAlignment = TextAnchor.MiddleCenter;
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = columns > 0 ? columns : Math.Max(1, expected.Count);
        });
        var grid = o.Add<AnswerGrid>();
        for (int i = 0; i < expected.Count; i++) grid.fields.Add(AnswerField(name + i, o, expected[i], kind, "", fontSize));
        return grid;
    }

    /// <summary>The feedback line along the bottom of <paramref name="playArea"/> (the frame's play area), hidden until it speaks.</summary>
    public static FeedbackLine FeedbackLine(SceneObject playArea, string name = "FeedbackLine", float seconds = 3f, float fontSize = 30)
    {
        var holder = UiKit.Node(name, playArea);
        holder.Rect().Place(new Vector2(0.5f, 1), new Vector2(1100, 40), new Vector2(0, 0));
        var label = UiKit.Label(name + "Text", holder, "", fontSize, Theme.Danger, bold: true);
        label.Object.Rect().Stretch();
        label.autoShrink = true;
        label.wrap = false;
        label.Object.SetActive(false);
        return holder.Add<FeedbackLine>(f => { f.label = label; f.seconds = seconds; });
    }

    /// <summary>The big green check button, filling the frame's action corner (its caption from the frame's texts unless given).</summary>
    public static Button CheckButton(SceneObject actionCorner, Action onClick, string? caption = null, string name = "CheckButton")
    {
        var b = UiKit.Button(name, actionCorner, caption ?? FrameTexts.Shared.Check, onClick, ButtonStyle.Success, 40);
        b.Rect().Centered(300, 112);
        return b;
    }

    /// <summary>
    /// The white card in the question area: a small caption on the left ("Build this number") and the question in
    /// big letters on the right. Returns the question's label; the card is its parent's parent.
    /// </summary>
    public static Label QuestionCard(SceneObject questionArea, string caption, string question = "", string name = "QuestionCard",
        float width = 560, float questionSize = 70)
    {
        var card = UiKit.Panel(name, questionArea, Color.White, radius: 28, shadow: 6);
        card.Rect().Place(new Vector2(0.5f, 0), new Vector2(width, 118), Vector2.Zero);
        var img = card.GetComponent<Image>()!;
        img.outline = 3;
        img.outlineColor = Theme.PanelEdge;
        var captionLabel = UiKit.Label("QuestionCaption", card, caption, 24, Theme.InkSoft, TextAnchor.MiddleLeft);
        captionLabel.Object.Rect().Place(new Vector2(0, 0.5f), new Vector2(width * 0.375f, 40), new Vector2(30, 0));
        captionLabel.autoShrink = true;
        var q = UiKit.Label("QuestionDisplay", card, question, questionSize, Theme.PrimaryDark, TextAnchor.MiddleRight, bold: true);
        q.Object.Rect().Stretch(width * 0.41f, 0, 36, 0);
        q.wrap = false;
        q.autoShrink = true;
        return q;
    }
}
