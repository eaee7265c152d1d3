using Velmor.Server.Storage;

namespace Velmor.Server.Tests;

/// <summary>A database backend the suite runs against; each server a test starts gets a fresh, empty database.</summary>
public interface IBackend
{
    /// <summary>The server options that point at a new empty database.</summary>
    Task<string[]> FreshDatabaseAsync();

    /// <summary>The data layer on the database those options name, for looking at what the server stored.</summary>
    ServerDatabase Open(string[] databaseOptions);
}
