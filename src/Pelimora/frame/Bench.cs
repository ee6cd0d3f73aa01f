using System.Diagnostics;
using Pelimora.Platform.Core;
using Debug = Pelimora.Platform.Core.Debug;

namespace Pelimora.Frame;

/// <summary>The benchmark: prints the figures the budgets are judged by.</summary>
public static class Bench
{
    public static int Run(GameOptions o, Stopwatch launched)
    {
        Console.WriteLine("bench: not built yet");
        return 0;
    }
}
