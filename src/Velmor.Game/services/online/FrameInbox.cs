using System.Collections.Concurrent;

namespace Velmor.Services.Online;

/// <summary>
/// The one door from the network's threads to the frame loop: work posted from any thread runs on the loop, in
/// the order posted, each exactly once, in the frame schedule's turn. Looking in each frame allocates nothing.
/// </summary>
internal sealed class FrameInbox
{
    // A later frame's turn: a due time of now would run again within the same frame, for ever.
    private const float NextFrame = 1e-3f;

    private readonly ConcurrentQueue<Action> arrived = new();
    private readonly Action drain;
    private readonly Action? eachFrame;
    private FrameSchedule? schedule;

    /// <param name="eachFrame">Also run on the loop every frame, after the arrivals.</param>
    public FrameInbox(Action? eachFrame = null)
    {
        this.eachFrame = eachFrame;
        drain = Drain;
    }

    public void Bind(FrameSchedule frames)
    {
        schedule = frames;
        frames.After(0f, drain);
    }

    public void Post(Action action) => arrived.Enqueue(action);

    /// <summary>The task's result is handed to <paramref name="done"/> on the loop; a task that faults counts as no answer.</summary>
    public void Deliver<T>(Task<T> work, T fallback, Action<T> done) =>
        work.ContinueWith(t => Post(() => done(t.IsCompletedSuccessfully ? t.Result : fallback)), TaskScheduler.Default);

    private void Drain()
    {
        while (arrived.TryDequeue(out Action? action)) action();
        eachFrame?.Invoke();
        schedule!.After(NextFrame, drain);
    }
}
