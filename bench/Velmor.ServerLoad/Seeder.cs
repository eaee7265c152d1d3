/*
 * Fills the database in dependency order: players, runs, each player's best run, then the board's
 * counts derived from those bests. Players go in row by row through one reused command, while the
 * rest is computed inside the database by set-based SQL. The connection is shared by all steps,
 * and Command builds each statement for either backend. TokenOf is the link to the load clients,
 * which use it to sign in as seeded players.
 */
using System.Data.Common;
using System.Diagnostics;
using Velmor.Server.Players;
using Velmor.Server.Storage;

namespace Velmor.Server.Load;

/// <summary>
/// Fills a migrated database with players "Seed N" (token "seed-token-N") and runs spread over them, and their
/// bests, in bulk SQL. Load figures only: these players never played.
/// </summary>
public static class Seeder
{
    public static async Task SeedAsync(ServerDatabase database, int players, int runs)
    {
        var clock = Stopwatch.StartNew();
        await using var connection = await database.OpenAsync(CancellationToken.None);
        // One transaction spans all the player inserts, which spares a commit per row; if one
        // fails, disposal rolls them all back.
        await using (var transaction = await connection.BeginTransactionAsync())
        {
            await using var insert = Command(connection, transaction,
                "INSERT INTO players (id, name, name_skeleton, token_hash, created_at) VALUES (@id, @name, @skeleton, @hash, 0)",
                "@id", "@name", "@skeleton", "@hash");
            for (int i = 1; i <= players; i++)
            {
                // Values are set by position, so these indexes must follow the order of the names
                // passed to Command.
                insert.Parameters[0].Value = $"seed{i}";
                insert.Parameters[1].Value = $"Seed {i}";
                insert.Parameters[2].Value = NameSkeleton.Of($"Seed {i}");
                // The row gets the token's hash, while the load clients send the plain text from
                // the same TokenOf.
                insert.Parameters[3].Value = PlayerToken.Hash(TokenOf(i));
                await insert.ExecuteNonQueryAsync();
            }
            await transaction.CommitAsync();
        }
        Console.Error.WriteLine($"seeded {players} players in {clock.Elapsed.TotalSeconds:F1} s");
        // Both variants deal runs out in turn: with 100,000 players, run 1 goes to seed2, run
        // 99,999 to seed100000 and run 100,000 to seed1. Scores fall in 0..1199. The hash comes
        // from the run's number on PostgreSQL and from 32 random bytes on SQLite, so that runs
        // don't share one.
        string runsSql = database.Backend == "postgresql"
            ? """
              INSERT INTO runs (player_id, score, outcome, recording_hash, day, received_at)
              SELECT 'seed' || (1 + g % @players), floor(random() * 1200)::bigint, 'Fail',
                     sha256(convert_to('seed-run-' || g, 'UTF8')), '2027-01-01', g
              FROM generate_series(1, @runs) g
              """
            : """
              WITH RECURSIVE g(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM g WHERE n < @runs)
              INSERT INTO runs (player_id, score, outcome, recording_hash, day, received_at)
              SELECT 'seed' || (1 + n % @players), abs(random()) % 1200, 'Fail', randomblob(32), '2027-01-01', n FROM g
              """;
        await using (var command = Command(connection, null, runsSql, "@players", "@runs"))
        {
            command.Parameters[0].Value = players;
            command.Parameters[1].Value = runs;
            // Ten minutes, since inserting a million rows can outlast the providers' default of 30
            // seconds.
            command.CommandTimeout = 600;
            await command.ExecuteNonQueryAsync();
        }
        // The subquery finds each player's highest score and the join finds the runs that reached
        // it. If runs 7 and 12 both scored 1190, MIN(r.id) keeps 7, so a player gets one row.
        await using (var command = Command(connection, null,
            """
            INSERT INTO bests (board, player_id, score, run_id, day)
            SELECT '', r.player_id, r.score, MIN(r.id), MIN(r.day)
            FROM runs r JOIN (SELECT player_id, MAX(score) AS score FROM runs GROUP BY player_id) m
              ON m.player_id = r.player_id AND m.score = r.score
            GROUP BY r.player_id, r.score
            """))
        {
            command.CommandTimeout = 600;
            await command.ExecuteNonQueryAsync();
        }
        // Both tables are counted from bests, so this must follow the insert above. Three players
        // with a best of 1190 become one board_scores row with players = 3.
        await using (var sizes = Command(connection, null,
            """
            INSERT INTO board_sizes (board, players) SELECT board, COUNT(*) FROM bests GROUP BY board;
            INSERT INTO board_scores (board, score, players) SELECT board, score, COUNT(*) FROM bests GROUP BY board, score;
            """))
        {
            await sizes.ExecuteNonQueryAsync();
        }
        // As the database would be after a while in service: statistics gathered, PostgreSQL's visibility map set.
        await using (var analyse = Command(connection, null, database.Backend == "postgresql" ? "VACUUM ANALYZE" : "ANALYZE"))
        {
            // PostgreSQL refuses VACUUM inside a transaction block, so this command must keep its
            // null transaction.
            analyse.CommandTimeout = 600;
            await analyse.ExecuteNonQueryAsync();
        }
        Console.Error.WriteLine($"seeded {runs} runs and the board in {clock.Elapsed.TotalSeconds:F1} s");
    }

    public static string TokenOf(int player) => $"seed-token-{player}";

    /// <summary>
    /// Parameters are created with names but no values; the caller must set each one by index
    /// before executing.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (string name in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
