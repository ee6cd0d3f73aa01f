using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;

namespace Pelimora.Town;

/// <summary>A townsperson: the chat bubble opens their dialogue, or their lesson picker straight away.</summary>
public sealed class NPCInteraction : BubblePoint
{
    /// <summary>What the townsperson says; none for a teacher who opens the picker directly.</summary>
    public Dialogue_SO? _dialogue;
    /// <summary>The lesson picker panel; none for townspeople who do not teach.</summary>
    public SceneObject? LessonSelect;
    /// <summary>The dialogue-end tag after which this townsperson opens <see cref="LessonSelect"/>.</summary>
    public string NPC_CLASS = "";

    /// <summary>A chat button asks for a dialogue; the dialogue box opens it. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<Dialogue_SO> OnChatEvent
    {
        add => DialogueIterator.ChatRequested += value;
        remove => DialogueIterator.ChatRequested -= value;
    }

    protected override void Start()
    {
        base.Start();
        DialogueIterator.guiTypeRelease += popSelectionPanel;
    }

    protected override void OnDestroy() => DialogueIterator.guiTypeRelease -= popSelectionPanel;

    protected override void BubbleClicked() => onChatClicked();

    public void onChatClicked()
    {
        AudioController.Instance?.PlaySound("toggle");
        // a dialogue is already open: the press is ignored and the bubble stays
        if (GameManager.Instance?.CurrentGameState == GameState.TALKING) return;
        if (_dialogue == null) LessonSelect?.SetActive(true);
        else DialogueIterator.RaiseChat(_dialogue);
        setCanvasInactive();
    }

    public void popSelectionPanel(string x)
    {
        if (x == NPC_CLASS && LessonSelect != null) LessonSelect.SetActive(true);
    }
}
