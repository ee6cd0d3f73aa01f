using Pelimora.Platform.Core;

namespace Pelimora.Dialogue;

/// <summary>
/// A designer's string of dialogues in one level: when a dialogue ends with one of the known tags,
/// the linked dialogue opens next.
/// </summary>
public sealed class DialogueChain : Behaviour
{
    public List<(string after, Dialogue_SO open)> links = new();

    protected override void Start() => DialogueIterator.guiTypeRelease += afterDialogue;

    protected override void OnDestroy() => DialogueIterator.guiTypeRelease -= afterDialogue;

    void afterDialogue(string tag)
    {
        foreach (var (after, open) in links)
            if (after == tag)
            {
                DialogueIterator.Instance?.popDialog(open);
                return;
            }
    }

    /// <summary>The links of one dialogue file, as the library loaded them.</summary>
    public static List<(string, Dialogue_SO)> From(DialogueLibrary library, string file)
    {
        var list = new List<(string, Dialogue_SO)>();
        foreach (var l in library.LinksOf(file))
            if (library.Get(l.Open) is { } d) list.Add((l.After, d));
        return list;
    }
}
