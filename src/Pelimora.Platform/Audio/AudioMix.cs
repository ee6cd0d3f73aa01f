namespace Pelimora.Platform.Audio;

/// <summary>
/// The listener's own loudness for the whole game: music and effects apart, and mute over both. Every
/// source's volume is multiplied by its group's gain, so a muted game is silent whatever plays later.
/// </summary>
public static class AudioMix
{
    static bool _muted;
    static float _music = 1, _effects = 1;

    /// <summary>Raised after any change, so playing voices follow at once.</summary>
    public static event Action? Changed;

    public static bool Muted { get => _muted; set { if (_muted == value) return; _muted = value; Changed?.Invoke(); } }
    public static float Music { get => _music; set => Set(ref _music, value); }
    public static float Effects { get => _effects; set => Set(ref _effects, value); }

    public static float GainFor(bool music) => _muted ? 0 : music ? _music : _effects;

    static void Set(ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }
}
