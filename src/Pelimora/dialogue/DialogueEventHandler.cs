using Pelimora.Frame;
using Pelimora.Platform.Core;

namespace Pelimora.Dialogue;

/// <summary>
/// On the dialogue box: hears the ends of its slide clips, shows the blocker while the box is up,
/// and tells the box it has arrived (true) or gone (false).
/// </summary>
public sealed class DialogueEventHandler : Singleton<DialogueEventHandler>
{
    /// <summary>Full-screen catcher of touches, so the level behind cannot be played while someone speaks.</summary>
    public SceneObject? Blocker;

    /// <summary>True: the box has slid in; false: it has slid out. Listeners must unsubscribe when destroyed.</summary>
    public static event Action<bool> OnDialogAnimComplete = delegate { };

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(OnDialogueIn), static (DialogueEventHandler b) => b.OnDialogueIn())
        .Add(nameof(OnDialogueOut), static (DialogueEventHandler b) => b.OnDialogueOut());
    /// <summary>Called by the event at the end of the slide-in clip.</summary>
    public void OnDialogueIn()
    {
        Blocker?.SetActive(true);
        Raise(true);
    }

    /// <summary>Called by the event at the end of the slide-out clip.</summary>
    public void OnDialogueOut()
    {
        Blocker?.SetActive(false);
        Raise(false);
    }

    static void Raise(bool x) => ClassEvents.Raise(OnDialogAnimComplete, x);
}
