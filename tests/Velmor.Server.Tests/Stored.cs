namespace Velmor.Server.Tests;

/// <summary>Looks straight into a server's database, past the API, at what it kept.</summary>
public static class Stored
{
    public static async Task<long> RunsAsync(IBackend backend, TestServer server)
    {
        var database = backend.Open(server.DatabaseOptions);
        try
        {
            await using var connection = await database.OpenAsync(CancellationToken.None);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM runs";
            return Convert.ToInt64(await command.ExecuteScalarAsync());
        }
        finally
        {
            if (database is IAsyncDisposable disposable) await disposable.DisposeAsync();
        }
    }
}
