/*
 * Gives each server its own numbered data folder under one temporary root, counted atomically so
 * parallel callers never share one.
 */
using Microsoft.Data.Sqlite;
using Velmor.Server.Storage;

namespace Velmor.Server.Tests;

/// <summary>SQLite: a fresh data folder per server, all removed at the end.</summary>
public sealed class SqliteBackend : IBackend, IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("velmor-server-tests-");
    private int count;

    public Task<string[]> FreshDatabaseAsync() =>
        Task.FromResult(new[] { "--data-dir", Path.Combine(root.FullName, $"data{Interlocked.Increment(ref count)}") });

    public ServerDatabase Open(string[] databaseOptions) => new SqliteServerDatabase(databaseOptions[1]);

    public void Dispose()
    {
        // Pooled connections keep database files open, which can make the deletion below fail.
        SqliteConnection.ClearAllPools();
        root.Delete(recursive: true);
    }
}
