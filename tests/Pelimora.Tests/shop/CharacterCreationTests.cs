/*
 * Plays through the character creation panel as a pupil would, by clicking named objects and
 * typing, and checks what is shown, heard and saved. AtPanel brings a new game past the
 * introduction, and Play then runs a short script of steps. The tests read the state from
 * PlayerSelection, where gender is 0 for girl, 1 for boy and 2 while nothing is chosen. The choice
 * may reach the settings only after Yes has been clicked.
 */
using System.Text.Json;
using Pelimora.Dialogue;
using Pelimora.Levels;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Storage;
using Pelimora.Platform.Ui;
using Pelimora.Shop;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using Pelimora.Ui;

namespace Pelimora.Tests.Creation;

public class CharacterCreationTests
{
    /// <summary>A new pupil at the creation panel, after the introduction has ended; sounds logged from here on.</summary>
    static (TestGame g, PlayerSelection sel) AtPanel()
    {
        // No using here, because the game is handed to the caller, who must dispose it. If the
        // setup fails, the catch below does so, since no caller will ever receive it.
        var g = new TestGame();
        try
        {
            ProvideSounds(GameSounds);
            g.Run("click StartButton", "wait-until-level CharacterCreation");
            var sel = g.Find("CreationController").GetComponent<PlayerSelection>()!;
            // A function, because the panel moves and its place must be read afresh at each check.
            float OnScreenY() => sel.CreationPanel!.Rect!.ScreenRect().Center.Y;
            Assert.True(OnScreenY() < 0, "the panel waits out of sight during the introduction");
            // The panel comes into view after the dialogue has ended; the extra second gives it
            // time to arrive.
            g.Run("wait-until-text Hello, and welcome to Brenvask!", "finish-dialogue", "wait 1");
            Assert.InRange(OnScreenY(), 330, 390);
            // Drops the sounds of the introduction, so that later counts cover the test's own
            // steps.
            g.Audio.Log.Clear();
            return (g, sel);
        }
        catch
        {
            g.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Steps are separated by semicolons: "name Lina" clicks the field and types Lina, and anything
    /// else is the name of an object to click. The short wait lets the game react before the next
    /// step.
    /// </summary>
    static void Play(TestGame g, string steps)
    {
        foreach (var s in steps.Split(';', StringSplitOptions.RemoveEmptyEntries))
            if (s.StartsWith("name ")) g.Run("click NameField", "type " + s[5..], "wait 0.1");
            else g.Run("click " + s, "wait 0.1");
    }

    static bool Red(Label l) => l.color.R == 255 && l.color.G == 0 && l.color.B == 0 && l.color.A == 255;

    /// <summary>
    /// A missing name turns the hint red without a sound, while a missing gender alone plays
    /// "wrong" and moves the focus. In the last row No has wiped both choices, so typing the name
    /// again is not enough and the second go-on asks for the gender.
    /// </summary>
    [Theory]
    // steps (a click on an object, or "name TEXT" typed into the field) → gender, prompt shown, red hint, focus on the gender choice, sounds
    // ... and what the panel says is missing
    [InlineData("BOY;GIRL", 0, false, false, false, "toggle,toggle", "")]
    [InlineData("GIRL;BOY", 1, false, false, false, "toggle,toggle", "")]
    [InlineData("GoOnButton", 2, false, true, false, "", "Type your name and choose boy or girl, please.")]
    [InlineData("BOY;GoOnButton", 1, false, true, false, "toggle", "Type your name first, please.")]
    [InlineData("name Lina;GoOnButton", 2, false, false, true, "wrong", "Choose boy or girl first, please.")]
    [InlineData("name Lina;GoOnButton;GIRL", 0, false, false, false, "wrong,toggle", "")]
    [InlineData("name Lina;GIRL;GoOnButton", 0, true, false, false, "toggle,next", "")]
    [InlineData("GIRL;name Lina;GoOnButton;No", 2, false, false, false, "toggle,next", "")]
    [InlineData("GIRL;name Lina;GoOnButton;No;name Lina;GoOnButton", 2, false, false, true, "toggle,next,wrong", "Choose boy or girl first, please.")]
    public void The_panel_checks_the_choice_before_asking_to_confirm(string steps, int gender, bool prompt, bool redHint, bool focused, string sounds, string missing)
    {
        var (g, sel) = AtPanel();
        using (g)
        {
            Play(g, steps);
            // A hidden note counts as no message, even if it still holds an earlier text.
            Assert.Equal(missing, sel.missingNote!.Object.ActiveInHierarchy ? sel.missingNote.text : "");
            if (missing != "") Assert.True(g.Shows(missing), "the missing choice is said where the pupil can read it");
            Assert.Equal(gender, sel.gender);
            Assert.Equal(prompt, sel.propmt!.ActiveSelf);
            Assert.Equal(redHint, Red(sel.nameField!));
            // a click focuses what it presses, so the focus tells something only right after go-on
            if (steps.EndsWith("GoOnButton")) Assert.Equal(focused, EventSystem.current!.Focused == sel.charPanel);
            string[] effects = ["toggle", "next", "wrong", "launch"];
            // Other sounds are left out, so only these four effects and their order are compared.
            Assert.Equal(sounds, string.Join(",", g.Audio.Log.Where(e => e.Action == SoundAction.Play && effects.Contains(e.Name)).Select(e => e.Name)));
            // Nothing may be stored in any of these cases, not even while the question is open,
            // because none of them clicks Yes.
            Assert.False(SettingsStore.HasKey("NAME"));
            Assert.False(SettingsStore.HasKey("GENDER"));

            // the pressed card stays marked and the other can still be pressed
            if (gender != 2)
            {
                // The chosen card's button is the one switched off: for a girl (0) the boy button
                // can still be pressed.
                Assert.Equal(gender == 0, sel.btnBoy!.interactable);
                Assert.Equal(gender == 1, sel.btnGirl!.interactable);
                // The preview pictures are stored in the opposite order to the gender numbers:
                // index 0 is the boy and index 1 the girl.
                Assert.Same(sel.animeAv[gender == 1 ? 0 : 1], sel.animeImage!.sprite);
            }
            if (steps.EndsWith("No"))
            {
                // No takes back the whole choice, so both cards can be pressed again and the name
                // is empty.
                Assert.True(sel.btnBoy!.interactable && sel.btnGirl!.interactable);
                Assert.Equal("", sel.inputName!.text);
                Assert.False(sel.animeImage!.enabled, "the preview clears with the choice it showed");
                Assert.True(g.Shows("?"));
            }
            if (prompt)
            {
                // the question stands beside the character it asks about, and names the pupil
                var box = g.Find("ConfirmBox").Rect!.ScreenRect();
                var stage = g.Find("PreviewStage").Rect!.ScreenRect();
                Assert.True(box.Right <= stage.X, "the confirmation does not cover the preview");
                Assert.True(g.Shows("Lina"));
            }
        }
    }

    [Fact]
    public void Sixteen_wide_letters_fit_the_name_field()
    {
        var (g, sel) = AtPanel();
        using (g)
        {
            // W is among the widest letters, so sixteen of them test the width as well as the
            // length limit.
            Play(g, "name WWWWWWWWWWWWWWWW");
            Assert.Equal(16, sel.inputName!.text.Length);
            var text = sel.inputName.textComponent!;
            var field = sel.inputName.Object.Rect!.ScreenRect();
            // The end of the text and the rectangle are both in canvas units, and half a unit is
            // allowed for rounding.
            var (endX, _, _) = text.EndOfText(text.Object.Rect!.CanvasRect());
            Assert.True(endX <= text.Object.Rect!.CanvasRect().Right + 0.5f, "the name's end stays inside the field");
            Assert.True(field.W > 0);
        }
    }

    /// <summary>
    /// The second name has a space and a letter outside ASCII, which must survive typing, the file
    /// and the greeting.
    /// </summary>
    [Theory]
    [InlineData("GIRL", "Lina", 0)]
    [InlineData("BOY", "Max Öberg", 1)]
    public void Confirming_saves_the_choice_at_once_and_the_greeting_says_the_name(string card, string name, int gender)
    {
        var (g, sel) = AtPanel();
        using (g)
        {
            Play(g, $"{card};name {name};GoOnButton;Yes");
            Assert.False(sel.propmt!.ActiveSelf);
            Assert.False(sel.CreationPanel!.ActiveSelf);
            Assert.Equal(1, g.Audio.Plays("launch"));

            // written to the file before anything else happens
            using var file = JsonDocument.Parse(File.ReadAllText(SettingsStore.FilePath));
            // Read from the file itself and not through SettingsStore, so a value held only in
            // memory would fail.
            Assert.Equal(name, file.RootElement.GetProperty("strings").GetProperty("NAME").GetString());
            Assert.Equal(gender, file.RootElement.GetProperty("ints").GetProperty("GENDER").GetInt32());
            // No avatar is picked in these steps, so the first one is stored.
            Assert.Equal(0, file.RootElement.GetProperty("ints").GetProperty("AVATAR").GetInt32());

            WaitUntilReady(g);
            Assert.Equal("greeting", Box.Current!.AssetName);
            // The greeting is the asset's first sentence with the name and an exclamation mark
            // added.
            Assert.Equal(Box.Current.sentenceDialogue[0] + " " + name + "!", Text);
        }
    }

    [Fact]
    public void A_gender_button_of_another_name_only_clicks()
    {
        var (g, sel) = AtPanel();
        using (g)
        {
            var stray = UiKit.Button("PURPLE", sel.CreationPanel!, "?", () => { });
            // Called directly, since the stray button's own click does nothing. The handler must
            // not take an unknown name for a gender: the sound plays, but choice, cards and
            // preview stay as they were.
            sel.chooseGender(stray);
            Assert.Equal(1, g.Audio.Plays("toggle"));
            Assert.Equal(2, sel.gender);
            Assert.True(sel.btnBoy!.interactable && sel.btnGirl!.interactable);
            Assert.False(sel.animeImage!.enabled);
        }
    }
}
