using System.Text.Json;
using Velmor.Replay;

namespace Velmor.Services.Online;

/// <summary>
/// Everything the game keeps of one server across the games loaded in a run: the API, the player's account and
/// the queue of recordings, with the worker that sends them. Offline, or while the server answers 5xx, the worker
/// asks again with a growing pause (1 s doubling to a minute) and sends the queue once it answers; a recording the
/// server will never take (4xx other than 429) is dropped and said once on stderr. Nothing here runs on the frame
/// thread, and no line it writes holds the token.
/// </summary>
public sealed class OnlineConnection : IDisposable
{
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestPause = TimeSpan.FromMinutes(1);

    private readonly OnlineAccountFile accountFile;
    private readonly RunQueue queue;
    private readonly TextWriter diagnostics;
    private readonly CancellationTokenSource stopping = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly TimeSpan firstPause;
    private Task sending = Task.CompletedTask;
    private volatile OnlineAccount? account;
    private volatile int reachable = Unknown;
    private bool saidAccountProblem, saidQueueProblem;

    private const int Unknown = 0, Yes = 1, No = 2;

    /// <param name="firstPause">The first pause before asking an unanswering server again (tests shorten it).</param>
    public OnlineConnection(Uri server, string dataFolder, TextWriter diagnostics, TimeSpan? timeout = null, TimeSpan? firstPause = null)
    {
        Api = new OnlineApi(server, timeout);
        this.diagnostics = TextWriter.Synchronized(diagnostics);
        this.firstPause = firstPause ?? FirstPause;
        accountFile = new OnlineAccountFile(Path.Combine(dataFolder, OnlineAccountFile.FILE_NAME));
        queue = new RunQueue(Path.Combine(dataFolder, RunQueue.FOLDER_NAME));
        account = accountFile.Load(ServerKey);
    }

    public OnlineApi Api { get; }
    public RunQueue Queue => queue;
    public OnlineAccount? Account => account;
    /// <summary>The server as the account file names it.</summary>
    public string ServerKey => Api.Server.AbsoluteUri;
    /// <summary>False once a request went unanswered, true again once the server answers; null before the first answer.</summary>
    public bool? IsReachable => reachable switch { Yes => true, No => false, _ => null };

    /// <summary>Starts the worker: it sends what the queue kept from earlier runs and watches the server.</summary>
    public void Start() => sending = Task.Run(SendLoop);

    /// <summary>Signs up under the name; on 201 the account is kept (and saved) before the answer is handed back.</summary>
    public async Task<ApiAnswer> SignUp(string name)
    {
        ApiAnswer answer = await Api.SignUp(name).ConfigureAwait(false);
        Heard(answer);
        if (answer.Status != 201) return answer;
        string? id = Text(answer.Body, "playerId"), token = Text(answer.Body, "token");
        if (id is null || token is null) return ApiAnswer.None;
        var signedUp = new OnlineAccount(ServerKey, id, name.Trim(), token);
        try
        {
            accountFile.Save(signedUp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saidAccountProblem) diagnostics.WriteLine($"Velmor: the online account cannot be saved in {accountFile.Path} ({e.Message}); it holds for this run only.");
            saidAccountProblem = true;
        }
        account = signedUp;
        Wake();
        return answer;
    }

    /// <summary>On the frame loop: the round's recording goes into the queue (packed and written on a worker) and out to the server.</summary>
    public void Submit(RoundRecording recording)
    {
        if (account is null) return;
        DateTime played = DateTime.UtcNow;
        _ = Task.Run(() =>
        {
            try
            {
                queue.Add(RecordingFormat.Write(recording), played);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!saidQueueProblem) diagnostics.WriteLine($"Velmor: rounds cannot wait to be sent in {queue.Folder} ({e.Message}); they are not sent.");
                saidQueueProblem = true;
                return;
            }
            Wake();
        });
    }

    /// <summary>Notes whether the server answered, for the status caption and the worker.</summary>
    public void Heard(ApiAnswer answer)
    {
        int now = answer.IsOffline ? No : Yes;
        if (Interlocked.Exchange(ref reachable, now) != now && now == No) Wake();
    }

    /// <summary>Stops the worker; a recording being sent stays in the queue for the next start.</summary>
    public void Dispose()
    {
        stopping.Cancel();
        try { sending.Wait(TimeSpan.FromSeconds(1)); } catch (AggregateException) { }
        Api.Dispose();
    }

    private void Wake()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    private async Task SendLoop()
    {
        TimeSpan pause = firstPause;
        CancellationToken stop = stopping.Token;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                OnlineAccount? player = account;
                string? next = player is null ? null : queue.Oldest();
                if (next is null)
                {
                    if (reachable == Yes)
                    {
                        await wake.WaitAsync(stop).ConfigureAwait(false);
                        continue;
                    }
                    // Nothing to send, but the caption should know whether the server is there.
                    ApiAnswer health = await Api.Health().ConfigureAwait(false);
                    Heard(health);
                    if (!health.IsOffline) pause = firstPause;
                    else await PauseGrowing(stop);
                    continue;
                }
                byte[]? recording = RunQueue.Read(next);
                if (recording is null)
                {
                    RunQueue.Remove(next);
                    continue;
                }
                ApiAnswer answer = await Api.SendRun(player!.Token, recording).ConfigureAwait(false);
                Heard(answer);
                if (answer.Succeeded)
                {
                    RunQueue.Remove(next);
                    pause = firstPause;
                }
                else if (answer.IsOffline)
                {
                    await PauseGrowing(stop, answer.RetryAfter);
                }
                else if (answer.Status == 429)
                {
                    await Task.Delay(answer.RetryAfter ?? pause, stop).ConfigureAwait(false);
                }
                else
                {
                    RunQueue.Remove(next);
                    diagnostics.WriteLine($"Velmor: the server refused the round {Path.GetFileName(next)} ({answer.Status}: {answer.Error ?? "no reason given"}); it will not be sent again.");
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped at quit: what was not sent waits in the queue.
        }

        async Task PauseGrowing(CancellationToken cancel, TimeSpan? asked = null)
        {
            TimeSpan wait = asked is { } a && a > pause ? a : pause;
            pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, LongestPause.Ticks));
            await Task.Delay(wait, cancel).ConfigureAwait(false);
        }
    }

    internal static string? Text(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
