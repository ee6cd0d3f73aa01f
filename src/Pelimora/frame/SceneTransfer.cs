using Pelimora.Platform.Core;

namespace Pelimora.Frame;

/// <summary>On buttons that change level.</summary>
public sealed class SceneTransfer : Behaviour
{
    public void moveTo(string nameScene)
    {
        AudioController.Instance?.PlaySound("launch");
        FadeController.Instance?.fadeIn(nameScene);
    }
}

/// <summary>The quit panel: open, "No" hides it, "Yes" ends the game.</summary>
public sealed class QuitController : Behaviour
{
    public SceneObject? QuitPanel;

    public void openQuitPanel() => QuitPanel?.SetActive(true);
    public void quitNo() => QuitPanel?.SetActive(false);
    public void quitYes()
    {
        Debug.Log("Quit requested");
        Engine.Current?.Quit();
    }
}

/// <summary>The character templates by avatar number; the town spawner takes the pupil's from here.</summary>
public sealed class PoolHolder : Singleton<PoolHolder>
{
    public Template[] maleCharacters = [];
    public Template[] femaleCharacters = [];
}
