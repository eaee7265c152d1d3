using System.Security.Cryptography;
using Microsoft.AspNetCore.Mvc;
using Velmor.Server.Players;
using Velmor.Server.Runs;
using Velmor.Server.Verification;

namespace Velmor.Server.Api;

/// <summary>
/// A round's recording comes in; the server re-plays it and keeps the score only when the re-play reaches the
/// score the recording claims. A recording counts once: sending it again answers as the first time did.
/// </summary>
public static class RunEndpoints
{
    public const string RECORDING_TYPE = "application/octet-stream";

    /// <summary>The submission endpoint's name, which its rate limit knows it by.</summary>
    public const string SUBMIT = "submit-run";

    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost("/api/v1/runs", SubmitAsync).WithName(SUBMIT);

    private static async Task<IResult> SubmitAsync(HttpContext context, PlayerStore players, RunStore runs, BoardStore boards,
        DailyStore dailies, TimeProvider clock, [FromServices] VerificationGate? gate)
    {
        var (playerId, refusal) = await PlayerAuth.AuthenticateAsync(context, players);
        if (playerId == null) return refusal!;
        if (gate == null) return NoReplay();
        string? type = context.Request.ContentType?.Split(';')[0].Trim();
        if (!string.Equals(type, RECORDING_TYPE, StringComparison.OrdinalIgnoreCase))
        {
            return ApiError.Result(StatusCodes.Status415UnsupportedMediaType, $"a recording is sent as {RECORDING_TYPE}");
        }
        byte[] recording = await ReadBodyAsync(context.Request);
        byte[] hash = SHA256.HashData(recording);
        var cancel = context.RequestAborted;
        if (await runs.FindAsync(hash, cancel) is { } known) return await AgainAsync(known, playerId, boards, cancel);

        var verdict = await gate.VerifyAsync(recording, cancel);
        switch (verdict)
        {
            case UnreadableRecording unreadable:
                return ApiError.Result(StatusCodes.Status400BadRequest, $"not a readable recording: {unreadable.Reason}");
            case OtherGameVersion other:
                return ApiError.Result(StatusCodes.Status400BadRequest,
                    $"a recording of game version {other.RecordedVersion}; this server re-plays {other.ServerVersion}");
            case ReplayedRun replayed when replayed.Score != replayed.ClaimedScore:
                return ApiError.Result(StatusCodes.Status422UnprocessableEntity,
                    $"the recording claims {replayed.ClaimedScore} but re-plays to {replayed.Score}");
            case ReplayedRun { KeptToCourse: false }:
                return ApiError.Result(StatusCodes.Status422UnprocessableEntity, "the recording does not re-play the way it says the round went");
        }
        var run = (ReplayedRun)verdict;
        var now = clock.GetUtcNow();
        // A daily round counts on its day's board when it comes in that day, or the next (a round played across
        // midnight, a queue sent in the morning).
        string today = Day.Of(now);
        string? daily = await dailies.DayStartingWithAsync(run.StartState, [today, Day.Before(today)], cancel);
        if (!await runs.TryAddAsync(playerId, run.Score, run.Outcome, hash, daily, now, cancel))
        {
            // The same recording came in at the same moment and was stored by the other request.
            return await AgainAsync((await runs.FindAsync(hash, cancel))!.Value, playerId, boards, cancel);
        }
        return await ResultAsync(StatusCodes.Status201Created, run.Score, playerId, boards, cancel);
    }

    private static async Task<IResult> AgainAsync((string PlayerId, long Score) known, string playerId, BoardStore boards,
        CancellationToken cancel) =>
        known.PlayerId == playerId
            ? await ResultAsync(StatusCodes.Status200OK, known.Score, playerId, boards, cancel)
            : ApiError.Result(StatusCodes.Status409Conflict, "this recording was sent by another player");

    private static async Task<IResult> ResultAsync(int status, long score, string playerId, BoardStore boards, CancellationToken cancel)
    {
        var standing = (await boards.StandingAsync(RunStore.ALL_TIME, playerId, cancel))!;
        return Results.Json(new { score, best = standing.Score, rank = standing.Rank }, statusCode: status);
    }

    // Kestrel stops the read at the body limit with a 413 (BadHttpRequestException, answered by ErrorMiddleware).
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream(request.ContentLength is > 0 and <= ServerLimits.MAX_RECORDING_BYTES
            ? (int)request.ContentLength.Value : 4096);
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        return buffer.ToArray();
    }

    internal static IResult NoReplay() =>
        ApiError.Result(StatusCodes.Status503ServiceUnavailable, "this server has no game code to re-play rounds with");
}
