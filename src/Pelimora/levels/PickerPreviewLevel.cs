/*
 * Sets up a bare scene with a camera and one canvas, then builds each kind of picker hidden beside
 * a button that shows it. Each picker has its own canvas, so the buttons stay on the preview's
 * canvas while a picker is open.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using ActivityType = Pelimora.Lessons.LessonSelectionController.ActivityType;

namespace Pelimora.Levels;

/// <summary>The three lesson pickers side by side, each opened by its button as the school's teachers open them.</summary>
public static class PickerPreviewLevel
{
    public const string Name = "PickerPreview";

    public static void Build(Level level)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Theme.Page; });
        var canvas = UiKit.Canvas("PreviewCanvas");
        var head = UiKit.Label("PreviewTitle", canvas, "Lesson pickers", 44, Theme.PrimaryDark, bold: true);
        head.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(800, 70), new Vector2(0, 120));
        (ActivityType kind, string caption, ButtonStyle style)[] teachers =
        [
            (ActivityType.ATT, "Lessons", ButtonStyle.Primary),
            (ActivityType.GB, "Going beyond", ButtonStyle.Accent),
            (ActivityType.RA, "Robotics", ButtonStyle.Success),
        ];
        for (int i = 0; i < teachers.Length; i++)
        {
            // Declared inside the loop, so each button's action keeps its own picker; Build leaves
            // it hidden unless told otherwise.
            var picker = LessonPicker.Build(teachers[i].kind);
            var b = UiKit.Button("Open" + LessonPicker.PanelName(teachers[i].kind), canvas, teachers[i].caption, () => picker.SetActive(true), teachers[i].style, 32);
            // Offsets are -340, 0 and 340, which centres the row only for three entries.
            b.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100), new Vector2((i - 1) * 340, 0));
        }
    }
}
