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
    /// <summary>Random events to play headless (see <see cref="Monkey"/>).</summary>
    public int? Monkey;
    /// <summary>A scripted play to kill at each write (see <see cref="CrashTest"/>).</summary>
    public string? CrashTest;
    /// <summary>Plays on a small folder that fills up or turns read-only (see <see cref="DiskFaults"/>).</summary>
    public bool DiskFaults;
    public int? Seed;
    public float? QuitAfter;
    /// <summary>Start as a pupil whose first run is done (what character creation and the tutorial would have saved).</summary>
    public ReturningPupil? Pupil;
    public bool LogFile = true;
    public bool Verbose;
}

/// <summary>A pupil given on the command line: a script can start past the first run in one option.</summary>
public sealed record ReturningPupil(string Name, int Gender, int Avatar)
{
    /// <param name="text">NAME,GENDER,AVATAR: gender 1 for a boy, 0 for a girl; the avatar's number.</param>
    public static ReturningPupil Parse(string text)
    {
        var p = text.Split(',');
        if (p.Length != 3 || p[0].Trim().Length == 0)
            throw new ArgumentException("--pupil needs NAME,GENDER,AVATAR (for example Max,1,0)");
        if (!int.TryParse(p[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int g) || g is not (0 or 1))
            throw new ArgumentException("--pupil: GENDER is 1 for a boy or 0 for a girl");
        int avatars = g == 1 ? CharacterTemplates.Boys.Length : CharacterTemplates.Girls.Length;
        if (!int.TryParse(p[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int a) || a >= avatars)
            throw new ArgumentException($"--pupil: AVATAR is a number from 0 to {avatars - 1}");
        return new ReturningPupil(p[0].Trim(), g, a);
    }

    /// <summary>The settings a finished first run leaves.</summary>
    public void Write()
    {
        SettingsStore.SetString("NAME", Name);
        SettingsStore.SetInt("GENDER", Gender);
        SettingsStore.SetInt("AVATAR", Avatar);
        SettingsStore.SetInt("FIRSTLOGGED", 1);
        SettingsStore.Save();
    }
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
        if (CrashPoints.Active) CrashPoints.Snapshot = () => Persistence.SavedState.Read(dir);
        o.Pupil?.Write();
        Preferences.Load(dir);
        StaticHoldersReset.Defaults();
        if (o.Seed is int seed) GameRandom.Seed(seed);

        Debug.Log(Platform.Rendering.Fonts.Describe());
        var engine = new Engine(host);
        LevelCatalog.RegisterAll(engine.Levels);
        ScriptRunner.CurrentLevel = () => GameManager.Instance?.CurrentLevelName is { Length: > 0 } n ? n : engine.Levels.ActiveName;
        GameSystems.Create(Content.Sounds.Catalogue, host.IsHeadless ? null : () => Content.Sounds.IsReady, clipsAtOnce: host.IsHeadless);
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
