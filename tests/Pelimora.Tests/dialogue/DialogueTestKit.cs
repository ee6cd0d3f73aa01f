using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Audio;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Dialogue;

/// <summary>Helpers for driving the real dialogue box in a test game.</summary>
public static class DialogueTestKit
{
    /// <summary>
    /// Gives the sound catalogue short silent entries for names it lacks, so plays are recorded by name
    /// whatever the catalogue ships with.
    /// </summary>
    public static void ProvideSounds(params string[] names)
    {
        var ac = AudioController.Instance ?? throw new InvalidOperationException("no sound catalogue");
        var list = ac.sounds.ToList();
        foreach (var n in names)
        {
            if (list.Any(s => s.nameClip == n)) continue;
            var clip = new AudioClip(n, new float[AudioClip.DefaultSampleRate / 100]);
            var src = ac.Object.AddComponent<AudioSource>();
            src.SoundName = n;
            src.clip = clip;
            list.Add(new SoundStat { nameClip = n, clip = clip, source = src });
        }
        ac.sounds = list.ToArray();
    }

    public static readonly string[] GameSounds = ["typing", "next", "toggle", "wrong", "launch", "intro", "fanfare"];

    public static Dialogue_SO Record(string tag, params string[] sentences) => new()
    {
        AssetName = "test-" + tag,
        characterAvatarName = "teacher",
        characterName = "Teacher Aino",
        sentenceDialogue = sentences.ToList(),
        triggerType = tag,
    };

    public static Dialogue_SO Record(NPC_DESIGNATION designation, NPC_TYPE type, string tag = "", string next = "", params string[] sentences) => new()
    {
        AssetName = "test-" + designation,
        characterAvatarName = "banker",
        characterName = "Banker Otto",
        sentenceDialogue = sentences.Length > 0 ? sentences.ToList() : ["One sentence."],
        triggerType = tag,
        designation = designation,
        _npcType = type,
        nextScene = next,
    };

    public static DialogueIterator Box => DialogueIterator.Instance ?? throw new InvalidOperationException("no dialogue box");
    public static string Text => Box.dialogHolder!.text;
    public static bool ContinueReady => Box.contBtn!.IsInteractable();

    /// <summary>Waits until the sentence is fully typed and the continue button can be pressed.</summary>
    public static void WaitUntilReady(TestGame g) => g.RunUntil(() => Box.DialogueIn && ContinueReady, 20, "the continue button");

    /// <summary>Presses continue through the real pointer, once it can be pressed.</summary>
    public static void Continue(TestGame g) => g.Run("continue");

    /// <summary>Presses continue until the box has closed and slid away.</summary>
    public static void Finish(TestGame g)
    {
        g.Run("finish-dialogue");
        g.Seconds(DialogueBox.SlideOutSeconds + 0.1f);
    }
}
