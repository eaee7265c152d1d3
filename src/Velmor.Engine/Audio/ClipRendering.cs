using System.Collections.Concurrent;

namespace Velmor.Engine.Audio;

/// <summary>Renders clips ahead of need on the thread pool.</summary>
public static class ClipRendering
{
    // Longer than this, a clip is music: it renders on several cores of its own and holds buffers of its
    // whole length while it does (5 MB each for the round's).
    private const float LongSeconds = 5f;

    /// <summary>
    /// The long clips one after another, longest first, and the short ones side by side beside them: two music
    /// loops rendered at once held both loops' buffers together, the peak of the game's memory with sound on.
    /// </summary>
    public static void RenderAll(IEnumerable<AudioClipRef> clips)
    {
        AudioClipRef[] all = [.. clips];
        Parallel.Invoke(
            () =>
            {
                foreach (AudioClipRef clip in all.Where(c => c.Duration > LongSeconds).OrderByDescending(c => c.Duration)) clip.Render();
            },
            () => Parallel.ForEach(Partitioner.Create(all.Where(c => c.Duration <= LongSeconds).ToArray(), loadBalance: true), clip => clip.Render()));
    }
}
