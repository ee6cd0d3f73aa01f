/*
 * Builds the mall in one call: InteriorKit makes the room with its exit to Brenvask, and TownKit
 * then places the furniture, signs and Rosa in it. Positions near the far wall are reckoned from
 * room.Back, so they move with the room's depth, while the others are fixed. The shop screen is
 * made before Rosa, who is given it as what follows her talk.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The mall: Rosa at her counter, shelves of things to buy and the costumes on their stands.</summary>
public static class MallLevel
{
    public const string Name = "Mall";
    public static readonly Vector2 Size = new(14, 7);

    public static void Build(Level level)
    {
        BarSpot.Place(Name);
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_bank");
        var lib = DialogueLibrary.Shared;
        var room = InteriorKit.Build("Mall", Size, GroundKind.Paving, Color.Hex("#F3E8FF"), "MallExit", BrenvaskLevel.Name, BrenvaskLevel.FromMall);
        var r = room.Root;
        float back = room.Back;

        // after Rosa has spoken, her shop's menu opens
        var shop = ShopScreens.Build();
        // Rosa stands behind her counter, out of reach, so the talk zone is moved 1.55 down from
        // her: its middle lies at back - 2.35, in front of the counter at back - 1.75.
        TownKit.Person(r, "Rosa", Townsperson.Shopkeeper, new Vector2(3.8f, back - 0.8f), lib.Require("shopkeeper"), "STORE_KEEPER",
            zoneSize: new Vector2(3.0f, 1.5f), zoneOffset: new Vector2(0, -1.55f), lessonSelect: shop);
        TownKit.Solid(r, "ShopCounter", TownArt.Counter(), new Vector2(3.8f, back - 1.75f), new Vector2(2.8f, 0.5f), 1.2f);
        TownKit.Sign(r, "ShopTitle", "Costumes & fun things", new Vector2(-2.6f, back + 1.75f), new Vector2(320, 36), 26, Theme.Ink);

        (int gender, int avatar)[] stands = [(1, 1), (0, 1), (1, 2), (0, 2)];
        // the mall's stands show costumes it sells
        for (int i = 0; i < stands.Length; i++)
        {
            var fig = CharacterArt.AvatarFrame(stands[i].gender, stands[i].avatar, Facing.Down, 0);
            // Stands are 1.55 apart, at x = -5.6, -4.05, -2.5 and -0.95. With bases 0.9 wide, that
            // leaves gaps of 0.65 and ends well left of the counter.
            TownKit.Solid(r, "CostumeStand" + i, PlaceArt.CostumeStand(fig), new Vector2(-5.6f + i * 1.55f, back - 0.5f), new Vector2(0.9f, 0.3f));
        }
        // the material shop's shelves of school things, not the library's books
        TownKit.Solid(r, "Shelf1", PlaceArt.SupplyShelf(), new Vector2(-5.2f, -1.6f), new Vector2(1.3f, 0.4f), 1.0f);
        TownKit.Solid(r, "Shelf2", PlaceArt.SupplyShelf(), new Vector2(-3.5f, -1.6f), new Vector2(1.3f, 0.4f), 1.0f);
        TownKit.Solid(r, "Plant", PlaceArt.Plant(), new Vector2(6.4f, -2.6f), new Vector2(0.4f, 0.25f));
        TownKit.Solid(r, "Plant2", PlaceArt.Plant(), new Vector2(6.4f, back - 0.3f), new Vector2(0.4f, 0.25f));
    }
}
