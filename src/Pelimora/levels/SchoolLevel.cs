/*
 * Puts together the classroom scene from kit parts: the shared spot and the music first, then the
 * room, whose root object and back line the furniture and teachers are placed against. Corner sets
 * up one teacher with a wall board and ties a dialogue to a lesson picker, and Build calls it
 * three times with different activity kinds. No changing state is kept here; what happens later in
 * the level lives in the objects created.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using ActivityType = Pelimora.Lessons.LessonSelectionController.ActivityType;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>
/// The school's classroom: the three teachers of lessons, going-beyond and robotics stand at the front
/// under their boards; after a teacher has spoken, their lesson picker opens.
/// </summary>
public static class SchoolLevel
{
    public const string Name = "School";
    public static readonly Vector2 Size = new(16, 8);

    public static void Build(Level level)
    {
        BarSpot.Place(Name);
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_activity");
        var lib = DialogueLibrary.Shared;
        var room = InteriorKit.Build("School", Size, GroundKind.WoodFloor, Color.Hex("#EAF6FF"), "SchoolExit", BrenvaskLevel.Name, BrenvaskLevel.FromSchool);
        var r = room.Root;
        float back = room.Back;

        // The corners lie 5.2 apart around the middle of a room 16 wide. An outer board is 3.2 ×
        // 0.8 = 2.56 wide, so it ends at 6.48 and stays clear of the side wall at 8.
        Corner(r, lib, "Aino", Townsperson.LessonTeacher, -5.2f, back, "Lessons", "12 ÷ 3 = 4", "lesson-teacher", ActivityType.ATT);
        Corner(r, lib, "Bruno", Townsperson.BeyondTeacher, 0, back, "Going beyond", "1, 2, 4, 8, ?", "beyond-teacher", ActivityType.GB);
        Corner(r, lib, "Kaisa", Townsperson.RoboticsTeacher, 5.2f, back, "Robotics", "→ → ↑ → ↓", "robotics-teacher", ActivityType.RA);
        TownKit.Solid(r, "RobotBench", PlaceArt.RobotBench(), new Vector2(6.9f, back - 1.9f), new Vector2(1.6f, 0.4f), 0.9f);

        TownKit.Prop(r, "ClassRug", PlaceArt.Rug(Color.Hex("#D6E8FF"), Color.Hex("#6FA8FF")), new Vector2(0, -1.4f), 1.6f).GetComponent<SpriteRenderer>()!.sortingOrder = TownKit.GroundOrder + 3;
        // pupils' desks in two rows, with lanes between them
        float[] xs = [-5.0f, -2.0f, 2.0f, 5.0f];
        foreach (var x in xs)
        {
            // The truncated tenfold of x keeps the names apart: -2.0 gives DeskA-20 and 2.0 gives
            // DeskA20.
            TownKit.Solid(r, "DeskA" + (int)(x * 10), TownArt.Desk(), new Vector2(x, -0.6f), new Vector2(1.3f, 0.45f));
            TownKit.Solid(r, "DeskB" + (int)(x * 10), TownArt.Desk(), new Vector2(x, -2.1f), new Vector2(1.3f, 0.45f));
        }
        TownKit.Solid(r, "Bookshelf", TownArt.Bookshelf(), new Vector2(-7.1f, back - 0.15f), new Vector2(1.2f, 0.4f), 0.9f);
        TownKit.Solid(r, "Plant", PlaceArt.Plant(), new Vector2(-7.3f, -3.3f), new Vector2(0.4f, 0.25f));
        TownKit.Solid(r, "Plant2", PlaceArt.Plant(), new Vector2(7.3f, -3.3f), new Vector2(0.4f, 0.25f));
    }

    /// <summary>A teacher's corner: their board on the wall with its name, the teacher in front of it.</summary>
    static void Corner(SceneObject r, DialogueLibrary lib, string name, Townsperson who, float x, float back, string title, string chalk, string dialogue, ActivityType kind)
    {
        var board = new SceneObject(name + "Board", r);
        board.Transform.LocalPosition = new Vector2(x, back + 0.95f);
        board.Add<SpriteRenderer>(s => { s.sprite = PlaceArt.Blackboard(); s.size = new Vector2(3.2f, 1.76f) * 0.8f; s.sortingOrder = TownKit.GroundOrder + 3; });
        TownKit.Sign(board, name + "Chalk", chalk, new Vector2(0, 0.1f), new Vector2(200, 60), 30, Color.White);
        TownKit.Sign(board, name + "Title", title, new Vector2(0, 0.95f), new Vector2(240, 34), 24, Theme.Ink);
        var d = lib.Require(dialogue);
        // Should the dialogue be null, the teacher is still placed, with an empty trigger type.
        // The picker is built here together with the level, not at the moment the teacher has
        // spoken.
        TownKit.Person(r, name, who, new Vector2(x + 0.9f, back - 1.1f), d, d?.triggerType ?? "", lessonSelect: LessonPicker.Build(kind));
    }
}
