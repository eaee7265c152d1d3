/*
 * Hosts the real application inside the test process and wraps it with an HTTP client and a log
 * sink. StartAsync builds the arguments, creates and starts the app, and only then constructs the
 * wrapper, because the port is not known earlier. Tests then use the request helpers, and
 * DisposeAsync shuts everything down.
 */
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Velmor.Server.Verification;

namespace Velmor.Server.Tests;

/// <summary>
/// A real server in this process on a loopback port of its own, on a fresh database, with every line it logs kept
/// for the tests to read. Its rate limits are out of the way unless a test sets them.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private static readonly string[] Roomy =
    [
        "--Limits:AddressRequestBurst=100000", "--Limits:AddressRequestsPerMinute=100000",
        "--Limits:AddressPlayersPerHour=100000", "--Limits:PlayerRunBurst=100000",
    ];

    private readonly WebApplication app;

    private TestServer(WebApplication app, LogSink log, string[] databaseOptions)
    {
        this.app = app;
        Log = log;
        DatabaseOptions = databaseOptions;
        // Bounded: a hundred connections at most, however many requests a test sends at once.
        Client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 100 }) { BaseAddress = new Uri(app.Urls.First()), Timeout = TimeSpan.FromSeconds(60) };
    }

    public HttpClient Client { get; }

    public LogSink Log { get; }

    public string[] DatabaseOptions { get; }

    /// <summary>
    /// Without a verifier argument the fixture verifier is used. withVerifier: false passes null to
    /// the app, even if a verifier was given.
    /// </summary>
    public static async Task<TestServer> StartAsync(string[] databaseOptions, string[]? options = null,
        IRunVerifier? verifier = null, bool withVerifier = true)
    {
        var log = new LogSink();
        // Port 0 lets the system pick a free one, which the constructor reads from app.Urls. The
        // test's options come last because the last value given for a command-line key wins, which
        // lets a test override Roomy.
        string[] args = ["--urls", "http://127.0.0.1:0", .. databaseOptions, .. Roomy, .. options ?? []];
        var app = await ServerApp.CreateAsync(args, withVerifier ? verifier ?? new FixtureVerifier() : null, builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(log);
            // Filter rules that name a provider outrank general ones, so the sink receives Trace
            // lines whatever general level is configured.
            builder.Logging.AddFilter<LogSink>(null, LogLevel.Trace);
            builder.Logging.AddFilter<LogSink>("Microsoft", LogLevel.Trace);
        });
        await app.StartAsync();
        return new TestServer(app, log, databaseOptions);
    }

    /// <summary>A new player's token.</summary>
    public async Task<string> SignUpAsync(string name)
    {
        // Asserts success itself, so a refused name fails here and not later as a puzzling 401.
        var response = await Client.PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>()).GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Returns the response unchecked, since many tests expect a refusal. A null token leaves the
    /// Authorization header out.
    /// </summary>
    public Task<HttpResponseMessage> SubmitAsync(string? token, byte[] recording, string contentType = "application/octet-stream")
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(recording) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Client.SendAsync(request);
    }

    public Task<HttpResponseMessage> GetAsync(string path, string? token = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Client.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes first, so its connections are closed before the host waits for open ones
        // to finish.
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
