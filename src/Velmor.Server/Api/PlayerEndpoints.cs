/*
 * Registers players and lists the caller's achievements. Sign-up has PlayerName check the name,
 * then stores it with the hash of a fresh token; PlayerAuth later resolves that token back to the
 * player for the achievements request.
 */
using System.Text.Json;
using Velmor.Server.Players;
using Velmor.Server.Runs;

namespace Velmor.Server.Api;

/// <summary>Signing up, and a player's own achievements.</summary>
public static class PlayerEndpoints
{
    /// <summary>The sign-up endpoint's name, which its rate limit knows it by.</summary>
    public const string SIGN_UP = "sign-up";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/v1/players", CreateAsync).WithName(SIGN_UP);
        routes.MapGet("/api/v1/players/me/achievements", AchievementsAsync);
    }

    private static async Task<IResult> CreateAsync(HttpContext context, PlayerStore players)
    {
        string? raw;
        try
        {
            using var body = await JsonDocument.ParseAsync(context.Request.Body, cancellationToken: context.RequestAborted);
            // A body that is not an object, lacks name or holds a non-string there gives null,
            // which Validate refuses as "a name is required"; only malformed JSON reaches the
            // catch.
            raw = body.RootElement.ValueKind == JsonValueKind.Object && body.RootElement.TryGetProperty("name", out var name)
                && name.ValueKind == JsonValueKind.String ? name.GetString() : null;
        }
        catch (JsonException)
        {
            return ApiError.Result(StatusCodes.Status400BadRequest, "the body must be JSON: {\"name\": \"…\"}");
        }
        string? valid = PlayerName.Validate(raw, out string problem);
        if (valid == null) return ApiError.Result(StatusCodes.Status400BadRequest, problem);
        string id = PlayerToken.NewPlayerId();
        string token = PlayerToken.New();
        // The insert itself decides whether the name is free, so of two sign-ups racing for "José"
        // and "Jose" only one gets true.
        if (!await players.TryAddAsync(id, valid, PlayerToken.Hash(token), context.RequestAborted))
        {
            return ApiError.Result(StatusCodes.Status409Conflict, "that name, or one that looks like it, is taken");
        }
        // The player must keep this token: the store holds just its hash, so it cannot be sent
        // again.
        return Results.Json(new { playerId = id, token }, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> AchievementsAsync(HttpContext context, PlayerStore players, RunStore runs)
    {
        var (playerId, refusal) = await PlayerAuth.AuthenticateAsync(context, players);
        if (playerId == null) return refusal!;
        // Each achievement takes the first run in the list that reaches its threshold, so the list
        // must come oldest first. With scores 250 then 400, steps 100 and 200 get the first run's
        // day, 300 and 400 the second's.
        var achievements = Achievements.From(await runs.RunsFromAsync(playerId, Achievements.STEP, context.RequestAborted));
        return Results.Json(new { achievements });
    }
}
