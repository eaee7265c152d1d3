using System.Data.Common;
using Velmor.Server.Storage;

namespace Velmor.Server.Runs;

/// <summary>
/// Verified runs, each recording once (by the SHA-256 of its bytes), and the best run per player on every board
/// they reach: the all-time board and, for a daily round, that day's.
/// </summary>
public sealed class RunStore(ServerDatabase database)
{
    /// <summary>The board of every verified run.</summary>
    public const string ALL_TIME = "";

    public async Task<(string PlayerId, long Score)?> FindAsync(byte[] recordingHash, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var command = connection.Command(null, "SELECT player_id, score FROM runs WHERE recording_hash = @hash",
            ("@hash", recordingHash));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? (reader.GetString(0), reader.GetInt64(1)) : null;
    }

    /// <summary>
    /// Stores a verified run and raises the player's best on the all-time board and on <paramref name="dailyBoard"/>
    /// when given, all or nothing. False when the recording is stored already (sent twice at once).
    /// </summary>
    public async Task<bool> TryAddAsync(string playerId, long score, string outcome, byte[] recordingHash,
        string? dailyBoard, DateTimeOffset now, CancellationToken cancel)
    {
        string day = Day.Of(now);
        using var turn = await database.WriteTurnAsync(cancel);
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        object? runId = await connection.ScalarAsync(transaction,
            """
            INSERT INTO runs (player_id, score, outcome, recording_hash, day, received_at)
            VALUES (@player, @score, @outcome, @hash, @day, @at)
            ON CONFLICT (recording_hash) DO NOTHING
            RETURNING id
            """,
            cancel, ("@player", playerId), ("@score", score), ("@outcome", outcome), ("@hash", recordingHash),
            ("@day", day), ("@at", now.ToUnixTimeMilliseconds()));
        if (runId == null) return false;
        foreach (string board in dailyBoard == null ? [ALL_TIME] : new[] { ALL_TIME, dailyBoard })
        {
            await RaiseBestAsync(connection, transaction, board, playerId, score, Convert.ToInt64(runId), day, cancel);
        }
        await transaction.CommitAsync(cancel);
        return true;
    }

    // Every writer takes the shared rows in one order (the board's size, then its score counts from the lowest
    // score up, the all-time board before a daily one), so two submissions never wait on each other.
    private async Task RaiseBestAsync(DbConnection connection, DbTransaction transaction, string board, string playerId,
        long score, long runId, string day, CancellationToken cancel)
    {
        var values = new (string, object?)[] { ("@board", board), ("@player", playerId), ("@score", score), ("@run", runId), ("@day", day) };
        int added = await connection.ExecuteAsync(transaction,
            """
            INSERT INTO bests (board, player_id, score, run_id, day) VALUES (@board, @player, @score, @run, @day)
            ON CONFLICT (board, player_id) DO NOTHING
            """, cancel, values);
        if (added == 1)
        {
            await connection.ExecuteAsync(transaction,
                """
                INSERT INTO board_sizes (board, players) VALUES (@board, 1)
                ON CONFLICT (board) DO UPDATE SET players = board_sizes.players + 1
                """, cancel, ("@board", board));
            await CountScoreAsync(connection, transaction, board, score, 1, cancel);
            return;
        }
        long best = Convert.ToInt64(await connection.ScalarAsync(transaction,
            $"SELECT score FROM bests WHERE board = @board AND player_id = @player {database.LockRows}", cancel,
            ("@board", board), ("@player", playerId)));
        // A later run with the same score keeps the earlier one: ties go to who reached the score first.
        if (best >= score) return;
        await connection.ExecuteAsync(transaction,
            "UPDATE bests SET score = @score, run_id = @run, day = @day WHERE board = @board AND player_id = @player",
            cancel, values);
        await CountScoreAsync(connection, transaction, board, best, -1, cancel);
        await CountScoreAsync(connection, transaction, board, score, 1, cancel);
    }

    private static Task<int> CountScoreAsync(DbConnection connection, DbTransaction transaction, string board, long score,
        long change, CancellationToken cancel) =>
        connection.ExecuteAsync(transaction,
            """
            INSERT INTO board_scores (board, score, players) VALUES (@board, @score, @change)
            ON CONFLICT (board, score) DO UPDATE SET players = board_scores.players + @change
            """, cancel, ("@board", board), ("@score", score), ("@change", change));

    /// <summary>The player's verified runs of at least <paramref name="minScore"/> in the order they came, with their days.</summary>
    public async Task<List<(long Score, string Day)>> RunsFromAsync(string playerId, long minScore, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var command = connection.Command(null,
            "SELECT score, day FROM runs WHERE player_id = @player AND score >= @min ORDER BY id",
            ("@player", playerId), ("@min", minScore));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var runs = new List<(long, string)>();
        while (await reader.ReadAsync(cancel)) runs.Add((reader.GetInt64(0), reader.GetString(1)));
        return runs;
    }
}
