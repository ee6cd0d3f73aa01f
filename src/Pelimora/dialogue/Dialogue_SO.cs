using Pelimora.Platform.Rendering;

namespace Pelimora.Dialogue;

/// <summary>The speaker's kind; two routes of a finished dialogue look at it.</summary>
public enum NPC_TYPE { DEFAULT = 0, INTERACTIVE = 1, ACTIVITY = 2 }

/// <summary>Chooses what happens when a dialogue has been read to its end.</summary>
public enum NPC_DESIGNATION
{
    DEFAULT = 0, STORE_KEEPER = 1, BANKER = 2, TEACHER = 3, COMPUTER = 4, FAMICOMP = 5, INTRO = 6,
    EARNINGS = 7, DEDUCTIONS = 8, TOTAL = 9, SAVINGS = 10, SUMMARY = 11, ACTIVITY = 12, TUTORIAL = 13,
}

/// <summary>
/// One dialogue of the content: a speaker and the sentences they say, plus where the dialogue leads.
/// Shared by everyone who shows it; only <see cref="singleSent"/> is written while it plays.
/// </summary>
public sealed class Dialogue_SO
{
    /// <summary>The record's name in its content file (what levels ask the library for).</summary>
    public string AssetName { get; init; } = "";
    /// <summary>The sprite name of the speaker's picture (see <see cref="SpeakerPictures"/>).</summary>
    public string characterAvatarName { get; init; } = "";
    public string characterName { get; init; } = "";
    public List<string> sentenceDialogue { get; init; } = new();
    public string nextScene { get; init; } = "";
    public bool confirmation { get; init; }
    public string triggerType { get; init; } = "";
    public NPC_TYPE _npcType { get; init; }
    public NPC_DESIGNATION designation { get; init; }

    /// <summary>The sentence being shown; written by the dialogue box.</summary>
    public string singleSent { get; set; } = "";
    public void setSingleSent(string single) => singleSent = single;

    /// <summary>The speaker's picture, drawn on first use; null for a name no picture is known by.</summary>
    public PixelTexture? characterAvatar => SpeakerPictures.Get(characterAvatarName);

    public override string ToString() => $"Dialogue_SO({AssetName}, {designation}, {sentenceDialogue.Count} sentences)";
}
