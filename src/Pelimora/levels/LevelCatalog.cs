using Pelimora.Platform.Core;

namespace Pelimora.Levels;

/// <summary>Every level of the game by name; the level builders are the scenes of this game.</summary>
public static class LevelCatalog
{
    public const string Title = "Title";
    public const string First = Title;

    public static void RegisterAll(LevelSystem levels)
    {
        levels.Register(Title, TitleLevel.Build);
        levels.Register("CharacterCreation", CharacterCreationLevel.Build);
        levels.Register(WalkTestLevel.Name, WalkTestLevel.Build);
        levels.Register(BrenvaskLevel.Name, BrenvaskLevel.Build);
        levels.Register(BoyRoomLevel.Name, BoyRoomLevel.Build);
        levels.Register(SchoolLevel.Name, SchoolLevel.Build);
        levels.Register(BankLevel.Name, BankLevel.Build);
        levels.Register(MallLevel.Name, MallLevel.Build);
        levels.Register(LibraryLevel.Name, LibraryLevel.Build);
        levels.Register(GalleryLevel.Name, GalleryLevel.Build);
        foreach (var (name, caption) in Placeholders)
            if (!levels.IsRegistered(name)) levels.Register(name, l => PlaceholderLevel.Build(l, caption));
    }

    /// <summary>Places that exist as simple rooms until their own builders arrive.</summary>
    static readonly (string name, string caption)[] Placeholders =
    [
        ("CharacterCreation", "Make your character"),
    ];
}
