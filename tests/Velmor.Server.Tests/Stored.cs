namespace Velmor.Server.Tests;

/// <summary>Looks straight into a server's database, past the API, at what it kept.</summary>
public static class Stored
{
    public static Task<long> RunsAsync(IBackend backend, TestServer server) => ScalarAsync(backend, server, "SELECT COUNT(*) FROM runs");

    /// <summary>Runs one statement of the test's own on the server's database; its first value, or 0.</summary>
    public static async Task<long> ScalarAsync(IBackend backend, TestServer server, string sql)
    {
        var database = backend.Open(server.DatabaseOptions);
        try
        {
            await using var connection = await database.OpenAsync(CancellationToken.None);
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            return Convert.ToInt64(await command.ExecuteScalarAsync() ?? 0L);
        }
        finally
        {
            if (database is IAsyncDisposable disposable) await disposable.DisposeAsync();
        }
    }
}
