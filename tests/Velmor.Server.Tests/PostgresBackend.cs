using System.Diagnostics;
using Npgsql;
using Velmor.Server.Storage;

namespace Velmor.Server.Tests;

/// <summary>
/// A PostgreSQL cluster of the tests' own from the system's packages: initdb in a private temporary folder,
/// reached only through a Unix socket in that folder (no TCP port to collide with), stopped and removed at the
/// end. PostgreSQL refuses to run as root, so as root it runs as the package's "postgres" user.
/// </summary>
public sealed class PostgresBackend : IBackend, IAsyncLifetime
{
    private const string USER = "velmor";

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("velmor-pg-");
    private int count;

    private string DataDir => Path.Combine(root.FullName, "data");

    public async Task InitializeAsync()
    {
        if (Environment.IsPrivilegedProcess) await RunAsync("chown", "postgres:postgres", root.FullName);
        await RunPostgresAsync("initdb", "-D", DataDir, "-U", USER, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
        await StartAsync();
    }

    public async Task<string[]> FreshDatabaseAsync()
    {
        string name = $"test{Interlocked.Increment(ref count)}";
        await using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // A name of our own making: identifiers cannot be parameters.
        command.CommandText = $"CREATE DATABASE {name}";
        await command.ExecuteNonQueryAsync();
        return ["--ConnectionStrings:Velmor", ConnectionString(name)];
    }

    public ServerDatabase Open(string[] databaseOptions) => new PostgresServerDatabase(databaseOptions[1]);

    /// <summary>Starts the cluster (again: the tests' own pooled connections died with it and are dropped).</summary>
    public async Task StartAsync()
    {
        await RunPostgresAsync("pg_ctl", "-D", DataDir, "-l", Path.Combine(root.FullName, "log"), "-w",
            "-o", $"-k {root.FullName} -c listen_addresses='' -c fsync=off -c max_connections=300", "start");
        NpgsqlConnection.ClearAllPools();
    }

    /// <summary>Stops the cluster at once, as a crash or an administrator would.</summary>
    public Task StopAsync() => RunPostgresAsync("pg_ctl", "-D", DataDir, "-m", "immediate", "-w", "stop");

    public async Task DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        try
        {
            await StopAsync();
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private string ConnectionString(string database) =>
        $"Host={root.FullName};Username={USER};Database={database};Timeout=5;Command Timeout=30;Maximum Pool Size=50";

    private static string BinDir =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderByDescending(d => d, StringComparer.Ordinal).FirstOrDefault()
                ?? throw new InvalidOperationException("No PostgreSQL server under /usr/lib/postgresql: apt-get install postgresql")
            : throw new InvalidOperationException("No PostgreSQL server under /usr/lib/postgresql: apt-get install postgresql");

    private static Task RunPostgresAsync(string tool, params string[] args) =>
        Environment.IsPrivilegedProcess
            ? RunAsync("runuser", ["-u", "postgres", "--", Path.Combine(BinDir, tool), .. args])
            : RunAsync(Path.Combine(BinDir, tool), args);

    private static async Task RunAsync(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(patience.Token);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({process.ExitCode}): {await output} {await errors}");
        }
    }
}
