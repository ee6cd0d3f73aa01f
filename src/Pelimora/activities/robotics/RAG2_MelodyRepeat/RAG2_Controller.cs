using Pelimora.Lessons;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Robotics;

/// <summary>
/// Melody repetition: each press naming the next note lights it and plays it on the game's own sound source; a
/// wrong press darkens the row and the melody starts over. A complete melody ignores further presses.
/// </summary>
public sealed class RAG2_Controller : ActivityScript
{
    public Image[] noteImages = [];
    public Button[] noteButton = [];
    public AudioClip[] noteSounds = [];
    public SceneObject? soundPanel;
    public AudioSource? audioSource;
    public SceneObject? DescriptionPanel;
    public Label? DescriptionDisplay, itemName;
    public Image? itemImage;
    public int noteNumber;

    /// <summary>What a wrong press and the finished melody show (words from the data file).</summary>
    public FeedbackLine? feedback;
    public string wrongText = "", completeText = "";

    public bool Complete => noteNumber >= noteImages.Length;

    protected override bool HandlesFinale => false;

    protected override void Begin() => audioSource = Object.GetComponent<AudioSource>();

    public void clickAnswer(string noteName)
    {
        if (Complete) return;
        if (noteName == noteImages[noteNumber].Object.Name)
        {
            noteImages[noteNumber].color = Color.White;
            if (audioSource != null && noteNumber < noteSounds.Length)
            {
                audioSource.Stop();
                audioSource.clip = noteSounds[noteNumber];
                audioSource.Play();
            }
            noteNumber++;
            if (Complete) Celebrate();
            return;
        }
        noteNumber = 0;
        foreach (var im in noteImages) im.color = Color.Black;
        feedback?.Wrong(wrongText);
    }

    // the game pays nothing here; a star and the prompt let the pupil see it is done and go on
    void Celebrate()
    {
        feedback?.Right(completeText);
        ShowStarPop(() => { Play("fanfare"); ShowPrompt(); });
    }
}
