using Velmor.Server.Verification;

namespace Velmor.Server.Tests;

/// <summary>What every suite of the API shares: its backend, and the servers a test starts, stopped after it.</summary>
public abstract class ServerTests(IBackend backend) : IAsyncLifetime
{
    private readonly List<TestServer> servers = [];

    protected IBackend Backend => backend;

    /// <summary>A server on a fresh database.</summary>
    protected async Task<TestServer> StartAsync(params string[] options) =>
        Keep(await TestServer.StartAsync(await backend.FreshDatabaseAsync(), options));

    /// <summary>A server on a fresh database whose runs <paramref name="verifier"/> re-plays.</summary>
    protected async Task<TestServer> StartAsync(IRunVerifier verifier, params string[] options) =>
        Keep(await TestServer.StartAsync(await backend.FreshDatabaseAsync(), options, verifier));

    /// <summary>One more server on the same database as <paramref name="other"/>, as behind a load balancer.</summary>
    protected async Task<TestServer> StartBesideAsync(TestServer other) => Keep(await TestServer.StartAsync(other.DatabaseOptions));

    protected async Task<TestServer> StartWithoutVerifierAsync() =>
        Keep(await TestServer.StartAsync(await backend.FreshDatabaseAsync(), withVerifier: false));

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in servers) await server.DisposeAsync();
    }

    private TestServer Keep(TestServer server)
    {
        servers.Add(server);
        return server;
    }
}
