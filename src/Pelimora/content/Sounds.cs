using Pelimora.Frame;
using Pelimora.Platform.Audio;
using Pelimora.Platform.Core;

namespace Pelimora.Content;

/// <summary>
/// The sound catalogue the persistent audio controller is built from. Synthesis runs on a worker while
/// the window opens, so start-up does not wait for it; a sound asked for before it is ready waits for its own clip.
/// </summary>
public static class Sounds
{
    static Task<SoundCatalogueData?>? _loading;

    /// <summary>
    /// Starts reading and synthesising the shipped catalogue in the background (once per process). Of the tunes
    /// only <paramref name="firstTune"/> is made now, for the first screen; the others when a screen asks for them.
    /// </summary>
    public static void BeginLoading(string? firstTune = null)
    {
        _loading ??= Task.Run(() =>
        {
            try
            {
                var c = SoundCatalogueData.Load();
                if (firstTune != null) c.Find(firstTune)?.RenderSoon();
                return c;
            }
            catch (SoundDataException e)
            {
                Console.Error.WriteLine("[error] " + e.Message);
                return null;
            }
        });
    }

    /// <summary>Whether the catalogue has been read (or failed to be): asking for it then does not wait.</summary>
    public static bool IsReady => _loading is { IsCompleted: true };

    /// <summary>The catalogue entries, in designer order; empty (and logged) when the catalogue cannot be read.</summary>
    public static SoundStat[] Catalogue()
    {
        BeginLoading();
        var data = _loading!.GetAwaiter().GetResult();
        if (data == null)
        {
            Debug.LogError("The sound catalogue could not be read: the game runs without sound.");
            return [];
        }
        return data.Sounds.Select(s => new SoundStat
        {
            nameClip = s.NameClip,
            volume = s.Volume,
            pitch = s.Pitch,
            loop = s.Loop,
            clipSource = () => s.Clip,
            clipReady = () => s.IsRendered,
            clipRequest = s.RenderSoon,
            clipRelease = s.Release,
        }).ToArray();
    }
}
