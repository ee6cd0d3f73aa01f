/*
 * Holds the fixed colours as static read-only fields, set once when the class is first used and
 * then shared by every reader. Each field is built on its own from literal values and reads no
 * other field, so their order is free, but a base colour and its darker or lighter partner have to
 * be kept in step by hand. ButtonColors reads these fields on each call and returns a face, lip
 * and caption for a style. It draws mainly on the Ui-prefixed set, but takes Secondary,
 * SecondaryDark, TextLight and TextDark from the earlier interface group, so a change to either
 * group can alter buttons.
 */
namespace Pelimora.Platform.Rendering;

/// <summary>
/// The one palette of the game: flat, bright and warm, with enough contrast between neighbours
/// to read on a classroom projector. Every drawn picture and the UI skin take their colours from here.
/// </summary>
public static class Palette
{
    // Outdoors
    public static readonly Color Sky = Color.Hex("#8FD3FF");
    public static readonly Color SkyLight = Color.Hex("#D6F0FF");
    public static readonly Color Grass = Color.Hex("#7CCB5B");
    /// <summary>
    /// Written out, not computed from Grass: 7C, CB, 5B (124, 203, 91) becomes 5B, AE, 45 (91, 174,
    /// 69). A new Grass leaves this shade as it was until it is edited too.
    /// </summary>
    public static readonly Color GrassDark = Color.Hex("#5BAE45");
    public static readonly Color GrassLight = Color.Hex("#A3DE77");
    public static readonly Color Leaf = Color.Hex("#4FAE4A");
    public static readonly Color LeafDark = Color.Hex("#34873A");
    public static readonly Color LeafLight = Color.Hex("#8BD66A");
    /// <summary>
    /// Inside this class the bare name Path means this colour, so code added here that handles file
    /// names must write System.IO.Path in full.
    /// </summary>
    public static readonly Color Path = Color.Hex("#F2D59B");
    public static readonly Color PathDark = Color.Hex("#DDB774");
    public static readonly Color Paving = Color.Hex("#D9D3CC");
    public static readonly Color PavingDark = Color.Hex("#B9B0A6");
    public static readonly Color Water = Color.Hex("#5EC8F2");
    public static readonly Color WaterLight = Color.Hex("#B5EBFF");
    public static readonly Color Stone = Color.Hex("#B8BEC9");
    public static readonly Color StoneDark = Color.Hex("#8B93A3");

    // Buildings and furniture
    public static readonly Color Wood = Color.Hex("#C98B52");
    public static readonly Color WoodDark = Color.Hex("#9A6337");
    public static readonly Color WoodLight = Color.Hex("#E3AD74");
    public static readonly Color Brick = Color.Hex("#E07A5F");
    public static readonly Color BrickDark = Color.Hex("#B85A44");
    public static readonly Color Plaster = Color.Hex("#FFF1D6");
    public static readonly Color PlasterShade = Color.Hex("#F0DDB8");
    public static readonly Color RoofRed = Color.Hex("#E5484D");
    public static readonly Color RoofBlue = Color.Hex("#4C8BF5");
    public static readonly Color RoofGreen = Color.Hex("#3FB27F");
    public static readonly Color RoofPurple = Color.Hex("#9B6BDF");
    public static readonly Color RoofOrange = Color.Hex("#F5923E");
    public static readonly Color Window = Color.Hex("#9BE1FF");
    public static readonly Color WindowShine = Color.Hex("#E6F8FF");
    public static readonly Color Metal = Color.Hex("#6F7C91");
    public static readonly Color MetalLight = Color.Hex("#C5CEDB");

    // Interface
    public static readonly Color Primary = Color.Hex("#3D8BFF");
    public static readonly Color PrimaryDark = Color.Hex("#2566CC");
    public static readonly Color PrimaryLight = Color.Hex("#8CBBFF");
    /// <summary>
    /// The face of ButtonStyle.Secondary, with SecondaryDark as its lip; this style has no
    /// Ui-prefixed pair, so editing these two recolours those buttons directly.
    /// </summary>
    public static readonly Color Secondary = Color.Hex("#FF9F1C");
    public static readonly Color SecondaryDark = Color.Hex("#D97B00");
    /// <summary>
    /// ButtonStyle.Accent does not use this pink: ButtonColors gives that style UiAccent and
    /// UiAccentDark, so a change here leaves those buttons alone.
    /// </summary>
    public static readonly Color Accent = Color.Hex("#FF5DA2");
    public static readonly Color AccentDark = Color.Hex("#D63A7F");
    public static readonly Color Success = Color.Hex("#2EC45C");
    public static readonly Color SuccessDark = Color.Hex("#1E9443");
    public static readonly Color Error = Color.Hex("#E63946");
    public static readonly Color ErrorDark = Color.Hex("#B3232F");
    public static readonly Color Disabled = Color.Hex("#BFC4CC");
    public static readonly Color DisabledDark = Color.Hex("#969CA6");
    /// <summary>
    /// Also the caption of ButtonStyle.Plain, whose white face would swallow the TextLight caption
    /// that the other styles get.
    /// </summary>
    public static readonly Color TextDark = Color.Hex("#2B2D42");
    public static readonly Color TextLight = Color.Hex("#FFFFFF");
    public static readonly Color PanelCream = Color.Hex("#FFF6E5");
    public static readonly Color PanelEdge = Color.Hex("#F1DDB9");
    /// <summary>
    /// Equal to TextLight today but a separate value, so either can change without moving the
    /// other.
    /// </summary>
    public static readonly Color Field = Color.Hex("#FFFFFF");
    public static readonly Color CoinGold = Color.Hex("#FFC83D");
    public static readonly Color CoinDark = Color.Hex("#E09A00");
    public static readonly Color CoinLight = Color.Hex("#FFE9A3");
    public static readonly Color Star = Color.Hex("#FFD23F");
    public static readonly Color Outline = Color.Hex("#3A2E39");
    /// <summary>
    /// The first six digits repeat TextDark, followed by a fourth pair, 59; a change to TextDark
    /// has to be copied here by hand if the two are to keep matching.
    /// </summary>
    public static readonly Color Shadow = Color.Hex("#2B2D4259");

    // People
    public static readonly Color SkinLight = Color.Hex("#FFD9B8");
    public static readonly Color SkinMedium = Color.Hex("#E8B58C");
    public static readonly Color SkinTan = Color.Hex("#C98E62");
    public static readonly Color SkinDeep = Color.Hex("#8D5B3C");
    public static readonly Color Blush = Color.Hex("#FF8FA3");
    public static readonly Color HairBrown = Color.Hex("#7A4A2A");
    public static readonly Color HairBlack = Color.Hex("#2E2433");
    public static readonly Color HairBlonde = Color.Hex("#F2C75C");
    public static readonly Color HairRed = Color.Hex("#D9622B");
    public static readonly Color HairGrey = Color.Hex("#C9C9D1");

    // Interface
    public static readonly Color UiPrimary = Color.Hex("#3B82F6");
    public static readonly Color UiPrimaryDark = Color.Hex("#1E4FBF");
    public static readonly Color UiAccent = Color.Hex("#F59E0B");
    public static readonly Color UiAccentDark = Color.Hex("#B45309");
    public static readonly Color UiSuccess = Color.Hex("#22A55A");
    public static readonly Color UiSuccessDark = Color.Hex("#16713D");
    /// <summary>
    /// The same value as RoofRed, held separately so that danger buttons and roofs can be
    /// recoloured independently.
    /// </summary>
    public static readonly Color UiDanger = Color.Hex("#E5484D");
    public static readonly Color UiDangerDark = Color.Hex("#A3262B");
    public static readonly Color UiPanel = Color.Hex("#FFF8EC");
    /// <summary>
    /// Serves as the lip of ButtonStyle.Plain as well, so a new edge colour must still stand out
    /// against that button's white face.
    /// </summary>
    public static readonly Color UiPanelEdge = Color.Hex("#E8D9BF");
    public static readonly Color UiInkSoft = Color.Hex("#5C6178");
    /// <summary>
    /// Built from four decimal numbers, not a hex string, so a search for hex colours misses it;
    /// the first three are 14, 18 and 28 in hex.
    /// </summary>
    public static readonly Color UiShade = new(20, 24, 40, 140);
    public static readonly Color UiCoinEdge = Color.Hex("#D98E04");
    public static readonly Color UiPage = Color.Hex("#EAF6FF");
    public static readonly Color UiRight = Color.Hex("#1F9D55");
    public static readonly Color UiWrong = Color.Hex("#D64045");

    /// <summary>A button's face, lip and caption colours: the one mapping of styles, for drawn and interface buttons.</summary>
    public static (Color face, Color lip, Color text) ButtonColors(ButtonStyle s) => s switch
    {
        ButtonStyle.Secondary => (Secondary, SecondaryDark, TextLight),
        ButtonStyle.Accent => (UiAccent, UiAccentDark, TextLight),
        ButtonStyle.Success => (UiSuccess, UiSuccessDark, TextLight),
        ButtonStyle.Danger => (UiDanger, UiDangerDark, TextLight),
        ButtonStyle.Plain => (Color.White, UiPanelEdge, TextDark),
        _ => (UiPrimary, UiPrimaryDark, TextLight),
    };
}
