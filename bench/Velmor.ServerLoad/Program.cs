/*
 * Measures the leaderboard server under load, with the server and its clients in this one process.
 * Rounds are played first, then a server with a verifier that re-plays nothing seeds the database
 * and runs the read and submit scenarios. A second server opens the same database with the real
 * re-play and is sent the played rounds. Each LoadRun result is collected in a list and printed as
 * a table once both servers are disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Replay;
using Velmor.Server;
using Velmor.Server.Load;
using Velmor.Server.Storage;
using Velmor.Server.Verification;

// Seeds a fresh database, serves it on loopback and measures each scenario for a bounded time:
//   velmor-server-load [--connection PGSTRING] [--players 100000] [--runs 1000000] [--seconds 10] [--clients 32]
//                      [--rounds 2000]
// Without --connection it uses SQLite in a temporary folder. Prints a Markdown table.
var options = new Dictionary<string, string>();
// Arguments are taken in pairs: "--players 500" stores "500" under "players". A last name without
// a value is dropped, and a repeated name keeps its last value.
for (int i = 0; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
int Option(string name, int fallback) => options.TryGetValue(name, out string? v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
int players = Option("players", 100_000), runs = Option("runs", 1_000_000), clients = Option("clients", 32);
int roundCount = Option("rounds", 2000);
var duration = TimeSpan.FromSeconds(Option("seconds", 10));

// The verified submissions send real rounds, each once: played here first, before any server re-plays one.
var playing = Stopwatch.StartNew();
// Pulls cycle through the 23 values 2..24: round 0 has 2, round 22 has 24 and round 23 has 2
// again.
byte[][] rounds = PlayedRounds.Play(roundCount, fewestPulls: 2, mostPulls: 24);
double meanFrames = rounds.Average(r => RecordingFormat.Read(r).FrameTimes.Length);
double meanBytes = rounds.Average(r => r.Length);
Console.Error.WriteLine($"played {roundCount} rounds in {playing.Elapsed.TotalSeconds:F1} s");

var dataDir = Directory.CreateTempSubdirectory("velmor-server-load-");
string[] database = options.TryGetValue("connection", out string? connection)
    ? ["--ConnectionStrings:Velmor", connection]
    : ["--data-dir", dataDir.FullName];
// Port 0 lets the system pick a free one. The limits are set very high because all the load comes
// from one address and would otherwise measure the limiter.
string[] serverArgs =
[
    "--urls", "http://127.0.0.1:0", .. database, "--Logging:LogLevel:Default=Warning",
    "--Limits:AddressRequestBurst=100000000", "--Limits:AddressRequestsPerMinute=100000000", "--Limits:PlayerRunBurst=100000000",
];
try
{
    var results = new List<LoadResult>();
    string backend;
    // The board's reads and the server's own cost of a run, with a verifier that re-plays nothing.
    await using (var served = await Served.CreateAsync(serverArgs, new ScoreOnlyVerifier(), clients))
    {
        var serverDatabase = served.App.Services.GetRequiredService<ServerDatabase>();
        backend = serverDatabase.Backend;
        // Seeding comes before StartAsync, so no request meets a half-filled board.
        await Seeder.SeedAsync(serverDatabase, players, runs);
        await served.App.StartAsync();
        results.Add(await LoadRun.RunAsync("top ten", clients, duration, _ => served.GetAsync("/api/v1/leaderboard")));
        // Offsets stop at players - 11, which leaves a full ten entries after each. Fewer than 10
        // players would make the bound negative, and Next would throw.
        results.Add(await LoadRun.RunAsync("a page anywhere", clients, duration,
            r => served.GetAsync($"/api/v1/leaderboard?offset={r.Next(players - 10)}")));
        results.Add(await LoadRun.RunAsync("a player's own part", clients, duration,
            r => served.GetAsync("/api/v1/leaderboard/me", Seeder.TokenOf(r.Next(1, players + 1)))));
        results.Add(await LoadRun.RunAsync("runs submitted (no re-play)", clients, duration, r =>
        {
            byte[] recording = new byte[32];
            r.NextBytes(recording);
            // The cast to long matters: the verifier reads eight bytes as the score, and an int
            // would overwrite just four, leaving random bytes in the upper half. The other 24
            // bytes stay random, so recordings differ even when scores are equal.
            BitConverter.TryWriteBytes(recording, (long)r.Next(0, 1200));
            return served.SubmitAsync(recording, Seeder.TokenOf(r.Next(1, players + 1)), HttpStatusCode.Created);
        }));
    }
    // The same board, now with the game's own re-play: every run a played round, counted only when it is proved (201).
    await using (var served = await Served.CreateAsync(serverArgs, new GameReplayVerifier(), clients))
    {
        await served.App.StartAsync();
        // Starts at -1 so that the first increment yields index 0. Warm-ups and both re-play
        // scenarios share this counter, so no round is sent twice.
        int sent = -1;
        Task<bool?> SubmitPlayed(Random r)
        {
            // Clients call this concurrently, hence Interlocked. Past the last round each gets
            // null and stops, but has already raised the counter, which is why the summary caps
            // sent + 1 at rounds.Length.
            int next = Interlocked.Increment(ref sent);
            return next < rounds.Length
                ? served.SubmitAsync(rounds[next], Seeder.TokenOf(r.Next(1, players + 1)), HttpStatusCode.Created)
                : Task.FromResult<bool?>(null);
        }
        results.Add(await LoadRun.RunAsync("runs re-played and verified", clients, duration, SubmitPlayed));
        // Both halves run at once in one process, so each row's busy cores include the other's
        // work. With one client, clients / 2 is 0 and both rows stay empty.
        var beside = await Task.WhenAll(
            LoadRun.RunAsync("top ten, runs re-played beside", clients / 2, duration, _ => served.GetAsync("/api/v1/leaderboard")),
            LoadRun.RunAsync("runs re-played, the top ten read beside", clients / 2, duration, SubmitPlayed));
        results.AddRange(beside);
        Console.WriteLine($"{backend}, {players:N0} players, {runs:N0} runs, {clients} clients, " +
            $"{duration.TotalSeconds:F0} s each, {Environment.ProcessorCount} cores; {Math.Min(sent + 1, rounds.Length):N0} of " +
            $"{rounds.Length:N0} played rounds sent ({meanFrames:F0} frames, {meanBytes:F0} bytes each on average)");
    }
    Console.WriteLine();
    Console.WriteLine("| Scenario | answered | per second | p50 ms | p99 ms | failed | cores busy |");
    Console.WriteLine("|---|---|---|---|---|---|---|");
    foreach (var r in results)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {r.Scenario} | {r.Answered} | {r.PerSecond:F0} | {r.P50Ms:F2} | {r.P99Ms:F2} | {r.Failed} | {r.CoresBusy:F1} |"));
    }
}
finally
{
    // Pooled SQLite connections keep the database file open after disposal, which can make
    // deleting the folder fail.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    dataDir.Delete(recursive: true);
}
