/*
 * Answers leaderboard reads from what BoardStore holds. Both handlers turn the optional day into a
 * board name through TryBoard and answer 400 when it is not a day. PageAsync then checks limit and
 * offset and needs no token, while MineAsync authenticates first and centres its entries on the
 * caller's standing.
 */
using Velmor.Server.Players;
using Velmor.Server.Runs;

namespace Velmor.Server.Api;

/// <summary>The all-time board and the daily ones (?day=YYYY-MM-DD), a page of it or the part around a player.</summary>
public static class BoardEndpoints
{
    public const int MAX_LIMIT = 100;

    // The part of the board around a player: this many above and below.
    private const int NEIGHBOURS = 5;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/v1/leaderboard", PageAsync);
        routes.MapGet("/api/v1/leaderboard/me", MineAsync);
    }

    private static async Task<IResult> PageAsync(HttpContext context, BoardStore boards)
    {
        var query = context.Request.Query;
        if (!TryBoard(query["day"], out string board)) return BadDay();
        if (!TryNumber(query["limit"], 10, 1, MAX_LIMIT, out long limit))
        {
            return ApiError.Result(StatusCodes.Status400BadRequest, $"limit is a whole number from 1 to {MAX_LIMIT}");
        }
        if (!TryNumber(query["offset"], 0, 0, int.MaxValue, out long offset))
        {
            return ApiError.Result(StatusCodes.Status400BadRequest, "offset is a whole number from 0");
        }
        long total = await boards.TotalAsync(board, context.RequestAborted);
        // The range check above keeps limit at 100 or less, so the cast to int loses nothing.
        var entries = await boards.PageAsync(board, (int)limit, offset, context.RequestAborted);
        return Results.Json(new { total, entries });
    }

    private static async Task<IResult> MineAsync(HttpContext context, PlayerStore players, BoardStore boards)
    {
        var (playerId, refusal) = await PlayerAuth.AuthenticateAsync(context, players);
        if (playerId == null) return refusal!;
        if (!TryBoard(context.Request.Query["day"], out string board)) return BadDay();
        if (await boards.StandingAsync(board, playerId, context.RequestAborted) is not { } standing)
        {
            return ApiError.Result(StatusCodes.Status404NotFound, "no verified run on this board yet");
        }
        long total = await boards.TotalAsync(board, context.RequestAborted);
        var entries = await boards.AroundAsync(board, standing, NEIGHBOURS, context.RequestAborted);
        return Results.Json(new { rank = standing.Rank, score = standing.Score, total, entries });
    }

    /// <summary>
    /// The board's name is the day itself, or RunStore.ALL_TIME when the query has no day. The out
    /// value is set even when the result is false, so callers must return before using it.
    /// </summary>
    private static bool TryBoard(string? day, out string board)
    {
        board = day ?? RunStore.ALL_TIME;
        return day == null || Day.IsDay(day);
    }

    private static IResult BadDay() => ApiError.Result(StatusCodes.Status400BadRequest, "day is a date such as 2027-01-04");

    /// <summary>
    /// A missing value takes the fallback without a range check, so a fallback must itself lie
    /// within min and max. NumberStyles.None admits digits only: "-1", "+5" and " 5" are refused,
    /// as is a number too large for a long.
    /// </summary>
    private static bool TryNumber(string? text, long fallback, long min, long max, out long value)
    {
        value = fallback;
        if (text == null) return true;
        return long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }
}
