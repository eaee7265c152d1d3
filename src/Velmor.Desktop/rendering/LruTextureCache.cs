namespace Velmor.Desktop.Rendering;

/// <summary>
/// Textures by key within a memory budget. Once over budget, the textures drawn longest ago are released,
/// but never one drawn in the current frame: raylib may still hold it in an unflushed batch.
/// </summary>
public sealed class LruTextureCache<TKey, TTexture>(long budgetBytes, Action<TTexture> release) where TKey : notnull
{
    private sealed record Entry(TKey Key, TTexture Texture, long Bytes)
    {
        public long LastFrame { get; set; }
    }

    private readonly Dictionary<TKey, LinkedListNode<Entry>> byKey = [];
    // Least recently used first.
    private readonly LinkedList<Entry> order = new();
    private long frame;

    public long Bytes { get; private set; }
    public int Count => byKey.Count;

    public bool TryGet(TKey key, out TTexture texture)
    {
        if (!byKey.TryGetValue(key, out LinkedListNode<Entry>? node))
        {
            texture = default!;
            return false;
        }
        Touch(node);
        texture = node.Value.Texture;
        return true;
    }

    public void Add(TKey key, TTexture texture, long bytes)
    {
        if (byKey.Remove(key, out LinkedListNode<Entry>? old)) Release(old);
        var node = new LinkedListNode<Entry>(new Entry(key, texture, bytes) { LastFrame = frame });
        order.AddLast(node);
        byKey[key] = node;
        Bytes += bytes;
    }

    /// <summary>Releases what the budget cannot keep and starts the next frame.</summary>
    public void EndFrame()
    {
        while (Bytes > budgetBytes && order.First is { } oldest && oldest.Value.LastFrame != frame)
        {
            byKey.Remove(oldest.Value.Key);
            Release(oldest);
        }
        frame++;
    }

    public void Clear()
    {
        while (order.First is { } node) Release(node);
        byKey.Clear();
    }

    private void Touch(LinkedListNode<Entry> node)
    {
        node.Value.LastFrame = frame;
        order.Remove(node);
        order.AddLast(node);
    }

    private void Release(LinkedListNode<Entry> node)
    {
        order.Remove(node);
        Bytes -= node.Value.Bytes;
        release(node.Value.Texture);
    }
}
