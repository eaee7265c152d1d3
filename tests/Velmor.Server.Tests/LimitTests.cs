/*
 * Uses up a server's rate limits over HTTP and checks that the next request gets a 429 in the
 * shape every error has. Each test passes small limits as server options, so a handful of requests
 * is enough, and refill rates so slow that no allowance should come back midway. The class is
 * abstract, so the tests run through a subclass that supplies the database backend.
 */
namespace Velmor.Server.Tests;

/// <summary>The rate limits: per player for runs, per address for everything and for new players.</summary>
public abstract class LimitTests(IBackend backend) : ServerTests(backend)
{
    [Fact]
    public async Task A_player_past_their_runs_gets_429_with_a_retry_time_and_others_go_on()
    {
        var server = await StartAsync("--Limits:PlayerRunBurst=2", "--Limits:PlayerRunsPerMinute=1");
        string ann = await server.SignUpAsync("Ann"), bob = await server.SignUpAsync("Bob");
        // The scores differ so that each submission is a new recording, not a resend of the same
        // bytes.
        await server.SubmitAsync(ann, Recording.Of(100));
        await server.SubmitAsync(ann, Recording.Of(110));
        var refused = await server.SubmitAsync(ann, Recording.Of(120));
        await Json.ErrorAsync(refused, 429);
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        // Bob sends from the same address as Ann, so his 201 shows that runs are counted by
        // player.
        Assert.Equal(201, (int)(await server.SubmitAsync(bob, Recording.Of(130))).StatusCode);
    }

    [Fact]
    public async Task An_address_past_its_requests_gets_429()
    {
        var server = await StartAsync("--Limits:AddressRequestBurst=5", "--Limits:AddressRequestsPerMinute=1");
        for (int i = 0; i < 5; i++) Assert.Equal(200, (int)(await server.GetAsync("/api/v1/leaderboard")).StatusCode);
        await Json.ErrorAsync(await server.GetAsync("/api/v1/leaderboard"), 429);
    }

    [Fact]
    public async Task An_address_past_its_new_players_gets_429()
    {
        var server = await StartAsync("--Limits:AddressPlayersPerHour=2");
        await server.SignUpAsync("Ann");
        await server.SignUpAsync("Bob");
        await Json.ErrorAsync(await server.Client.PostAsJsonAsync("/api/v1/players", new { name = "Cid" }), 429);
        // The same endpoint by another spelling of its path is the same bucket.
        await Json.ErrorAsync(await server.Client.PostAsJsonAsync("/API/v1/players/", new { name = "Dan" }), 429);
        // Reading still works, because new players have an allowance separate from the address's
        // requests.
        Assert.Equal(200, (int)(await server.GetAsync("/api/v1/leaderboard")).StatusCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Behind_a_trusted_proxy_each_forwarded_address_has_its_own_bucket_and_otherwise_none_does(bool trusted)
    {
        string[] options = ["--Limits:AddressRequestBurst=2", "--Limits:AddressRequestsPerMinute=1"];
        var server = await StartAsync(trusted ? [.. options, "--TrustedProxies", "127.0.0.1"] : options);
        async Task<int> From(string address)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "/api/v1/leaderboard");
            request.Headers.Add("X-Forwarded-For", address);
            return (int)(await server.Client.SendAsync(request)).StatusCode;
        }
        // Both cases answer 200, 200, 429 here; only the second address tells them apart, with a
        // fresh bucket or the same empty one.
        Assert.Equal(200, await From("203.0.113.1"));
        Assert.Equal(200, await From("203.0.113.1"));
        Assert.Equal(429, await From("203.0.113.1"));
        // Only a trusted proxy's header names the player; anyone else's is ignored, or it would undo the limit.
        Assert.Equal(trusted ? 200 : 429, await From("203.0.113.2"));
    }
}
