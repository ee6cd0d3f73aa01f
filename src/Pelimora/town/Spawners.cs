using Pelimora.Frame;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;

namespace Pelimora.Town;

/// <summary>
/// Creates the pupil's character when a level with several entrances is ready, from the saved gender
/// and avatar, at the spawn point whoever sent the pupil here chose.
/// </summary>
public sealed class SpawnerHandler : Behaviour
{
    public SceneObject[] spawnpoints = [];

    protected override void Awake() => GameManager.Instance?.eventLoad.AddListener(loadComplete);
    protected override void OnDestroy() => GameManager.Instance?.eventLoad.RemoveListener(loadComplete);

    // A place opened straight away (--level) gets no ready signal; it places the pupil itself.
    protected override void Start()
    {
        if (GameManager.LevelOpenedDirectly) loadComplete(true);
    }

    public void loadComplete(bool x)
    {
        if (x) summonCharacter(CheckCharacer(), CheckGender());
    }

    /// <summary>Gender 1 takes the boys' list, 0 the girls'; any other value creates nothing.</summary>
    public SceneObject? summonCharacter(int avatar, int gender)
    {
        var pool = PoolHolder.Instance;
        var list = gender switch { 1 => pool?.maleCharacters, 0 => pool?.femaleCharacters, _ => null };
        if (list == null) return null;
        var template = At(list, avatar, "avatar");
        var spawn = At(spawnpoints, StaticHolders.spawnPoint, "spawn point");
        if (template == null || spawn == null) return null;
        return SceneObject.Instantiate(template, spawn.Transform.Position, 0f);
    }

    T? At<T>(T[] list, int index, string what) where T : class
    {
        if (index >= 0 && index < list.Length) return list[index];
        Debug.LogError($"[Spawner] {Object.Name} has no {what} {index} (it has {list.Length})");
        return null;
    }

    public int CheckCharacer() => SettingsStore.GetInt("AVATAR");
    public int CheckGender() => SettingsStore.GetInt("GENDER");
}

/// <summary>Creates the pupil's character at its own place as a single-entrance level loads.</summary>
public sealed class PlayerSpawner : Behaviour
{
    public Template[] characterListBoy = [];
    public Template[] characterListGirl = [];

    protected override void Start() => Summoner(CheckCharacer(), CheckGender());

    /// <summary>Every gender but 0 is the boy.</summary>
    public SceneObject? Summoner(int avatar, int gender)
    {
        var list = gender != 0 ? characterListBoy : characterListGirl;
        if (avatar < 0 || avatar >= list.Length)
        {
            Debug.LogError($"[Spawner] {Object.Name} has no avatar {avatar} (it has {list.Length})");
            return null;
        }
        return SceneObject.Instantiate(list[avatar], Transform.Position, 0f);
    }

    public int CheckCharacer() => SettingsStore.GetInt("AVATAR");
    public int CheckGender() => SettingsStore.GetInt("GENDER");
}
