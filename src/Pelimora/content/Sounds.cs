using Pelimora.Frame;

namespace Pelimora.Content;

/// <summary>The sound catalogue the persistent audio controller is built from.</summary>
public static class Sounds
{
    public static SoundStat[] Catalogue() => [];
}
