/*
 * Ties level names to the methods that build them. RegisterAll hands over the builders without
 * calling them, so registering creates no scene; books, picture corner and activities add their
 * own entries to the same LevelSystem.
 */
using Pelimora.Activities;
using Pelimora.Platform.Core;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>Every level of the game by name; the level builders are the scenes of this game.</summary>
public static class LevelCatalog
{
    public const string Title = "Title";
    public const string First = Title;

    public static void RegisterAll(LevelSystem levels)
    {
        levels.Register(Title, TitleLevel.Build);
        levels.Register(GalleryLevel.Name, GalleryLevel.Build);
        // Written out as text here, unlike its neighbours, so code that opens this level must
        // spell it the same way.
        levels.Register("CharacterCreation", CharacterCreationLevel.Build);
        levels.Register(WalkTestLevel.Name, WalkTestLevel.Build);
        levels.Register(BrenvaskLevel.Name, BrenvaskLevel.Build);
        levels.Register(BoyRoomLevel.Name, BoyRoomLevel.Build);
        levels.Register(SchoolLevel.Name, SchoolLevel.Build);
        levels.Register(BankLevel.Name, BankLevel.Build);
        levels.Register(MallLevel.Name, MallLevel.Build);
        levels.Register(LibraryLevel.Name, LibraryLevel.Build);
        levels.Register(ProgressBookLevel.Name, ProgressBookLevel.Build);
        BookLevels.Register(levels);
        ArLevels.Register(levels);
        ActivityCatalog.RegisterAll(levels);
    }
}
