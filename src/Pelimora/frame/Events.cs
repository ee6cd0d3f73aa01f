using Pelimora.Platform.Core;

namespace Pelimora.Frame;

public enum GameState { PREGAME = 0, RUNNING = 1, PAUSED = 2, TALKING = 3 }

/// <summary>The frame's three event types; callbacks whose owner is destroyed are skipped.</summary>
public static class Events
{
    /// <summary>A new level is ready (always raised with true).</summary>
    public sealed class EventLoadComplete : Signal<bool> { }
    /// <summary>The screen is covered: load this level.</summary>
    public sealed class EventFadeComplete : Signal<string> { }
    /// <summary>New state, previous state.</summary>
    public sealed class EventGameState : Signal<GameState, GameState> { }
}
