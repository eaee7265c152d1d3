namespace Velmor.Server.Tests;

// Every suite runs once on each backend. A backend is one collection: its suites share one SQLite folder or one
// PostgreSQL cluster and run one after another, while the two backends run side by side.

[CollectionDefinition("sqlite")]
public sealed class SqliteCollection : ICollectionFixture<SqliteBackend>;

[CollectionDefinition("postgresql")]
public sealed class PostgresCollection : ICollectionFixture<PostgresBackend>;

[Collection("sqlite")]
public sealed class SqlitePlayerApiTests(SqliteBackend backend) : PlayerApiTests(backend);

[Collection("postgresql")]
public sealed class PostgresPlayerApiTests(PostgresBackend backend) : PlayerApiTests(backend);

[Collection("sqlite")]
public sealed class SqliteRunApiTests(SqliteBackend backend) : RunApiTests(backend);

[Collection("postgresql")]
public sealed class PostgresRunApiTests(PostgresBackend backend) : RunApiTests(backend);

[Collection("sqlite")]
public sealed class SqliteBoardApiTests(SqliteBackend backend) : BoardApiTests(backend);

[Collection("postgresql")]
public sealed class PostgresBoardApiTests(PostgresBackend backend) : BoardApiTests(backend);

[Collection("sqlite")]
public sealed class SqliteLimitTests(SqliteBackend backend) : LimitTests(backend);

[Collection("postgresql")]
public sealed class PostgresLimitTests(PostgresBackend backend) : LimitTests(backend);

[Collection("sqlite")]
public sealed class SqliteLoadTests(SqliteBackend backend) : LoadTests(backend);

[Collection("postgresql")]
public sealed class PostgresLoadTests(PostgresBackend backend) : LoadTests(backend);

[Collection("sqlite")]
public sealed class SqliteMigrationTests(SqliteBackend backend) : MigrationTests(backend);

[Collection("postgresql")]
public sealed class PostgresMigrationTests(PostgresBackend backend) : MigrationTests(backend);

[Collection("sqlite")]
public sealed class SqliteHealthTests(SqliteBackend backend) : HealthTests(backend);

/// <summary>On PostgreSQL the database is a process of its own that can stop under a running server.</summary>
[Collection("postgresql")]
public sealed class PostgresHealthTests(PostgresBackend backend) : HealthTests(backend)
{
    [Fact]
    public async Task Health_is_503_while_the_database_is_stopped_and_200_again_after()
    {
        var server = await StartAsync();
        string token = await server.SignUpAsync("Ann");
        await backend.StopAsync();
        try
        {
            await Json.ErrorAsync(await server.GetAsync("/healthz"), 503);
            // Whatever needs the database says so the same way, with nothing of the inside.
            Assert.Equal("the database is not answering", await Json.ErrorAsync(await server.SubmitAsync(token, Recording.Of(100)), 503));
        }
        finally
        {
            await backend.StartAsync();
        }
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while ((int)(await server.GetAsync("/healthz")).StatusCode != 200 && DateTime.UtcNow < deadline) await Task.Delay(100);
        Assert.Equal(200, (int)(await server.GetAsync("/healthz")).StatusCode);
    }
}
