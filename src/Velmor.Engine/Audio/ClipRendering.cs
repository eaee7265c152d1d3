using System.Collections.Concurrent;

namespace Velmor.Engine.Audio;

/// <summary>Renders clips ahead of need on the thread pool, the longest first so the two music loops overlap.</summary>
public static class ClipRendering
{
    public static void RenderAll(IEnumerable<AudioClipRef> clips) =>
        Parallel.ForEach(Partitioner.Create(clips.OrderByDescending(c => c.Duration).ToArray(), loadBalance: true), clip => clip.Render());
}
