/*
 * Holds the melody game's data, the rules it must meet and the code that builds the scene from it.
 * Validate states the limits and references Build relies on. Build picks a melody, lays out the
 * staff, creates the RAG2_Controller, then the keys that call it, and finally attaches it to the
 * frame and adapts the end prompt. A key press passes its note's name to clickAnswer, which
 * compares it with the object name of the next staff picture. The last melody's index is static,
 * so it outlives the level.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Pelimora.Frame;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Name ties everything together: melodies refer to notes by it, and it becomes the key's caption,
/// part of the button's name and the staff picture's object name.
/// </summary>
public sealed class MelodyNote
{
    public required string Name { get; init; }
    public required double Frequency { get; init; }
    public required string Colour { get; init; }
}

public sealed class Melody
{
    public required string Title { get; init; }
    /// <summary>
    /// Note names in playing order; a name may repeat, and each entry gets its own slot on the
    /// staff.
    /// </summary>
    public required List<string> Notes { get; init; }
}

/// <summary>The melody game's designer data (content/activities/RAG2.json).</summary>
public sealed class MelodyData : ActivityData
{
    public required string Instruction { get; init; }
    public required string WrongText { get; init; }
    public required string CompleteText { get; init; }
    /// <summary>The end prompt's words: this game pays nothing, so it shows no coins.</summary>
    public required string PromptMessage { get; init; }
    public required string PromptButton { get; init; }
    public required string NewMelodyButton { get; init; }
    public required List<MelodyNote> Notes { get; init; }
    public required List<Melody> Melodies { get; init; }

    /// <summary>
    /// Nine notes give slots of 960 / 9, about 106 wide, which still hold the 80 wide note
    /// pictures.
    /// </summary>
    public const int MaxNotes = 9;

    public override void Validate(DataCheck c)
    {
        c.Text(Instruction, "instruction");
        c.Text(WrongText, "wrongText");
        c.Text(CompleteText, "completeText");
        c.Text(PromptMessage, "promptMessage");
        c.Text(PromptButton, "promptButton");
        c.Text(NewMelodyButton, "newMelodyButton");
        c.Count(Notes, 2, "notes");
        c.Count(Melodies, 1, "melodies");
        // With 8 notes the last key is 176 - 7 * 8 = 120 high and the highest staff note sits at
        // 78 - 7 * 9 = 15, so both layouts still fit.
        c.Require((Notes?.Count ?? 0) <= 8, "at most 8 \"notes\" fit on the keys");
        var names = new HashSet<string>();
        foreach (var n in Notes ?? [])
        {
            c.Text(n.Name, "notes[].name");
            // Add returns false for a name already in the set, so one call both collects the name
            // and finds duplicates. The melodies are checked afterwards because they need the full
            // set.
            c.Require(names.Add(n.Name), $"two notes are called \"{n.Name}\"");
            c.Require(n.Frequency is >= 100 and <= 2000, $"note \"{n.Name}\": \"frequency\" must be 100 to 2000");
            // A null colour becomes an empty string, which fails the pattern instead of making
            // IsMatch throw.
            c.Require(System.Text.RegularExpressions.Regex.IsMatch(n.Colour ?? "", "^#[0-9A-Fa-f]{6}$"), $"note \"{n.Name}\": \"colour\" must be #RRGGBB");
        }
        foreach (var m in Melodies ?? [])
        {
            c.Text(m.Title, "melodies[].title");
            c.Require(m.Notes is { Count: >= 3 and <= MaxNotes }, $"melody \"{m.Title}\" must have 3 to {MaxNotes} notes");
            foreach (var n in m.Notes ?? []) c.Require(names.Contains(n), $"melody \"{m.Title}\" has the note \"{n}\", which is not among the notes");
        }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(MelodyData))]
internal sealed partial class MelodyDataContext : JsonSerializerContext;

/// <summary>The music room: the melody as a row of dark notes on a staff, and the keys below to play it on.</summary>
public static class MelodyLevel
{
    /// <summary>
    /// Name is the key of the level table in the registration, while Code selects the data file;
    /// they happen to have the same value.
    /// </summary>
    public const string Name = "RAG2", Code = "RAG2";
    /// <summary>
    /// MelodySolver clicks keys by this name, so building and solving must both go through here.
    /// </summary>
    public static string ButtonName(string note) => "Note" + note;

    /// <summary>The melody of the last visit, so the next visit gives a new one to try.</summary>
    static int _last = -1;

    public static MelodyData? Data => ActivityDataFile.Load(Code, MelodyDataContext.Default.MelodyData);

    public static int PickMelody(int count)
    {
        if (count <= 1) return _last = 0;
        if (_last < 0 || _last >= count) return _last = GameRandom.Range(0, count);
        // Draws from one place fewer and steps over the last melody. With count 4 and _last 1, the
        // draws 0, 1 and 2 become 0, 2 and 3, so the same melody does not come twice running.
        int i = GameRandom.Range(0, count - 1);
        return _last = i >= _last ? i + 1 : i;
    }

    /// <summary>
    /// The second voice sounds an octave higher, softer and shorter, which brightens the start of
    /// the note.
    /// </summary>
    public static AudioClip Sound(MelodyNote n) => Synth.Render("note-" + n.Name, new SynthRecipe
    {
        // as loud as the game's other effects over the music, not above them
        Peak = 0.22,
        Voices =
        [
            new SynthVoice { Wave = "triangle", Freq = n.Frequency, Duration = 0.35, Attack = 0.005, Decay = 0.3, Sustain = 0.3, Release = 0.25 },
            new SynthVoice { Wave = "sine", Freq = n.Frequency * 2, Duration = 0.2, Decay = 0.15, Volume = 0.3, Release = 0.1 },
        ],
    });

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Color.Hex("#E9E2FF"), new ActivityFrameOptions { StarPop = true });
        // Without data only the frame is built, with no staff, keys or controller.
        if (Data is not { } data) return;
        var melody = data.Melodies[PickMelody(data.Melodies.Count)];
        // ToDictionary throws on a repeated name, hence the uniqueness rule in Validate.
        var notes = data.Notes.ToDictionary(n => n.Name);

        var back = UiKit.Node("MusicRoom", frame.Canvas);
        back.Rect().Stretch();
        back.Add<Image>(i => { i.sprite = MelodyArt.Room(1280, 720); i.raycastTarget = false; });
        // The room goes behind whatever the frame has already put on the canvas.
        back.Transform.SetAsFirstSibling();

        var ask = ActivityWidgets.QuestionCard(frame.QuestionArea, data.Instruction, melody.Title, "MelodyCard");
        _ = ask;

        // the staff, with the melody's notes at their heights
        var staff = UiKit.Panel("Staff", frame.Canvas, Color.White, radius: 24, shadow: 5);
        staff.Rect().Place(new Vector2(0.5f, 0), new Vector2(1040, 220), new Vector2(0, 208));
        var lines = UiKit.Node("StaffLines", staff);
        lines.Rect().Stretch(24, 30, 24, 40);
        lines.Add<Image>(i => { i.sprite = MelodyArt.StaffLines(992, 150); i.raycastTarget = false; });
        var images = new Image[melody.Notes.Count];
        // The slots share 960 of the staff's 1040 width, leaving 40 free at each end.
        float step = 960f / melody.Notes.Count;
        for (int i = 0; i < melody.Notes.Count; i++)
        {
            var note = notes[melody.Notes[i]];
            // Height follows the note's place in the data's list, not its frequency, so the list
            // must run from lowest to highest.
            int pitch = data.Notes.IndexOf(note);
            var holder = UiKit.Node("Slot" + i, staff);
            holder.Rect().Place(Vector2.Zero, new Vector2(step, 200), new Vector2(40 + i * step, 10));
            var o = UiKit.Node(note.Name, holder); // the picture's name is its note's, as the check compares them
            // Offsets grow downwards, so a higher pitch gets a smaller one: pitch 0 sits at 78 and
            // pitch 3 at 51.
            o.Rect().Place(new Vector2(0.5f, 0), new Vector2(80, 110), new Vector2(0, 78 - pitch * 9));
            images[i] = o.Add<Image>(im => { im.sprite = MelodyArt.Note(Color.Hex(note.Colour), 128); im.preserveAspect = true; im.raycastTarget = false; im.color = Color.Black; });
            var letter = UiKit.Label("Letter", holder, note.Name, 26, Theme.InkSoft, bold: true);
            letter.Object.Rect().Place(new Vector2(0.5f, 1), new Vector2(step, 34), new Vector2(0, 4));
        }

        // the keys: one bar a note, lowest on the left and longest
        var keys = UiKit.Node("Keys", frame.Canvas);
        keys.Rect().Place(new Vector2(0.5f, 0), new Vector2(1040, 180), new Vector2(0, 520));
        var buttons = new Button[data.Notes.Count];
        float keyW = 1040f / data.Notes.Count;
        var controllerHolder = new SceneObject("RAG2_Controller", frame.Canvas);
        // The sound source goes on before the controller, whose Begin looks for it on this same
        // object.
        controllerHolder.Add<AudioSource>();
        var controller = controllerHolder.Add<RAG2_Controller>(r =>
        {
            r.noteImages = images;
            // One clip per melody position, parallel to the images, because the controller indexes
            // both with noteNumber.
            r.noteSounds = melody.Notes.Select(n => Sound(notes[n])).ToArray();
            r.soundPanel = keys;
            r.wrongText = data.WrongText;
            r.completeText = data.CompleteText;
        });
        for (int i = 0; i < data.Notes.Count; i++)
        {
            // Declared inside the loop so that each key's click handler captures its own note.
            var n = data.Notes[i];
            var b = UiKit.Button(ButtonName(n.Name), keys, n.Name, () => controller.clickAnswer(n.Name), ButtonStyle.Primary, 34);
            float h = 176 - i * 8;
            // Centres each key on the tallest one: key 2 is 160 high and starts at 8. The 14 taken
            // off the width leaves 7 free on either side.
            b.Object.Rect().Place(Vector2.Zero, new Vector2(keyW - 14, h), new Vector2(i * keyW + 7, (176 - h) / 2));
            if (b.Object.GetComponent<Image>() is { } face) { face.color = Color.Hex(n.Colour); face.lipColor = new Color(40, 30, 60, 140); face.lip = 8; }
            buttons[i] = b;
        }
        // Set only now because the keys' click handlers need the controller to exist first.
        controller.noteButton = buttons;
        controller.feedback = ActivityWidgets.FeedbackLine(frame.PlayArea, "MelodyFeedback", 2.5f);
        frame.Attach(controller);
        NoCoinPrompt(frame, data, level.Name);
    }

    public const string NewMelodyName = "NewMelodyButton";

    /// <summary>
    /// The end prompt without the coins line (nothing is paid here), with a second button that opens the room
    /// again with another melody.
    /// </summary>
    static void NoCoinPrompt(ActivityFrame frame, MelodyData data, string levelName)
    {
        // An entry that does pay keeps the frame's own prompt, without the button for a new
        // melody.
        if (frame.Entry.Reward != 0) return;
        var card = frame.Prompt.FindChild("Card");
        if (card == null) return;
        card.FindChild("CoinsWon")?.SetActive(false);
        if (card.FindChild("PromptMessage")?.GetComponent<Label>() is { } msg)
        {
            msg.text = data.PromptMessage;
            msg.fontSize = 30;
            msg.Object.Rect!.Place(new Vector2(0.5f, 0), new Vector2(500, 110), new Vector2(0, 150));
        }
        if (card.FindChild(ActivityFrame.ProceedButtonName) is { } go)
        {
            // The two buttons take opposite lower corners; at 235 wide with a margin of 30 each,
            // they need a card at least 530 wide to stay apart.
            go.Rect!.Place(new Vector2(1, 1), new Vector2(235, 96), new Vector2(-30, -34));
            if (go.FindChild("Text")?.GetComponent<Label>() is { } caption) caption.text = data.PromptButton;
        }
        var reset = card.Add<Lessons.ResetActivity>(r =>
        {
            r.activityType = frame.Entry.Kind;
            r.sceneToLoad = frame.Entry.NextLevel;
            // Reopening this same level runs Build again, and PickMelody then chooses a different
            // melody if there is more than one.
            r.sceneToReset = levelName;
        });
        var again = UiKit.Button(NewMelodyName, card, data.NewMelodyButton, reset.toReset, ButtonStyle.Success, 30);
        again.Rect().Place(new Vector2(0, 1), new Vector2(235, 96), new Vector2(30, -34));
    }
}
