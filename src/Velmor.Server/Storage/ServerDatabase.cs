using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>
/// The one database the stores share: SQLite in the data folder or PostgreSQL by connection string. Both take
/// the same SQL; the few words their dialects spell differently are filled into the migrations here.
/// </summary>
public abstract class ServerDatabase
{
    /// <summary>"sqlite" or "postgresql", for the start-up line.</summary>
    public abstract string Backend { get; }

    /// <summary>A column that numbers rows in the order they were inserted.</summary>
    internal abstract string RowIdColumn { get; }

    /// <summary>The column type of a byte string.</summary>
    internal abstract string BytesType { get; }

    /// <summary>What ends a SELECT that locks the rows it reads until the transaction ends, where writers can meet.</summary>
    internal abstract string LockRows { get; }

    /// <summary>
    /// A statement that holds off every other server process's migration until this transaction ends, or null
    /// where a write transaction already does that.
    /// </summary>
    internal abstract string? MigrationLock { get; }

    protected abstract DbConnection CreateConnection();

    /// <summary>
    /// Waits for this process's turn to write, where the database lets one writer at a time: queueing here is
    /// fair and quick, where writers left to find the file locked would poll and sleep. Dispose to give it back.
    /// </summary>
    public virtual ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    public async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = CreateConnection();
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }
}
