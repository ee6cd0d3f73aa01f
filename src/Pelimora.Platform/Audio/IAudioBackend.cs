namespace Pelimora.Platform.Audio;

/// <summary>Where sound goes: the desktop's audio device, or the headless host's recorder.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no audio device: the game runs silently.</summary>
    bool Available { get; }
}

/// <summary>A backend that plays nothing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool Available => false;
}
