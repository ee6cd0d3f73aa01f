using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;

namespace Pelimora.Shop;

/// <summary>
/// The character-creation panel: boy or girl, a name, a confirmation; the choice is saved only when confirmed.
/// </summary>
public sealed class PlayerSelection : Behaviour
{
    public const string PanelInClip = "charPanelIn";

    public SceneObject? CreationPanel;
    /// <summary>Gets the focus when the pupil forgets to choose boy or girl.</summary>
    public Selectable? charPanel;
    public Button? btnBoy, btnGirl;
    /// <summary>The confirmation prompt: its "No" button cancels, the other confirms.</summary>
    public SceneObject? propmt;
    /// <summary>The name field; its text is the typed name.</summary>
    public InputField? inputName;
    /// <summary>The name field's hint, turned red when the pupil goes on without a name.</summary>
    public Label? nameField;
    public Image? animeImage;
    /// <summary>The previews: 0 the boy, 1 the girl.</summary>
    public PixelTexture?[] animeAv = new PixelTexture?[2];
    /// <summary>Says in words what go-on still needs; the prompt shows the typed name.</summary>
    public Label? missingNote, confirmName;
    public string missingName = "", missingGender = "", missingBoth = "";

    ClipPlayer? charPanelAnim;
    bool _charPanelIn;
    public int count { get; private set; } = 1;
    public int gender { get; private set; } = 2;
    public string playerName { get; private set; } = "";
    public int avatarNumber { get; private set; }

    protected override void Start()
    {
        charPanelAnim = CreationPanel?.GetComponent<ClipPlayer>();
        DialogueIterator.guiTypeRelease += charCreationShow;
    }

    protected override void OnDestroy() => DialogueIterator.guiTypeRelease -= charCreationShow;

    /// <summary>The introduction has ended: the panel slides in.</summary>
    public void charCreationShow(string charShow)
    {
        if (charShow != "characterCreation") return;
        if (_charPanelIn) return;
        _charPanelIn = true;
        charPanelAnim?.Play(PanelInClip);
    }

    public void chooseGender(Button btn)
    {
        AudioController.Instance?.PlaySound("toggle");
        PixelTexture? picture;
        Button? other;
        switch (btn.Object.Name)
        {
            case "BOY": gender = 1; picture = animeAv[0]; other = btnGirl; break;
            case "GIRL": gender = 0; picture = animeAv[1]; other = btnBoy; break;
            default: return;
        }
        btn.interactable = false;
        if (other != null) other.interactable = true;
        SayMissing(null);
        avatarNumber = 0;
        if (animeImage != null)
        {
            animeImage.sprite = picture;
            animeImage.enabled = picture != null;
        }
    }

    /// <summary>The go-on button: a name is needed first, then a choice of boy or girl.</summary>
    public void create()
    {
        if (string.IsNullOrEmpty(inputName?.text))
        {
            if (nameField != null) nameField.color = new Color(255, 0, 0, 255);
            SayMissing(gender == 2 ? missingBoth : missingName);
            return;
        }
        if (gender == 2)
        {
            SayMissing(missingGender);
            if (charPanel != null) EventSystem.current?.SetFocus(charPanel);
            AudioController.Instance?.PlaySound("wrong");
            return;
        }
        AudioController.Instance?.PlaySound("next");
        SayMissing(null);
        if (confirmName != null) confirmName.text = inputName?.text ?? "";
        ShowPrompt();
    }

    void SayMissing(string? what)
    {
        if (missingNote == null) return;
        missingNote.text = what ?? "";
        missingNote.Object.SetActive(what != null);
    }

    /// <summary>Shows the prompt on odd calls and hides it on even ones.</summary>
    public void ShowPrompt()
    {
        propmt?.SetActive(count % 2 == 1);
        count++;
    }

    public void ConfirmCreation(Button btn)
    {
        ShowPrompt();
        if (btn.Object.Name == "No")
        {
            gender = 2;
            if (btnBoy != null) btnBoy.interactable = true;
            if (btnGirl != null) btnGirl.interactable = true;
            if (inputName != null) inputName.text = "";
            // the preview goes with the choice it showed
            if (animeImage != null) { animeImage.sprite = null; animeImage.enabled = false; }
            return;
        }
        playerName = inputName?.text ?? "";
        SettingsStore.SetString("NAME", playerName);
        SettingsStore.SetInt("GENDER", gender);
        SettingsStore.SetInt("AVATAR", avatarNumber);
        SettingsStore.Save();
        CreationPanel?.SetActive(false);
        AudioController.Instance?.PlaySound("launch");
        GetComponent<IntroController>()?.nextIntro();
    }
}
