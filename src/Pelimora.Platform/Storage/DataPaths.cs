namespace Pelimora.Platform.Storage;

/// <summary>Where the pupil's saved game lives and where the shipped files are.</summary>
public static class DataPaths
{
    /// <summary>The persistent data folder: --data-dir, else PELIMORA_DATA_DIR, else $XDG_DATA_HOME/pelimora, else ~/.local/share/pelimora.</summary>
    public static string DataDir { get; private set; } = Resolve(null);

    /// <summary>Folder of files shipped with the game (content/ next to the executable); read only.</summary>
    public static string PackageDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrEmpty(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable("PELIMORA_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "pelimora");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "pelimora");
    }

    public static void Use(string dir) => DataDir = dir;

    /// <summary>Path of a shipped file, e.g. PackageFile("dialogue", "intro.json").</summary>
    public static string PackageFile(params string[] parts) => Path.Combine([PackageDir, .. parts]);
}
