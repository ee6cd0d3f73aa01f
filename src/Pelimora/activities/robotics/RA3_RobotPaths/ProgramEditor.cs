using System.Numerics;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>A code block: its command, and whether it is one of the palette's (which stay and hand out copies).</summary>
public sealed class CodeBlock : Behaviour
{
    public char command = '1';
    public bool palette;
}

/// <summary>
/// The program holder: a palette block dropped on it puts a new block of that command where it was let go, up to the
/// holder's own capacity; its own blocks reorder by dragging (the drag-and-drop kit's vertical reordering).
/// </summary>
public sealed class ProgramHolder : Behaviour, IDropHandler
{
    public int capacity = 7;
    /// <summary>Builds a program block of a command inside the holder.</summary>
    public Func<char, SceneObject, SceneObject>? makeBlock;
    public FeedbackLine? feedback;
    public string fullText = "";

    public int Blocks => Object.Children.Count(c => c.GetComponent<CodeBlock>() is { palette: false });

    public void OnDrop(PointerEventData e)
    {
        if (e.pointerDrag?.GetComponent<DragControl>() is { } card) Dropped(card, e.position);
    }

    public void Dropped(DragControl card, Vector2 at)
    {
        if (card.GetComponent<CodeBlock>() is not { palette: true } from) return; // a block of the program: the kit reorders it
        if (Blocks >= capacity)
        {
            AudioController.Instance?.PlaySound("wrong");
            if (fullText.Length > 0) feedback?.Wrong(fullText);
            return;
        }
        if (makeBlock == null) return;
        var block = makeBlock(from.command, Object);
        block.SetSiblingIndex(IndexAt(at));
        block.GetComponent<BlockPop>()?.Pop();
    }

    /// <summary>Where a block let go at a screen point goes: before the first block whose middle is below it.</summary>
    public int IndexAt(Vector2 at)
    {
        var children = Object.Children;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<CodeBlock>() == null) continue;
            if (RectTransform.On(children[i]).ScreenPosition.Y > at.Y) return i;
            index = i + 1;
        }
        return index;
    }

    /// <summary>Takes every block out of the program.</summary>
    public void Clear()
    {
        foreach (var c in Object.Children.ToList())
        {
            if (c.GetComponent<CodeBlock>() == null) continue;
            c.SetParent(null);
            SceneObject.Destroy(c);
        }
    }
}

/// <summary>The block palette: a program block dragged back onto it leaves the program.</summary>
public sealed class BlockBin : Behaviour, IDropHandler
{
    /// <summary>Where a removed block waits for its drag to end before it goes.</summary>
    public SceneObject? bin;

    public void OnDrop(PointerEventData e)
    {
        if (e.pointerDrag?.GetComponent<DragControl>() is not { } card || card.GetComponent<CodeBlock>() is not { palette: false }) return;
        Take(card);
    }

    public void Take(DragControl card)
    {
        if (bin == null) return;
        card.parentToReturn = bin;
        SceneObject.Destroy(card.Object);
    }
}

/// <summary>A new block swells into place so the pupil sees where it went.</summary>
public sealed class BlockPop : Behaviour
{
    float _t = 1;

    public void Pop() => _t = 0;

    protected override void Update()
    {
        if (_t >= 1) return;
        _t = Math.Min(1, _t + Time.deltaTime / 0.25f);
        float s = 1 + 0.15f * MathF.Sin(_t * MathF.PI);
        Transform.LocalScale = new Vector2(s, s);
    }
}
