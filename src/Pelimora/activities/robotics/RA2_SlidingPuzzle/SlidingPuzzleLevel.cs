/*
 * Defines the puzzle's settings and builds its scene from them. Build lays out the frame, the
 * board, the picture to copy, the hint and the clock, then adds GriddleSetUp to run the tiles and
 * RA2_Controller to run the dialogue and time. Those two get no reference to each other; they meet
 * through GriddleSetUp's static events and the dialogue tags.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>The sliding puzzle's designer data (content/activities/RA2.json).</summary>
public sealed class PuzzleData : ActivityData
{
    /// <summary>0 introduction ("INTRO"), 1 start of play ("SHUFFLED").</summary>
    public required List<string> Dialogues { get; init; }
    /// <summary>
    /// The properties with a default may be left out of the JSON; the required ones must be present
    /// or loading fails.
    /// </summary>
    public int BlockPerLine { get; set; } = 4;
    public int ShuffleLength { get; set; } = 20;
    public float Seconds { get; set; } = 300;
    public required string PictureCaption { get; init; }
    public required string Hint { get; init; }

    public override void Validate(DataCheck c)
    {
        // Two are needed because the controller opens index 0 as the introduction and index 1
        // after the shuffle.
        c.Dialogues(Dialogues, "dialogues", 2);
        // GriddleSetUp raises anything below 2 to 2 by itself, while unit in Build divides by the
        // raw value, so the lower limit keeps both in step.
        c.Require(BlockPerLine is >= 2 and <= 8, "\"blockPerLine\" must be 2 to 8");
        // The first shuffle slide is made before the count is looked at, so 0 would still move one
        // tile.
        c.Require(ShuffleLength >= 1, "\"shuffleLength\" must be 1 or more");
        c.Positive(Seconds, "seconds");
        c.Text(PictureCaption, "pictureCaption");
        c.Text(Hint, "hint");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(PuzzleData))]
internal sealed partial class PuzzleDataContext : JsonSerializerContext;

/// <summary>The sliding puzzle: the board in the middle, the whole picture to copy on the left, the clock at the top.</summary>
public static class SlidingPuzzleLevel
{
    public const string Name = "RA2", Code = "RA2", TimerName = "PuzzleTimer";
    /// <summary>
    /// The board's side on screen equals PuzzleArt.Size, so with 4 blocks a tile is 120 pixels both
    /// in the picture and on the board.
    /// </summary>
    public const float Board = 480;

    /// <summary>
    /// Calls the loader on each read, so Build takes it once into a local.
    /// </summary>
    public static PuzzleData? Data => ActivityDataFile.Load(Code, PuzzleDataContext.Default.PuzzleData);

    public static void Build(Level level)
    {
        var frame = ActivityFrame.Build(level.Name, Theme.Page, new ActivityFrameOptions { IsTimed = true, ResetPanel = true });
        if (Data is not { } data) return; // the frame's close button still takes the pupil out
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_activity");

        var frameBack = UiKit.Panel("BoardFrame", frame.Canvas, Palette.WoodDark, radius: 26, shadow: 8);
        // 36 more than the board leaves an 18-pixel wooden rim on each side.
        frameBack.Rect().Place(new Vector2(0.5f, 0), new Vector2(Board + 36, Board + 36), new Vector2(60, 110));
        var board = UiKit.Panel("Board", frameBack, Color.Hex("#3B3F5C"), radius: 16, shadow: 0);
        board.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(Board, Board), Vector2.Zero);

        var preview = UiKit.Panel("PreviewCard", frame.Canvas, Color.White, radius: 24, shadow: 5);
        preview.Rect().Place(Vector2.Zero, new Vector2(300, 360), new Vector2(60, 150));
        var cap = UiKit.Label("PreviewCaption", preview, data.PictureCaption, 24, Theme.InkSoft, bold: true);
        cap.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(280, 40), new Vector2(0, 14));
        var pic = UiKit.Node("Preview", preview);
        pic.Rect().Place(new Vector2(0.5f, 0), new Vector2(260, 260), new Vector2(0, 70));
        // The same drawing that is cut into tiles, so the card shows exactly what the pupil has to
        // rebuild.
        pic.Add<Image>(i => { i.sprite = PuzzleArt.Picture(); i.preserveAspect = true; i.raycastTarget = false; i.cornerRadius = 12; });

        var hint = UiKit.Label("PuzzleHint", frame.Canvas, data.Hint, 24, Theme.InkSoft, TextAnchor.UpperLeft, bold: true);
        hint.Object.Rect().Place(Vector2.Zero, new Vector2(260, 200), new Vector2(980, 200));

        var clock = ActivityWidgets.Countdown(frame.TitleBar, name: TimerName);
        // Only its label is used: the controller writes the time into clock.display, and a running
        // widget could write there as well.
        clock.enabled = false; // the activity keeps its own minutes and seconds

        // GriddleSetUp reads the picture, grid size and board once, when it builds the tiles, so
        // later changes to these would not rebuild them.
        var puzzle = new SceneObject("Puzzle", frame.Canvas).Add<GriddleSetUp>(p =>
        {
            p.image = PuzzleArt.Picture();
            p.blockPerLine = data.BlockPerLine;
            p.shuffleLength = data.ShuffleLength;
            p.board = board;
            // Makes the tiles fill the board exactly: 4 a side give 120 pixels, 8 give 60.
            p.unit = Board / data.BlockPerLine;
        });
        frame.Attach(new SceneObject("RA2_Controller", frame.Canvas).Add<RA2_Controller>(r =>
        {
            r.actPrompt = frame.Prompt;
            r.ResetPanel = frame.ResetPanel;
            r.timerText = clock.display;
            r.countdown = data.Seconds;
            // The order of the list matters: the controller picks dialogues by index, then
            // recognises them by tag.
            r.dial = data.Dialogues.Select(DialogueLibrary.Shared.Require).ToArray();
        }));
        _ = puzzle;
    }
}
