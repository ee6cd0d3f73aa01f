using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Frame;
using Pelimora.Ui;
using Pelimora.Platform.Audio;

namespace Pelimora.Boot;

public sealed class GameOptions
{
    public bool Headless;
    public string? DataDir;
    public string? Level;
    public string? Script;
    public bool Bench;
    public int? Seed;
    public float? QuitAfter;
    public bool LogFile = true;
}

/// <summary>Starts a run of the game on a host: data folder, settings, levels, the persistent systems, the first level.</summary>
public static class GameBoot
{
    public static Engine Start(IHost host, GameOptions o)
    {
        var dir = DataPaths.Resolve(o.DataDir);
        DataPaths.Use(dir);
        try { Directory.CreateDirectory(dir); } catch (Exception e) { StartupNotices.Add("The game cannot create its save folder " + dir + " (" + e.Message + "), so progress cannot be kept."); }
        if (o.LogFile) Debug.OpenFile(dir);
        StartupNotices.Clear();
        SettingsStore.Load(dir);
        Preferences.Load(dir);
        StaticHoldersReset.Defaults();
        if (o.Seed is int seed) GameRandom.Seed(seed);

        var engine = new Engine(host);
        LevelCatalog.RegisterAll(engine.Levels);
        ScriptRunner.CurrentLevel = () => GameManager.Instance?.CurrentLevelName is { Length: > 0 } n ? n : engine.Levels.ActiveName;
        GameSystems.Create(Content.Sounds.Catalogue);
        var first = o.Level ?? LevelCatalog.First;
        if (!engine.Levels.IsRegistered(first))
        {
            engine.Shutdown();
            throw new ArgumentException($"there is no level named '{first}'. Levels: {string.Join(", ", engine.Levels.RegisteredNames.Order())}");
        }
        engine.Levels.LoadNow(first);

        double lastFlush = 0;
        engine.AfterFrame += e =>
        {
            if (e.RealTime - lastFlush < 3) return;
            lastFlush = e.RealTime;
            SettingsStore.FlushIfDirty();
        };
        engine.Quitting += SettingsStore.FlushIfDirty;
        return engine;
    }
}
