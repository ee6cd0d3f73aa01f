using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

public enum Facing { Down = 0, Up = 1, Left = 2, Right = 3 }

public enum HairStyle { Short, Spiky, Ponytail, Long, Bun, Curly, Bald, Pigtails }
public enum TopStyle { Tee, Stripes, LabCoat, ChefCoat, Suit, Armour, SpaceSuit, Dungarees, Scrubs, Vest, Cardigan, Apron, Hero, Shawl }
public enum LegStyle { Trousers, Shorts, Skirt }
public enum Headwear { None, ChefHat, SpaceHelmet, KnightHelmet, Bandana, StrawHat, Goggles, HeadMirror, Cap }

[Flags]
public enum Extras
{
    None = 0,
    Cape = 1, EyePatch = 2, Mask = 4, Glasses = 8, Stethoscope = 16, Beard = 32, Moustache = 64,
    Tie = 128, StarBadge = 256, Boots = 512, ToolBelt = 1024, Clipboard = 2048, Cane = 4096, Plume = 8192,
}

/// <summary>
/// The colours and pieces one character is drawn from: the everyday look of a pupil, a costume,
/// or a townsperson. Every avatar is a different record, so every avatar is a different picture.
/// </summary>
public sealed record CharacterLook(
    string Name,
    Color Skin,
    Color Hair,
    HairStyle HairStyle,
    Color Top,
    Color TopTrim,
    TopStyle TopStyle,
    Color Legs,
    LegStyle LegStyle,
    Color Shoes,
    Headwear Headwear = Headwear.None,
    Color HeadwearColor = default,
    Extras Extras = Extras.None,
    Color ExtraColor = default,
    bool Adult = false,
    FaceMood Mood = FaceMood.Happy)
{
    public bool Has(Extras e) => (Extras & e) == e;
}
