using Pelimora.Platform.Core;

namespace Pelimora.Frame;

/// <summary>The base of the persistent managers: one live instance per type; a later copy destroys its whole object.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? instance;

    public static T? Instance => instance != null && !instance.IsDestroyed ? instance : null;
    public static bool isInitialized => Instance != null;

    /// <summary>True for a copy that found a live instance and is destroying itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && instance != this)
        {
            Debug.Log("Singleton trying to instantiate");
            IsDuplicate = true;
            SceneObject.Destroy(Object);
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
