using Pelimora.Dialogue;
using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Shop;

/// <summary>The two dialogues of character creation: the introduction, and the greeting by name.</summary>
public sealed class IntroController : Behaviour
{
    /// <summary>0: the introduction (its end opens the panel); 1: the greeting, completed by the name.</summary>
    public Dialogue_SO?[] introDial = new Dialogue_SO?[2];
    bool _started;

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);

    // Started straight into this level (no managed change), the ready signal never comes.
    protected override void Start()
    {
        if (GameManager.LevelOpenedDirectly) loadComplete(true);
    }

    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    public void loadComplete(bool x)
    {
        if (!x || _started) return;
        _started = true;
        if (introDial[0] is { } intro) DialogueIterator.Instance?.popDialog(intro);
    }

    public void nextIntro()
    {
        var name = SettingsStore.GetString("NAME");
        if (introDial[1] is { } greeting) DialogueIterator.Instance?.popDialog(greeting, name + "!");
    }
}
