using Velmor.Server.Storage;

namespace Velmor.Server.Players;

/// <summary>Players: their names (unique by skeleton) and the hashes of their tokens.</summary>
public sealed class PlayerStore(ServerDatabase database)
{
    /// <summary>Adds a player; false when a name with the same skeleton is taken.</summary>
    public async Task<bool> TryAddAsync(string id, string name, byte[] tokenHash, CancellationToken cancel)
    {
        using var turn = await database.WriteTurnAsync(cancel);
        await using var connection = await database.OpenAsync(cancel);
        int added = await connection.ExecuteAsync(null,
            """
            INSERT INTO players (id, name, name_skeleton, token_hash, created_at) VALUES (@id, @name, @skeleton, @hash, @at)
            ON CONFLICT DO NOTHING
            """,
            cancel, ("@id", id), ("@name", name), ("@skeleton", NameSkeleton.Of(name)), ("@hash", tokenHash),
            ("@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        return added == 1;
    }

    /// <summary>The id of the player whose token has this hash, or null.</summary>
    public async Task<string?> FindByTokenAsync(byte[] tokenHash, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        return (string?)await connection.ScalarAsync(null, "SELECT id FROM players WHERE token_hash = @hash", cancel,
            ("@hash", tokenHash));
    }
}
