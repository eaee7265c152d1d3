using System.Data.Common;
using Velmor.Server.Storage;

namespace Velmor.Server.Runs;

/// <summary>One board's entry: rank 1 is the best score, ties ranked by who reached the score first.</summary>
public sealed record BoardEntry(long Rank, string Name, long Score, string Day);

/// <summary>A player's place on a board: their best, the run that reached it first, and its rank.</summary>
public sealed record Standing(long Score, long RunId, long Rank);

/// <summary>
/// Reads the boards: one entry per player, their best on that board, in the order of the index on
/// (board, score descending, run), which also carries the player and the day so that a page reads the index only.
/// </summary>
public sealed class BoardStore(ServerDatabase database)
{
    public async Task<long> TotalAsync(string board, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        return Convert.ToInt64(await connection.ScalarAsync(null, "SELECT players FROM board_sizes WHERE board = @board", cancel,
            ("@board", board)) ?? 0L);
    }

    public async Task<List<BoardEntry>> PageAsync(string board, int limit, long offset, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        // The page is found in the index first, and only its rows are joined to their names.
        await using var command = connection.Command(null,
            """
            SELECT p.name, b.score, b.day FROM
                (SELECT player_id, score, run_id, day FROM bests WHERE board = @board
                 ORDER BY score DESC, run_id LIMIT @limit OFFSET @offset) b
            JOIN players p ON p.id = b.player_id ORDER BY b.score DESC, b.run_id
            """,
            ("@board", board), ("@limit", (long)limit), ("@offset", offset));
        return await EntriesAsync(command, offset + 1, 1, cancel);
    }

    /// <summary>
    /// The player's standing on the board, or null when they have no verified run there. The players above are
    /// the ones with a higher score, summed from the counts per score, and those who reached the same score first.
    /// </summary>
    public async Task<Standing?> StandingAsync(string board, string playerId, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var command = connection.Command(null,
            """
            SELECT b.score, b.run_id,
                CAST(COALESCE((SELECT SUM(s.players) FROM board_scores s WHERE s.board = b.board AND s.score > b.score), 0) AS BIGINT)
                + (SELECT COUNT(*) FROM bests o WHERE o.board = b.board AND o.score = b.score AND o.run_id < b.run_id) + 1
            FROM bests b WHERE b.board = @board AND b.player_id = @player
            """,
            ("@board", board), ("@player", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new Standing(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2)) : null;
    }

    /// <summary>Up to <paramref name="count"/> entries on each side of a standing, and the standing's own, best first.</summary>
    public async Task<List<BoardEntry>> AroundAsync(string board, Standing standing, int count, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        // Walked from the standing along the index each way, however deep in the board it is: the same score's
        // earlier and later runs, and the scores beyond, each a range of the index (an OR of them is no range).
        await using var above = connection.Command(null,
            """
            SELECT p.name, x.score, x.day FROM (
                SELECT * FROM (SELECT player_id, score, run_id, day FROM bests WHERE board = @board AND score = @score
                               AND run_id < @run ORDER BY run_id DESC LIMIT @count) same
                UNION ALL
                SELECT * FROM (SELECT player_id, score, run_id, day FROM bests WHERE board = @board AND score > @score
                               ORDER BY score, run_id DESC LIMIT @count) higher
            ) x JOIN players p ON p.id = x.player_id ORDER BY x.score, x.run_id DESC LIMIT @count
            """,
            ("@board", board), ("@score", standing.Score), ("@run", standing.RunId), ("@count", (long)count));
        var entries = await EntriesAsync(above, standing.Rank - 1, -1, cancel);
        entries.Reverse();
        await using var fromHere = connection.Command(null,
            """
            SELECT p.name, x.score, x.day FROM (
                SELECT * FROM (SELECT player_id, score, run_id, day FROM bests WHERE board = @board AND score = @score
                               AND run_id >= @run ORDER BY run_id LIMIT @count) same
                UNION ALL
                SELECT * FROM (SELECT player_id, score, run_id, day FROM bests WHERE board = @board AND score < @score
                               ORDER BY score DESC, run_id LIMIT @count) lower
            ) x JOIN players p ON p.id = x.player_id ORDER BY x.score DESC, x.run_id LIMIT @count
            """,
            ("@board", board), ("@score", standing.Score), ("@run", standing.RunId), ("@count", (long)count + 1));
        entries.AddRange(await EntriesAsync(fromHere, standing.Rank, 1, cancel));
        return entries;
    }

    private static async Task<List<BoardEntry>> EntriesAsync(DbCommand command, long firstRank, int step, CancellationToken cancel)
    {
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var entries = new List<BoardEntry>();
        while (await reader.ReadAsync(cancel))
        {
            entries.Add(new BoardEntry(firstRank + step * entries.Count, reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
        }
        return entries;
    }
}
