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
    public bool Verbose;
}

/// <summary>Starts a run of the game on a host: data folder, settings, levels, the persistent systems, the first level.</summary>
public static class GameBoot
{
    /// <summary>Whether the folder exists or can be made, and takes a file; asked quietly, the answer is told once.</summary>
    static string? WhyNotSave(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-probe-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    public static Engine Start(IHost host, GameOptions o)
    {
        var dir = DataPaths.Resolve(o.DataDir);
        DataPaths.Use(dir);
        StartupNotices.Clear();
        if (WhyNotSave(dir) is { } why)
        {
            // said once, plainly; the many failed writes that follow are expected and go to the log only
            if (Debug.EchoToConsole)
                Console.Error.WriteLine("Pelimora cannot save in the folder " + dir + ", so this game runs without saving (choose another folder with --data-dir).");
            Debug.ConsoleQuiet = true;
            Debug.LogError("data folder " + dir + " cannot be written: " + why);
            StartupNotices.Add("The game cannot save in the folder " + dir + ", so today's play will be forgotten when it closes.");
        }
        else if (o.LogFile) Debug.OpenFile(dir);
        Debug.Log("data folder: " + dir);
        SettingsStore.Load(dir);
        Preferences.Load(dir);
        StaticHoldersReset.Defaults();
        if (o.Seed is int seed) GameRandom.Seed(seed);

        Debug.Log(Platform.Rendering.Fonts.Describe());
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
