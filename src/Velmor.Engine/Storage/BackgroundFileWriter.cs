namespace Velmor.Engine.Storage;

/// <summary>
/// Writes the game's small files off the frame thread, one at a time on one worker, each whole through
/// <see cref="AtomicTextFile"/>. A newer text for a file replaces one still waiting, so a burst of saves costs
/// one write. Quitting waits for what is left with <see cref="Flush"/>.
/// </summary>
public sealed class BackgroundFileWriter
{
    private readonly record struct Pending(string Text, Action<Exception?> Finished);

    private readonly Action<string, string> write;
    private readonly Lock gate = new();
    // The latest text of each file not yet taken by the worker.
    private readonly Dictionary<string, Pending> pending = [];
    private Task draining = Task.CompletedTask;
    private bool running;

    public BackgroundFileWriter() : this(AtomicTextFile.Write) { }

    /// <summary>For tests: <paramref name="write"/> stands in for the atomic write (one that blocks, say).</summary>
    internal BackgroundFileWriter(Action<string, string> write) => this.write = write;

    /// <summary>
    /// Hands the file's new text over and returns at once. <paramref name="finished"/> hears, on the worker, null
    /// once it is written or the failure (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>);
    /// a text replaced before it was written is never told.
    /// </summary>
    public void Write(string path, string text, Action<Exception?> finished)
    {
        lock (gate)
        {
            pending[path] = new Pending(text, finished);
            if (running) return;
            running = true;
            draining = Task.Run(Drain);
        }
    }

    /// <summary>Waits for every text handed over so far, at most as long as given; true when all are written or failed.</summary>
    public bool Flush(TimeSpan limit)
    {
        Task last;
        lock (gate) last = draining;
        return last.Wait(limit);
    }

    private void Drain()
    {
        while (true)
        {
            string path;
            Pending next;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    running = false;
                    return;
                }
                (path, next) = pending.First();
                pending.Remove(path);
            }
            Exception? failure = null;
            try
            {
                write(path, next.Text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
            next.Finished(failure);
        }
    }
}
