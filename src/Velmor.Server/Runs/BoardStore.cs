using Velmor.Server.Storage;

namespace Velmor.Server.Runs;

/// <summary>One board's entry: rank 1 is the best score, ties ranked by who reached the score first.</summary>
public sealed record BoardEntry(long Rank, string Name, long Score, string Day);

/// <summary>Reads the boards: one entry per player, their best on that board.</summary>
public sealed class BoardStore(ServerDatabase database)
{
    public async Task<(long Total, List<BoardEntry> Entries)> PageAsync(string board, int limit, long offset, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        long total = Convert.ToInt64(await connection.ScalarAsync(null, "SELECT COUNT(*) FROM bests WHERE board = @board", cancel,
            ("@board", board)));
        await using var command = connection.Command(null,
            """
            SELECT p.name, b.score, b.day FROM bests b JOIN players p ON p.id = b.player_id
            WHERE b.board = @board ORDER BY b.score DESC, b.run_id LIMIT @limit OFFSET @offset
            """,
            ("@board", board), ("@limit", (long)limit), ("@offset", offset));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var entries = new List<BoardEntry>(limit);
        while (await reader.ReadAsync(cancel))
        {
            entries.Add(new BoardEntry(offset + entries.Count + 1, reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
        }
        return (total, entries);
    }

    /// <summary>The player's best on the board and its rank, or null when they have no verified run there.</summary>
    public async Task<(long Score, long Rank)?> StandingAsync(string board, string playerId, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var command = connection.Command(null,
            """
            SELECT b.score, (SELECT COUNT(*) FROM bests o WHERE o.board = b.board
                             AND (o.score > b.score OR (o.score = b.score AND o.run_id < b.run_id))) + 1
            FROM bests b WHERE b.board = @board AND b.player_id = @player
            """,
            ("@board", board), ("@player", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? (reader.GetInt64(0), reader.GetInt64(1)) : null;
    }
}
