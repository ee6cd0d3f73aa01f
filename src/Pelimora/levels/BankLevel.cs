using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Dialogue;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Ui;

namespace Pelimora.Levels;

/// <summary>The bank: Banker Otto behind his counter, the big safe, and room for the banking day's pages later.</summary>
public static class BankLevel
{
    public const string Name = "Bank";
    public static readonly Vector2 Size = new(12, 7);

    public static void Build(Level level)
    {
        BarSpot.Place(Name);
        new SceneObject("Music").Add<Pelimora.Frame.MusicSetter>(m => m.place = "music_bank");
        var lib = DialogueLibrary.Shared;
        var room = InteriorKit.Build("Bank", Size, GroundKind.Paving, Color.Hex("#FFF7D6"), "BankExit", BrenvaskLevel.Name, BrenvaskLevel.FromBank);
        var r = room.Root;
        float back = room.Back;

        // the banker stands behind the counter; his zone reaches out in front of it
        TownKit.Person(r, "Otto", Townsperson.Banker, new Vector2(0, back - 0.8f), lib.Require("banker"), "BANKER",
            zoneSize: new Vector2(3.0f, 1.5f), zoneOffset: new Vector2(0, -1.55f));
        TownKit.Solid(r, "BankCounter", TownArt.Counter(), new Vector2(0, back - 1.75f), new Vector2(2.8f, 0.5f), 1.2f);
        TownKit.Solid(r, "Safe", PlaceArt.Safe(), new Vector2(4.3f, back - 0.2f), new Vector2(1.1f, 0.4f));
        TownKit.Prop(r, "CoinSign", SpriteKit.Coin(96), new Vector2(-3.2f, back + 0.6f), 0.9f).GetComponent<SpriteRenderer>()!.sortingOrder = TownKit.GroundOrder + 3;
        TownKit.Sign(r, "SavingsPoster", "Save a little every day!", new Vector2(-3.2f, back + 1.7f), new Vector2(300, 36), 24, Theme.Ink);
        TownKit.Solid(r, "Plant", PlaceArt.Plant(), new Vector2(-5.3f, back - 0.3f), new Vector2(0.4f, 0.25f));
        TownKit.Solid(r, "Plant2", PlaceArt.Plant(), new Vector2(5.3f, -2.6f), new Vector2(0.4f, 0.25f));
        TownKit.Solid(r, "Bench", TownArt.Bench(), new Vector2(-4.0f, -1.6f), new Vector2(1.0f, 0.3f));
    }
}
