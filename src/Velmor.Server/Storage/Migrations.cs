namespace Velmor.Server.Storage;

/// <summary>
/// The schema's versions, applied in order at start in one transaction each. A version once released is never
/// edited: a change is a new version at the end. {rowid} and {bytes} are the two words the dialects spell apart.
/// </summary>
public static class Migrations
{
    private static readonly string[] Versions =
    [
        // 1: players, their verified runs, each board's best per player, how many players it has and how many
        // have each score (kept as counts: a rank is then a sum over the scores above, not a count of the players
        // above, which grows with the board), and the daily rounds' start states.
        // Times are Unix milliseconds and days "YYYY-MM-DD" in UTC, the same text in both databases.
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_skeleton TEXT NOT NULL UNIQUE,
            token_hash {bytes} NOT NULL UNIQUE,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE runs (
            id {rowid},
            player_id TEXT NOT NULL REFERENCES players (id),
            score BIGINT NOT NULL,
            outcome TEXT NOT NULL,
            recording_hash {bytes} NOT NULL UNIQUE,
            day TEXT NOT NULL,
            received_at BIGINT NOT NULL
        );
        CREATE INDEX runs_by_player ON runs (player_id, score);
        CREATE TABLE bests (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            score BIGINT NOT NULL,
            run_id BIGINT NOT NULL,
            day TEXT NOT NULL,
            PRIMARY KEY (board, player_id)
        );
        CREATE INDEX bests_by_rank ON bests (board, score DESC, run_id, player_id, day);
        CREATE TABLE board_sizes (
            board TEXT PRIMARY KEY,
            players BIGINT NOT NULL
        );
        CREATE TABLE board_scores (
            board TEXT NOT NULL,
            score BIGINT NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (board, score)
        );
        CREATE TABLE dailies (
            day TEXT PRIMARY KEY,
            start_state {bytes} NOT NULL
        );
        """,
    ];

    /// <summary>The schema version this server writes.</summary>
    public static int Latest => Versions.Length;

    /// <summary>Brings the database to <see cref="Latest"/>; refuses a database a newer server has migrated.</summary>
    public static async Task ApplyAsync(ServerDatabase database, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        if (database.MigrationLock != null) await connection.ExecuteAsync(transaction, database.MigrationLock, cancel);
        await connection.ExecuteAsync(transaction,
            "CREATE TABLE IF NOT EXISTS schema_versions (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)", cancel);
        long current = Convert.ToInt64(await connection.ScalarAsync(transaction,
            "SELECT COALESCE(MAX(version), 0) FROM schema_versions", cancel));
        if (current > Latest)
        {
            throw new InvalidOperationException(
                $"The database is at schema version {current}, newer than this server's {Latest}: start a newer server.");
        }
        for (int version = (int)current + 1; version <= Latest; version++)
        {
            string sql = Versions[version - 1].Replace("{rowid}", database.RowIdColumn).Replace("{bytes}", database.BytesType);
            await connection.ExecuteAsync(transaction, sql, cancel);
            await connection.ExecuteAsync(transaction, "INSERT INTO schema_versions (version, applied_at) VALUES (@v, @t)",
                cancel, ("@v", (long)version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        await transaction.CommitAsync(cancel);
    }
}
