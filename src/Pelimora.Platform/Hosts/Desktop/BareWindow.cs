using System.Diagnostics;
using Raylib_cs;

namespace Pelimora.Platform.Hosts.Desktop;

/// <summary>
/// The floor the benchmark measures the game against: a window of the same library, opened the same way,
/// drawing one line of text every frame, with no level, no fonts of ours, no sound and no saved game.
/// Whatever the game costs beyond this is ours to answer for.
/// </summary>
public static class BareWindow
{
    public static int Run(float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "floor");
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        bool first = true;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(32, 40, 64, 255));
            Raylib.DrawText("one line of text", 40, 40, 30, Color.White);
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                // the floor is complete with its first frame: it has nothing to fade in
                double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Console.WriteLine($"startup first-frame-ms: {ms:0}");
                Console.WriteLine($"startup complete-ms: {ms:0}");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
