using System.Data.Common;
using Npgsql;

namespace Velmor.Server.Storage;

/// <summary>PostgreSQL by connection string: any number of server processes behind a load balancer share it.</summary>
public sealed class PostgresServerDatabase(string connectionString) : ServerDatabase, IAsyncDisposable
{
    // An arbitrary key of our own for the advisory lock that lets one process at a time migrate.
    private const long MigrationLockKey = 0x56_65_6C_6D_6F_72;

    private readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(connectionString);

    public override string Backend => "postgresql";

    internal override string RowIdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    internal override string BytesType => "BYTEA";

    internal override string LockRows => "FOR UPDATE";

    internal override string? MigrationLock => $"SELECT pg_advisory_xact_lock({MigrationLockKey})";

    protected override DbConnection CreateConnection() => dataSource.CreateConnection();

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
