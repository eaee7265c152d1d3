using System.Buffers.Binary;
using System.Globalization;
using System.Net.Http.Headers;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server;
using Velmor.Server.Load;
using Velmor.Server.Storage;

// Seeds a fresh database, serves it on loopback and measures each scenario for a bounded time:
//   velmor-server-load [--connection PGSTRING] [--players 100000] [--runs 1000000] [--seconds 10] [--clients 32]
// Without --connection it uses SQLite in a temporary folder. Prints a Markdown table.
var options = new Dictionary<string, string>();
for (int i = 0; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
int Option(string name, int fallback) => options.TryGetValue(name, out string? v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
int players = Option("players", 100_000), runs = Option("runs", 1_000_000), clients = Option("clients", 32);
var duration = TimeSpan.FromSeconds(Option("seconds", 10));

var dataDir = Directory.CreateTempSubdirectory("velmor-server-load-");
string[] database = options.TryGetValue("connection", out string? connection)
    ? ["--ConnectionStrings:Velmor", connection]
    : ["--data-dir", dataDir.FullName];
string[] serverArgs =
[
    "--urls", "http://127.0.0.1:0", .. database, "--Logging:LogLevel:Default=Warning",
    "--Limits:AddressRequestBurst=100000000", "--Limits:AddressRequestsPerMinute=100000000", "--Limits:PlayerRunBurst=100000000",
];
try
{
    var app = await ServerApp.CreateAsync(serverArgs, new ScoreOnlyVerifier());
    var serverDatabase = app.Services.GetRequiredService<ServerDatabase>();
    await Seeder.SeedAsync(serverDatabase, players, runs);
    await app.StartAsync();
    using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = new Uri(app.Urls.First()) };

    async Task<bool> Get(string path, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await client.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

    async Task<bool> Submit(Random random)
    {
        byte[] recording = new byte[32];
        random.NextBytes(recording);
        BinaryPrimitives.WriteInt64LittleEndian(recording, random.Next(0, 1200));
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(recording) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Seeder.TokenOf(random.Next(1, players + 1)));
        using var response = await client.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

    var results = new List<LoadResult>
    {
        await LoadRun.RunAsync("top ten", clients, duration, _ => Get("/api/v1/leaderboard")),
        await LoadRun.RunAsync("a page anywhere", clients, duration, r => Get($"/api/v1/leaderboard?offset={r.Next(players - 10)}")),
        await LoadRun.RunAsync("a player's own part", clients, duration,
            r => Get("/api/v1/leaderboard/me", Seeder.TokenOf(r.Next(1, players + 1)))),
        await LoadRun.RunAsync("runs submitted (no re-play)", clients, duration, Submit),
    };
    Console.WriteLine($"{serverDatabase.Backend}, {players:N0} players, {runs:N0} runs, {clients} clients, " +
        $"{duration.TotalSeconds:F0} s each, {Environment.ProcessorCount} cores");
    Console.WriteLine();
    Console.WriteLine("| Scenario | per second | p50 ms | p99 ms | failed |");
    Console.WriteLine("|---|---|---|---|---|");
    foreach (var r in results)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {r.Scenario} | {r.PerSecond:F0} | {r.P50Ms:F2} | {r.P99Ms:F2} | {r.Failed} |"));
    }
    await app.StopAsync();
    await app.DisposeAsync();
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    dataDir.Delete(recursive: true);
}
