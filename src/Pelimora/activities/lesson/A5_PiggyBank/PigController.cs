using System.Globalization;
using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>On the piggy bank: counts the coins that drop into it until the target, then leads on to the buying.</summary>
public sealed class PigController : ActivityScript
{
    public const string IntroTag = "A5INTRO", PartTwoTag = "A5PARTTWO", CoinTag = "Coin";

    /// <summary>0: introduction; 1: the target is reached.</summary>
    public List<Dialogue_SO?> dial = new();
    public SceneObject? Spawner;
    public Label? coinDisplay;
    public int coins;
    public int maxCoin = 20;
    public string nextScene = "";
    public bool finish;
    /// <summary>The bank's hop when a coin lands, so the pupil sees the catch.</summary>
    public PigHop? hop;

    bool _leaving;

    protected override bool HandlesFinale => false;

    protected override void Begin() => ShowCount();

    protected override void Ready() => Open(dial.ElementAtOrDefault(0));

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var coin = other.Object;
        if (coin.Tag != CoinTag || coin.IsDestroyed) return;
        Play("coin");
        SceneObject.Destroy(coin);
        coins += 1;
        ShowCount();
        hop?.Hop();
        if (coins >= maxCoin) Finish();
    }

    public void Finish()
    {
        Spawner?.GetComponent<ObjectSpawner>()?.stopInvokeRepeating();
        // a coin still falling at the target counts, but the dialogue opens once: a second one would
        // open again over the first or while the level fades out
        if (finish) return;
        finish = true;
        Play("correct");
        Open(dial.ElementAtOrDefault(1));
    }

    void ShowCount()
    {
        if (coinDisplay != null) coinDisplay.text = " " + coins.ToString(CultureInfo.InvariantCulture) + "/" + maxCoin.ToString(CultureInfo.InvariantCulture);
    }

    protected override void DialogueEnded(string tag)
    {
        if (tag == IntroTag && !finish) Spawner?.GetComponent<ObjectSpawner>()?.afterDialog();
        else if (tag == PartTwoTag && finish && !_leaving && nextScene.Length > 0)
        {
            _leaving = true;
            FadeController.Instance?.fadeIn(nextScene);
        }
    }
}
