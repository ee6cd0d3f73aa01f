using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Ui;

namespace Pelimora.Town;

/// <summary>Opens the level's tutorial dialogue as soon as the level is ready.</summary>
public sealed class TutorialController : Behaviour
{
    public Dialogue_SO? introTuts;
    /// <summary>Runs on the pupil's first visit only, remembered in the preferences file; <see cref="Replay"/> shows it again.</summary>
    public bool firstVisitOnly;
    /// <summary>Builds the tutorial's arrows under this object (again, for a replay).</summary>
    public Action<SceneObject>? buildItems;

    protected override void Awake()
    {
        GameManager.Instance?.eventLoad.AddListener(loadComplete);
        buildItems?.Invoke(Object);
    }

    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    public void loadComplete(bool x)
    {
        if (!x || introTuts == null) return;
        if (firstVisitOnly && Preferences.TownTutorialSeen)
        {
            // a returning pupil is not walked through the town again
            foreach (var item in Object.Children.ToList()) SceneObject.Destroy(item);
            return;
        }
        Open();
    }

    /// <summary>The welcome and fresh arrows once more, asked for from the bar's help.</summary>
    public void Replay()
    {
        foreach (var item in Object.Children.ToList()) SceneObject.Destroy(item);
        buildItems?.Invoke(Object);
        Open();
    }

    void Open()
    {
        DialogueIterator.Instance?.popDialog(introTuts!);
        if (firstVisitOnly && !Preferences.TownTutorialSeen)
        {
            Preferences.TownTutorialSeen = true;
            Preferences.Save();
        }
    }
}

/// <summary>A tutorial arrow: speaks once when the character first touches it, then is gone until the level loads again.</summary>
public sealed class TutorialItem : Behaviour
{
    public Dialogue_SO? itemTalk;

    public void animateCoin()
    {
        if (itemTalk != null) DialogueIterator.Instance?.popDialog(itemTalk);
        SceneObject.Destroy(Object);
    }
}
