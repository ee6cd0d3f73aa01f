/*
 * Reads the clock values of the current Engine, falling back to a scale of 1 and to zero times
 * when there is none.
 */
namespace Pelimora.Platform.Core;

/// <summary>Frame time, the fixed physics step and the global time scale.</summary>
public static class Time
{
    public static float timeScale
    {
        get => Engine.Current?.TimeScale ?? 1f;
        // A negative scale is stored as 0; without an engine the value is dropped.
        set { if (Engine.Current != null) Engine.Current.TimeScale = Math.Max(0f, value); }
    }
    public static float deltaTime => Engine.Current?.DeltaTime ?? 0f;
    public static float unscaledDeltaTime => Engine.Current?.UnscaledDeltaTime ?? 0f;
    public static float time => (float)(Engine.Current?.GameTime ?? 0);
    public static float unscaledTime => (float)(Engine.Current?.RealTime ?? 0);
    public static double timeAsDouble => Engine.Current?.GameTime ?? 0;
    public static float fixedDeltaTime => Engine.FixedStep;
    public static int frameCount => Engine.Current?.FrameCount ?? 0;
}
