namespace Velmor.Server.Tests;

/// <summary>GET /healthz while the database answers.</summary>
public abstract class HealthTests(IBackend backend) : ServerTests(backend)
{
    [Fact]
    public async Task Health_is_200_while_the_database_answers()
    {
        var server = await StartAsync();
        Assert.Equal(200, (int)(await server.GetAsync("/healthz")).StatusCode);
    }
}
