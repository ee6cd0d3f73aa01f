using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Dialogue;

/// <summary>
/// The pictures dialogues and screens name by sprite name. Content refers to people only by these
/// names, so a picture can be redrawn without touching a dialogue file.
/// </summary>
public static class SpeakerPictures
{
    // a speaker is the subject of the box: head and shoulders filling its frame, not a small whole figure
    static readonly Dictionary<string, Func<PixelTexture>> Known = new(StringComparer.Ordinal)
    {
        ["teacher"] = () => CharacterArt.TownspersonSpeaker(Townsperson.LessonTeacher),
        ["beyond_teacher"] = () => CharacterArt.TownspersonSpeaker(Townsperson.BeyondTeacher),
        ["robotics_teacher"] = () => CharacterArt.TownspersonSpeaker(Townsperson.RoboticsTeacher),
        ["banker"] = () => CharacterArt.TownspersonSpeaker(Townsperson.Banker),
        ["shopkeeper"] = () => CharacterArt.TownspersonSpeaker(Townsperson.Shopkeeper),
        ["gardener"] = () => CharacterArt.TownspersonSpeaker(Townsperson.Gardener),
        ["boy"] = () => CharacterArt.AvatarSpeaker(1, 0),
        ["girl"] = () => CharacterArt.AvatarSpeaker(0, 0),
        // whole figures, for the character-creation previews
        ["boy_figure"] = () => CharacterArt.AvatarFrame(1, 0, Facing.Down, 0),
        ["girl_figure"] = () => CharacterArt.AvatarFrame(0, 0, Facing.Down, 0),
    };

    public static IEnumerable<string> Names => Known.Keys;

    public static bool IsKnown(string? name) => name != null && Known.ContainsKey(name);

    /// <summary>The picture (the art caches it), or null for an unknown name.</summary>
    public static PixelTexture? Get(string? name) => name != null && Known.TryGetValue(name, out var draw) ? draw() : null;
}
