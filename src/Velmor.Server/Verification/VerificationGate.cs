namespace Velmor.Server.Verification;

/// <summary>
/// Re-plays run on worker threads, at most one per core at a time and no more than the verifier runs at once, each
/// cut off after a time limit: a flood of recordings slows submissions down but never starves the boards' reads of
/// threads.
/// </summary>
public sealed class VerificationGate(IRunVerifier verifier, ServerLimits limits)
{
    private readonly SemaphoreSlim cores = new(WorkersFor(verifier, limits), WorkersFor(verifier, limits));

    public IRunVerifier Verifier => verifier;

    private static int WorkersFor(IRunVerifier verifier, ServerLimits limits) =>
        Math.Max(1, Math.Min(limits.ReplayWorkers, verifier.Parallelism));

    public async Task<RunVerdict> VerifyAsync(byte[] recording, CancellationToken requestAborted)
    {
        if (!await cores.WaitAsync(limits.ReplayQueueWait, requestAborted))
        {
            throw new ServerBusyException("the server is busy re-playing other rounds; send the run again later");
        }
        using var timeLimit = new CancellationTokenSource(limits.ReplayTimeLimit);
        // The worker gives its core back when it ends, even after this request has been answered.
        var replay = Task.Run(() => verifier.Verify(recording, timeLimit.Token), CancellationToken.None);
        _ = replay.ContinueWith(_ => cores.Release(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        try
        {
            return await replay.WaitAsync(limits.ReplayTimeLimit, requestAborted);
        }
        catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && timeLimit.IsCancellationRequested))
        {
            throw new ServerBusyException("the re-play took longer than the server allows; send the run again later");
        }
    }
}
