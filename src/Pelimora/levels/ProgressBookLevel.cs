using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.ProgressBook;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The progress book: a place of its own, opened from the bar or the desk at home.</summary>
public static class ProgressBookLevel
{
    public const string Name = ProgressBookController.LevelName;

    public static void Build(Level level)
    {
        BarSpot.Place(Name);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.orthographicSize = 3.6f; c.backgroundColor = Color.Hex("#DDF3EC"); });
        new SceneObject("Music").Add<MusicSetter>(m => m.place = "music_home");
        ProgressBookPages.Build(ProgressBookController.ReadReport(), ProgressTexts.Shared);
    }
}
