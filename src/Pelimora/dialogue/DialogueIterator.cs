using System.Collections;
using System.Globalization;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;

namespace Pelimora.Dialogue;

/// <summary>
/// The one dialogue box of the game: slides in, types each sentence letter by letter, waits for the
/// continue button, slides out and then routes the finished dialogue (usually by announcing its tag).
/// </summary>
public sealed class DialogueIterator : Singleton<DialogueIterator>
{
    public const string SlideInClip = "DialogueSlideIn", SlideOutClip = "DialogueSlideOut";
    /// <summary>The pause before the first letter of a sentence.</summary>
    public const float LeadIn = 0.5f;

    public Label? dialogHolder;
    /// <summary>Seconds between two typed letters.</summary>
    public float typingspeed = 0.04f;
    /// <summary>The box's clip player; setting "DialogueIn" plays its slide-in or slide-out clip.</summary>
    public ClipPlayer? dialogueAnim;
    public Button? contBtn;
    public Image? charImage;
    public Label? charName;

    Dialogue_SO? dialHolder;
    public int sentenceCount { get; private set; }
    bool _dialogueIn;
    int _typing;

    /// <summary>A finished dialogue's tag. Not skipped for destroyed listeners: unsubscribe when destroyed.</summary>
    public static event Action<string> guiTypeRelease = delegate { };

    /// <summary>The record being shown (or last shown).</summary>
    public Dialogue_SO? Current => dialHolder;
    /// <summary>
    /// A townsperson's chat asks for a dialogue. The town raises it as <c>NPCInteraction.OnChatEvent</c>; it lives here
    /// so that the dialogue box does not reach up into the town.
    /// </summary>
    public static event Action<Dialogue_SO> ChatRequested = delegate { };
    internal static void RaiseChat(Dialogue_SO d) => ClassEvents.Raise(ChatRequested, d);

    /// <summary>The box's "DialogueIn" flag: true from opening to the last continue.</summary>
    public bool DialogueIn => _dialogueIn;
    public bool IsTyping => _typing > 0;

    protected override void Start()
    {
        if (IsDuplicate) return;
        DialogueEventHandler.OnDialogAnimComplete += OnPopDialogueIn;
        DialogueIterator.ChatRequested += popDialog;
        if (contBtn != null) contBtn.interactable = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsDuplicate) return;
        DialogueEventHandler.OnDialogAnimComplete -= OnPopDialogueIn;
        DialogueIterator.ChatRequested -= popDialog;
    }

    /// <summary>Shows a dialogue from its first sentence.</summary>
    public void popDialog(Dialogue_SO dial) => Open(dial, null);

    /// <summary>The first dialogue opened on the level now showing (an activity's instruction), for the bar's help.</summary>
    public Dialogue_SO? FirstOfLevel { get; private set; }
    public string? FirstOfLevelAdded { get; private set; }
    string? _firstLevel;
    public bool FirstOfLevelIsCurrent => _firstLevel == (GameManager.Instance?.CurrentLevelName ?? "");

    /// <summary>Shows a dialogue whose first sentence is completed with one space and <paramref name="a"/> (a number, the pupil's name).</summary>
    public void popDialog(Dialogue_SO dial, string a) => Open(dial, a);

    void Open(Dialogue_SO? dial, string? added)
    {
        if (dial == null) { Debug.LogError("[Dialogue] no dialogue to show"); return; }
        if (dial.sentenceDialogue.Count == 0) { Debug.LogError($"[Dialogue] '{dial.AssetName}' has no sentence and cannot be shown"); return; }
        dialHolder = dial;
        sentenceCount = 0;
        var level = GameManager.Instance?.CurrentLevelName ?? "";
        if (_firstLevel != level) { _firstLevel = level; FirstOfLevel = dial; FirstOfLevelAdded = added; }
        if (charImage != null)
        {
            charImage.sprite = dial.characterAvatar;
            charImage.enabled = charImage.sprite != null;
        }
        if (charName != null) charName.text = dial.characterName;
        var first = dial.sentenceDialogue[0];
        dial.singleSent = added == null ? first : first + " " + added;
        SetDialogueIn(true);
    }

    /// <summary>The continue button: "next", then the next sentence or the end of the dialogue.</summary>
    public void narrative()
    {
        if (contBtn != null) contBtn.interactable = false;
        AudioController.Instance?.PlaySound("next");
        Advance();
    }

    /// <summary>As <see cref="narrative()"/> but silent; the argument is not used.</summary>
    public void narrative(string a)
    {
        if (contBtn != null) contBtn.interactable = false;
        Advance();
    }

    void Advance()
    {
        if (dialHolder == null) return;
        if (sentenceCount < dialHolder.sentenceDialogue.Count - 1)
        {
            sentenceCount++;
            dialHolder.singleSent = dialHolder.sentenceDialogue[sentenceCount];
            StartCoroutine(setQueue(dialHolder.singleSent));
            if (dialogHolder != null) dialogHolder.text = "";
        }
        else
        {
            if (dialogHolder != null) dialogHolder.text = "";
            SetDialogueIn(false);
            GameManager.Instance?.UpdateState(GameState.RUNNING);
        }
    }

    /// <summary>Types more text after what the label already holds, without moving to another sentence.</summary>
    public void AddedString(string toDisplay) => StartCoroutine(setQueue(toDisplay));

    void SetDialogueIn(bool value)
    {
        if (_dialogueIn == value) return;
        _dialogueIn = value;
        dialogueAnim?.Play(value ? SlideInClip : SlideOutClip);
    }

    /// <summary>The box has slid in (true) or out (false).</summary>
    void OnPopDialogueIn(bool x)
    {
        if (dialHolder == null) return;
        if (x)
        {
            GameManager.Instance?.UpdateState(GameState.TALKING);
            StartCoroutine(setQueue(dialHolder.singleSent));
        }
        else checkNPC(dialHolder);
    }

    bool _hurry;

    /// <summary>
    /// A press on the box, Space or Enter while a sentence types: the rest of it shows at once, so a quick reader
    /// is not kept waiting. The continue button then works as before.
    /// </summary>
    public void Hurry()
    {
        if (_typing > 0) _hurry = true;
    }

    protected override void Update()
    {
        if (IsDuplicate || !_dialogueIn || !(Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))) return;
        // a key meant for a field or another focused control is not ours
        var focused = EventSystem.current?.Focused;
        if (focused != null && !ReferenceEquals(focused, contBtn)) return;
        if (_typing > 0) Hurry();
        else if (contBtn is { interactable: true } && focused == null) contBtn.Press();
    }

    IEnumerator setQueue(string characterDialogue)
    {
        _typing++;
        for (float waited = 0; waited < LeadIn && !_hurry; waited += Time.deltaTime) yield return null;
        yield return StartCoroutine(letterTyper(characterDialogue));
    }

    IEnumerator letterTyper(string sentence)
    {
        // whole text elements, so a letter with an accent or an emoji never shows half-made
        var letters = StringInfo.GetTextElementEnumerator(sentence);
        if (dialogHolder != null) dialogHolder.layoutAs = dialogHolder.text + sentence;
        while (letters.MoveNext())
        {
            AudioController.Instance?.PlaySound("typing");
            if (contBtn != null) contBtn.interactable = false;
            if (_hurry)
            {
                var rest = new System.Text.StringBuilder(letters.GetTextElement());
                while (letters.MoveNext()) rest.Append(letters.GetTextElement());
                if (dialogHolder != null) dialogHolder.text += rest.ToString();
                break;
            }
            if (dialogHolder != null) dialogHolder.text += letters.GetTextElement();
            yield return new WaitForSeconds(typingspeed);
        }
        // another typing (text added meanwhile) keeps the button off until it too is done
        if (--_typing == 0)
        {
            _hurry = false;
            if (contBtn != null) contBtn.interactable = true;
        }
    }

    /// <summary>What a finished dialogue leads to, by its designation.</summary>
    void checkNPC(Dialogue_SO dial)
    {
        switch (dial.designation)
        {
            case NPC_DESIGNATION.DEFAULT:
            case NPC_DESIGNATION.TEACHER:
                Announce(dial.triggerType);
                break;
            case NPC_DESIGNATION.STORE_KEEPER: Announce("STORE_KEEPER"); break;
            case NPC_DESIGNATION.BANKER: Announce("BANKER"); break;
            case NPC_DESIGNATION.COMPUTER:
            case NPC_DESIGNATION.FAMICOMP:
                break;
            case NPC_DESIGNATION.INTRO: Announce("characterCreation"); break;
            case NPC_DESIGNATION.EARNINGS: Announce("EARNINGS"); break;
            case NPC_DESIGNATION.DEDUCTIONS: Announce("DEDUCTIONS"); break;
            case NPC_DESIGNATION.TOTAL: Announce("TOTAL"); break;
            case NPC_DESIGNATION.SAVINGS: Announce("SAVINGS"); break;
            case NPC_DESIGNATION.SUMMARY: Announce("SUMMARY"); break;
            case NPC_DESIGNATION.ACTIVITY:
                if (dial._npcType == NPC_TYPE.ACTIVITY) FadeController.Instance?.fadeIn(dial.nextScene);
                break;
            case NPC_DESIGNATION.TUTORIAL:
                if (dial._npcType == NPC_TYPE.INTERACTIVE) MoveToTown(dial.nextScene);
                break;
        }
    }

    /// <summary>The end of the first run: the pupil arrives at spawn point 1 and is never sent through creation again.</summary>
    static void MoveToTown(string nextScene)
    {
        StaticHolders.spawnPoint = 1;
        if (!SettingsStore.HasKey("FIRSTLOGGED"))
        {
            SettingsStore.SetInt("FIRSTLOGGED", 1);
            SettingsStore.Save();
        }
        FadeController.Instance?.fadeIn(nextScene);
    }

    static void Announce(string tag) => ClassEvents.Raise(guiTypeRelease, tag);
}
