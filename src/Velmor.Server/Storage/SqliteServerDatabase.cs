using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Velmor.Server.Storage;

/// <summary>
/// A SQLite file in the data folder: one process serves a LAN party or a small community. Write-ahead logging
/// lets readers go on while one submission writes; a writer waits its turn instead of failing.
/// </summary>
public sealed class SqliteServerDatabase : ServerDatabase
{
    public const string FileName = "velmor.db";

    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteServerDatabase(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // Write-ahead logging is a property of the file: set once, every later connection has it.
        command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
        command.ExecuteNonQuery();
    }

    public override string Backend => "sqlite";

    internal override string RowIdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    internal override string BytesType => "BLOB";

    // Writers take turns (WriteTurnAsync), so what a writer reads stays as read until it commits.
    internal override string LockRows => "";

    // A SQLite transaction that writes begins IMMEDIATE here, which already shuts out every other writer.
    internal override string? MigrationLock => null;

    protected override DbConnection CreateConnection() => new SqliteConnection(connectionString);

    public override async ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel)
    {
        await writer.WaitAsync(cancel);
        return new Turn(writer);
    }

    private sealed class Turn(SemaphoreSlim writer) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) writer.Release();
        }
    }
}
