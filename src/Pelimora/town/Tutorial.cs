using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;

namespace Pelimora.Town;

/// <summary>Opens the level's tutorial dialogue as soon as the level is ready.</summary>
public sealed class TutorialController : Behaviour
{
    public Dialogue_SO? introTuts;

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);
    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    public void loadComplete(bool x)
    {
        if (x && introTuts != null) DialogueIterator.Instance?.popDialog(introTuts);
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
