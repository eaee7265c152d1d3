using System.Collections.Concurrent;
using System.Runtime;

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
                foreach (AudioClipRef clip in all.Where(c => c.Duration > LongSeconds).OrderByDescending(c => c.Duration))
                {
                    clip.Render();
                    LetGoOfBuffers();
                }
            },
            () => Parallel.ForEach(Partitioner.Create(all.Where(c => c.Duration <= LongSeconds).ToArray(), loadBalance: true), clip => clip.Render()));
    }

    /// <summary>
    /// A loop's spent buffers are garbage the collector would keep, resident, until much later: collected and
    /// compacted now, the next loop reuses their room and the process gives the rest back (a few milliseconds,
    /// while the game loads or the menu shows).
    /// </summary>
    private static void LetGoOfBuffers()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
