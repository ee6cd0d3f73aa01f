using Pelimora.Frame;

namespace Pelimora.Town;

/// <summary>
/// The game-state rule the walking behaviours share: the pupil is held while a dialogue opened over a
/// running game, and walks again once the game runs after it (or after the start).
/// </summary>
public static class TalkGate
{
    public static bool After(bool talking, GameState now, GameState before)
    {
        if (now == GameState.TALKING && before == GameState.RUNNING) return true;
        if (now == GameState.RUNNING && before is GameState.PREGAME or GameState.TALKING) return false;
        return talking;
    }
}
