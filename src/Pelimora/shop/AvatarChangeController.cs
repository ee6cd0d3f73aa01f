using Pelimora.Frame;
using Pelimora.Persistence;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;

namespace Pelimora.Shop;

/// <summary>
/// The wardrobe at home: the owned costumes of the pupil's gender can be chosen, the others are locked.
/// Changing saves the avatar number and reloads the room, so the pupil walks out in the new costume.
/// </summary>
public sealed class AvatarChangeController : Behaviour
{
    public Button[] maleSelection = [], femaleSelection = [];
    public SceneObject[] maleCategory = [], femaleCategory = [];
    public SceneObject? prompt;
    public SceneObject? avatarHolder;
    public int gender;
    public int avatarNum;
    public int currentAvatar;

    /// <summary>The prompt's question, and what each avatar number of each gender is called in it.</summary>
    public Label? promptText;
    public string[] maleNames = [], femaleNames = [];
    /// <summary>The marks of every wardrobe button, both genders.</summary>
    public WardrobeSlot[] slots = [];
    public ShopCatalog catalog = ShopCatalog.Shared;

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);
    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    protected override void Start()
    {
        if (GameManager.LevelOpenedDirectly) loadComplete(true);
    }

    public void loadComplete(bool x)
    {
        if (!x) return;
        gender = SettingsStore.HasKey("GENDER") ? SettingsStore.GetInt("GENDER") : 1;
        if (SettingsStore.HasKey("AVATAR")) currentAvatar = SettingsStore.GetInt("AVATAR");
        var db = DatabaseManager.Instance;
        db?.CreateCostumeTBL();
        foreach (var b in gender == 1 ? maleSelection : femaleSelection)
            if (b != null) b.interactable = db?.CheckCostumeUnlock(b.Object.Name) == true;
        if (gender == 1) foreach (var o in femaleCategory) o?.SetActive(false);
        else if (gender == 0) foreach (var o in maleCategory) o?.SetActive(false);
        foreach (var slot in slots) slot?.Refresh(currentAvatar);
        avatarHolder?.SetActive(false);
    }

    public void switchAvatar(int number)
    {
        AudioController.Instance?.PlaySound("toggle");
        if (number == currentAvatar) return;
        avatarNum = number;
        var names = gender == 1 ? maleNames : femaleNames;
        if (promptText != null && number >= 0 && number < names.Length)
            promptText.text = catalog.Text("wardrobeAsk", names[number]);
        prompt?.SetActive(true);
    }

    public void yesPrompt()
    {
        SettingsStore.SetInt("AVATAR", avatarNum);
        StaticHolders.spawnPoint = 1;
        prompt?.SetActive(false);
        AudioController.Instance?.PlaySound("launch");
        // the room the pupil stands in is the platform's active level: it is built again with the new look
        FadeController.Instance?.fadeIn(Engine.Current?.Levels.ActiveName ?? "");
    }

    public void closePanel(SceneObject? panelToClose) => panelToClose?.SetActive(false);
}

/// <summary>A wardrobe button's marks: a badge on what is worn now, a padlock on what is not owned.</summary>
public sealed class WardrobeSlot : Behaviour
{
    public int number;
    public Button? button;
    public SceneObject? wearing, lockMark;

    public void Refresh(int current)
    {
        wearing?.SetActive(number == current);
        lockMark?.SetActive(button != null && !button.interactable);
    }
}

/// <summary>The costume shelf of the house: a button for every costume the settings store knows as owned.</summary>
public sealed class HouseController : Behaviour
{
    public List<string> CostumeName = new();
    public List<SceneObject> buttons = new();

    protected override void Start() => CostumeEnabled();

    public void CostumeEnabled()
    {
        foreach (var name in CostumeName)
        {
            if (!SettingsStore.HasKey(name)) continue;
            int at = CostumeName.IndexOf(name);
            if (at < buttons.Count) buttons[at]?.SetActive(true);
        }
    }

    public void changeAvatr(int number)
    {
        StaticHolders.currentModule = "HOUSE";
        StaticHolders.spawnPoint = 2;
    }
}
