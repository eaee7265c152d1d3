using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Velmor.Server.Api;
using Velmor.Server.Players;
using Velmor.Server.Runs;
using Velmor.Server.Storage;
using Velmor.Server.Verification;

namespace Velmor.Server;

/// <summary>
/// Builds the server from its options (ASP.NET Core's: --urls, and ours: --data-dir DIR, the connection string
/// "Velmor" for PostgreSQL, --Limits:…, --TrustedProxies) and the game code that re-plays recordings.
/// </summary>
public static class ServerApp
{
    public const string CONNECTION_STRING_NAME = "Velmor";

    /// <summary>
    /// A server ready to start, its database migrated. Without <paramref name="verifier"/> it serves the boards
    /// but answers runs and the daily round with 503. <paramref name="configure"/> lets a host add to the builder.
    /// </summary>
    public static async Task<WebApplication> CreateAsync(string[] args, IRunVerifier? verifier,
        Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var limits = builder.Configuration.GetSection("Limits").Get<ServerLimits>() ?? new ServerLimits();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = ServerLimits.MAX_RECORDING_BYTES);
        builder.Services.AddSingleton(limits);
        builder.Services.AddSingleton(TimeProvider.System);
        // Made by the container so that it closes the database when the server stops.
        builder.Services.AddSingleton(_ => OpenDatabase(builder.Configuration));
        builder.Services.AddSingleton<PlayerStore>();
        builder.Services.AddSingleton<RunStore>();
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton<DailyStore>();
        if (verifier != null) builder.Services.AddSingleton(new VerificationGate(verifier, limits));
        builder.Services.AddRateLimiter(options => RateLimits.Configure(options, limits));
        string? proxies = builder.Configuration["TrustedProxies"];
        builder.Services.Configure<ForwardedHeadersOptions>(options => TrustProxies(options, proxies));
        configure?.Invoke(builder);

        var app = builder.Build();
        var database = app.Services.GetRequiredService<ServerDatabase>();
        await Migrations.ApplyAsync(database, CancellationToken.None);
        app.Logger.LogInformation("Serving from {Backend} at schema version {Version}", database.Backend, Migrations.Latest);
        // Without proxies named, no forwarded header is read: with empty lists the framework would trust anyone's.
        if (!string.IsNullOrWhiteSpace(proxies)) app.UseForwardedHeaders();
        app.UseMiddleware<ErrorMiddleware>();
        app.UseRateLimiter();
        PlayerEndpoints.Map(app);
        RunEndpoints.Map(app);
        BoardEndpoints.Map(app);
        DailyEndpoint.Map(app);
        HealthEndpoint.Map(app);
        return app;
    }

    private static ServerDatabase OpenDatabase(IConfiguration configuration)
    {
        string? connectionString = configuration.GetConnectionString(CONNECTION_STRING_NAME);
        if (!string.IsNullOrWhiteSpace(connectionString)) return new PostgresServerDatabase(connectionString);
        string dataDir = configuration["data-dir"] ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Velmor", "server");
        return new SqliteServerDatabase(dataDir);
    }

    // Behind a TLS proxy the peer is the proxy: its X-Forwarded-For names the player, for the per-address limits.
    private static void TrustProxies(ForwardedHeadersOptions options, string? proxies)
    {
        // Only the named proxies, not the framework's default of loopback.
        options.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (string proxy in (proxies ?? "").Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries))
        {
            options.KnownProxies.Add(IPAddress.Parse(proxy));
        }
    }
}
