/*
 * Builds the shop's costumes, items and texts from JSON, checking entries as it goes, and keeps
 * one loaded catalogue behind Shared. LoadFile hands the file's text to FromText, which runs
 * ReadCostumes, ReadItems and ReadTexts over the root object to fill the private collections.
 * Content faults are gathered in Errors instead of thrown, and a faulty costume or item is left
 * out while the others stay. A catalogue may therefore be partly filled or empty, and only Errors
 * tells.
 */
using System.Globalization;
using System.Text.Json;
using Pelimora.Content.Art;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Shop;

/// <summary>An item of the material shop with the price on its tag (the pupil still types the price to pay).</summary>
public sealed record ShopItem(StoreItem_SO Item, string Picture, int Price);

/// <summary>
/// The mall's catalogue (content/shop.json): the costumes of both shops, the school things, and the words the
/// shop screens say. Checked when loaded; the content test fails on any fault it lists.
/// </summary>
public sealed class ShopCatalog
{
    public const string FileName = "shop.json";

    /// <summary>
    /// ReadTexts reports each of these that is missing or blank. Text does not consult this list,
    /// so a key used by a screen but not listed here is noticed only when it is asked for.
    /// </summary>
    static readonly string[] TextKeys =
    [
        "menuTitle", "menuHint", "menuCostumes", "menuThings", "menuMine", "costumeShopTitle", "costumeShopHint", "costumeBought",
        "costumeTooDear", "costumeExact", "costumeAsk", "buy", "ems", "yes", "no", "thingsTitle", "thingsHint", "each", "priceLabel", "quantityLabel",
        "totalLabel", "pay", "thingsAsk", "thingsTypeFirst", "thingsTooDear", "thingsExact", "thingsBought", "mineTitle", "mineEmpty",
        "wardrobeTitle", "wardrobeHint", "everyday", "wearing", "wardrobeAsk", "shelfTitle",
    ];

    readonly List<Costume_SO> _costumes = new();
    readonly List<ShopItem> _items = new();
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    /// <summary>
    /// Besides being the report, its count tells the readers whether the current entry passed: they
    /// compare it before and after the checks.
    /// </summary>
    readonly List<string> _errors = new();

    public IReadOnlyList<Costume_SO> Costumes => _costumes;
    public IReadOnlyList<ShopItem> Items => _items;
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>The costumes of one gender (1 the boys', anything else the girls'), in catalogue order.</summary>
    public IEnumerable<Costume_SO> CostumesOf(int gender) => _costumes.Where(c => (c.gender == 1) == (gender == 1));

    /// <summary>
    /// Compares by exact case and gives null for an unknown name. At most one costume can match,
    /// since ReadCostumes refuses repeated asset names.
    /// </summary>
    public Costume_SO? Costume(string assetName) => _costumes.FirstOrDefault(c => c.AssetName == assetName);

    /// <summary>A shop text; with arguments, filled in like "{0} ems each".</summary>
    public string Text(string key, params object[] args)
    {
        if (!_texts.TryGetValue(key, out var t))
        {
            // An unknown key is logged and shows as empty text, so the calling screen carries on.
            Debug.LogError("[Shop] no text \"" + key + "\"");
            return "";
        }
        // Without arguments the text is returned untouched, braces included; with them, a
        // placeholder numbered beyond the arguments makes string.Format throw.
        return args.Length == 0 ? t : string.Format(CultureInfo.InvariantCulture, t, args);
    }

    static ShopCatalog? _shared;
    static string? _sharedDir;

    public static ShopCatalog Shared
    {
        get
        {
            var dir = DataPaths.PackageDir;
            // The cache holds only for the package directory it was loaded from; a new directory
            // forces a reload, while an edited file in the same directory is not read again.
            if (_shared != null && _sharedDir == dir) return _shared;
            _shared = LoadFile(DataPaths.PackageFile(FileName));
            _sharedDir = dir;
            // Logged once per load, not at each access.
            foreach (var e in _shared.Errors) Debug.LogError("[Shop] " + e);
            return _shared;
        }
    }

    public static ShopCatalog LoadFile(string path)
    {
        // Only a failed read becomes an error in an empty catalogue; other exceptions pass through
        // to the caller.
        try { return FromText(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var c = new ShopCatalog();
            c._errors.Add(Path.GetFileName(path) + " cannot be read: " + e.Message);
            return c;
        }
    }

    public static ShopCatalog FromText(string json)
    {
        var cat = new ShopCatalog();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            // TryGetProperty throws on anything but an object, so the readers may run only after
            // this check.
            if (root.ValueKind != JsonValueKind.Object) { cat._errors.Add("the catalogue must be an object"); return cat; }
            cat.ReadCostumes(root);
            cat.ReadItems(root);
            cat.ReadTexts(root);
        }
        catch (JsonException e) { cat._errors.Add("not valid JSON: " + e.Message); }
        return cat;
    }

    void ReadCostumes(JsonElement root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Pairs of gender and avatar already taken: a boy and a girl may both wear avatar 3, two
        // boys may not.
        var looks = new HashSet<(int, int)>();
        int i = 0;
        foreach (var e in List(root, "costumes"))
        {
            // The index counts the objects List yields, so entries it skips do not advance it.
            string where = $"costumes[{i++}]";
            var c = new Costume_SO
            {
                AssetName = Str(e, "asset"),
                Name = Str(e, "name"),
                gender = Int(e, "gender"),
                avatar = Int(e, "avatar"),
                price = Int(e, "price"),
            };
            string splash = Str(e, "splash");
            // Taken after List has yielded, so an error about a skipped neighbour does not reject
            // this entry. The checks below do not stop at the first fault, and one costume can
            // report several.
            int before = _errors.Count;
            if (c.AssetName.Length == 0) _errors.Add(where + " has no \"asset\" name");
            else if (!seen.Add(c.AssetName)) _errors.Add($"{where}: the asset name \"{c.AssetName}\" is used twice");
            if (c.Name.Trim().Length == 0) _errors.Add(where + " has no \"name\"");
            if (c.gender is not (0 or 1)) _errors.Add(where + ": \"gender\" must be 1 (boy) or 0 (girl)");
            if (c.avatar < 1 || c.avatar >= CharacterArt.AvatarCount) _errors.Add($"{where}: \"avatar\" must be 1 to {CharacterArt.AvatarCount - 1} (0 is the everyday look)");
            else if (!looks.Add((c.gender, c.avatar))) _errors.Add($"{where}: another costume of that gender already wears avatar {c.avatar}");
            if (c.price <= 0) _errors.Add(where + ": \"price\" must be more than 0");
            if (!ShopArt.Splashes.Contains(splash)) _errors.Add($"{where}: unknown splash \"{splash}\"");
            // A rejected costume's name and look stay in the sets, so a later entry repeating them
            // is reported too.
            if (_errors.Count != before) continue;
            // Art is fetched only once the splash name and avatar number are known to be valid.
            c.splash = ShopArt.Splash(splash);
            c.character = CharacterArt.AvatarPoster(c.gender, c.avatar);
            _costumes.Add(c);
        }
        // Counts accepted costumes, so a gender whose entries were all rejected is reported here
        // as well.
        foreach (var g in new[] { 1, 0 })
            if (_costumes.Count(c => c.gender == g) == 0) _errors.Add($"there are no costumes for gender {g}");
    }

    void ReadItems(JsonElement root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var e in List(root, "items"))
        {
            string where = $"items[{i++}]";
            string name = Str(e, "name"), picture = Str(e, "picture");
            int price = Int(e, "price");
            int before = _errors.Count;
            if (name.Trim().Length == 0) _errors.Add(where + " has no \"name\"");
            else if (!seen.Add(name)) _errors.Add($"{where}: the item \"{name}\" is listed twice");
            if (!ShopArt.Items.Contains(picture)) _errors.Add($"{where}: unknown picture \"{picture}\"");
            if (price <= 0) _errors.Add(where + ": \"price\" must be more than 0");
            // The same before-and-after count as for costumes: one fault is enough to leave the
            // item out.
            if (_errors.Count != before) continue;
            _items.Add(new ShopItem(new StoreItem_SO { ItemName = name, ItemImage = ShopArt.Item(picture) }, picture, price));
        }
        if (_items.Count == 0) _errors.Add("the shop has no items");
    }

    void ReadTexts(JsonElement root)
    {
        // A missing "texts" object gets no error of its own; the loop below then reports each
        // required key. For a repeated key, the last value wins.
        if (root.TryGetProperty("texts", out var texts) && texts.ValueKind == JsonValueKind.Object)
            foreach (var p in texts.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) _texts[p.Name] = p.Value.GetString()!;
                else _errors.Add($"texts.{p.Name} must be a string");
        foreach (var k in TextKeys)
            if (!_texts.TryGetValue(k, out var t) || t.Trim().Length == 0) _errors.Add($"texts has no \"{k}\"");
    }

    /// <summary>
    /// Runs lazily: its errors are added while the caller loops, and the elements must be used
    /// before FromText disposes the document.
    /// </summary>
    IEnumerable<JsonElement> List(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            _errors.Add($"\"{name}\" must be a list");
            yield break;
        }
        foreach (var e in list.EnumerateArray())
            if (e.ValueKind == JsonValueKind.Object) yield return e;
            else _errors.Add($"an entry of \"{name}\" is not an object");
    }

    /// <summary>
    /// A missing field and one of the wrong type both read as empty, which the callers' checks then
    /// report.
    /// </summary>
    static string Str(JsonElement e, string field) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// Gives -1 for a missing field, a non-number, a fraction such as 2.5 or a value beyond int;
    /// the gender, avatar and price checks all refuse -1.
    /// </summary>
    static int Int(JsonElement e, string field) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : -1;
}
