namespace Velmor.Server.Tests;

/// <summary>GET /healthz while the database answers, and what answers a request no endpoint takes.</summary>
public abstract class HealthTests(IBackend backend) : ServerTests(backend)
{
    [Fact]
    public async Task Health_is_200_while_the_database_answers()
    {
        var server = await StartAsync();
        Assert.Equal(200, (int)(await server.GetAsync("/healthz")).StatusCode);
    }

    [Fact]
    public async Task An_unknown_path_answers_404_and_a_wrong_method_405_both_as_errors()
    {
        var server = await StartAsync();
        await Json.ErrorAsync(await server.GetAsync("/api/v1/nothing"), 404);
        await Json.ErrorAsync(await server.Client.DeleteAsync("/api/v1/leaderboard"), 405);
    }
}
