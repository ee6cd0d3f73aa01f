using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>One group of discs in a column: as many disc pictures as it holds, and its value underneath.</summary>
public sealed class DiscGroup : Behaviour
{
    public Label? valueLabel;
    /// <summary>The disc pictures, all built hidden; the first <see cref="Count"/> show.</summary>
    public List<SceneObject> discs = new();

    /// <summary>Discs in a full row of the card.</summary>
    public int perRow = 4;

    public int Count { get; private set; }

    public void ShowDiscs(int count)
    {
        Count = Math.Clamp(count, 0, discs.Count);
        for (int i = 0; i < discs.Count; i++) discs[i].SetActive(i < Count);
        // a short row sits in the middle of the card, not at its left
        if (discs.Count > 0 && discs[0].Parent?.GetComponent<GridLayoutGroup>() is { } grid) grid.constraintCount = Math.Clamp(Count, 1, perRow);
    }
}
