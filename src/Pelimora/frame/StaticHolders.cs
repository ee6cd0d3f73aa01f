namespace Pelimora.Frame;

public enum ACTIVITY_TYPE { ATT = 0, GB = 1, RA = 2 }

/// <summary>Play state that crosses level changes in memory only; never saved.</summary>
public static class StaticHolders
{
    public static int spawnPoint { get; set; }
    public static int currentQuarter { get; set; }
    public static int currentLesson { get; set; }
    public static bool finalLevel { get; set; }
    public static string? currentModule { get; set; }
    public static ACTIVITY_TYPE staticActType = ACTIVITY_TYPE.ATT;
}

public static class StaticHoldersReset
{
    /// <summary>Back to the defaults a fresh start has (each test starts a fresh game).</summary>
    public static void Defaults()
    {
        StaticHolders.spawnPoint = 0;
        StaticHolders.currentQuarter = 0;
        StaticHolders.currentLesson = 0;
        StaticHolders.finalLevel = false;
        StaticHolders.currentModule = null;
        StaticHolders.staticActType = ACTIVITY_TYPE.ATT;
    }
}
