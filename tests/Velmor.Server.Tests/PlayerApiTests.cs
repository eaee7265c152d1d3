/*
 * Checks sign-up, names and achievements over HTTP, each test against a server it starts on a
 * fresh database. The class is abstract and takes its backend in the constructor, so a subclass
 * decides which database the tests run on. Tests sign up, submit fixture recordings where a score
 * is needed, then judge the server by status codes, JSON and captured log.
 */
using System.Text;

namespace Velmor.Server.Tests;

/// <summary>Signing up, tokens, names and achievements, through the HTTP API.</summary>
public abstract class PlayerApiTests(IBackend backend) : ServerTests(backend)
{
    [Fact]
    public async Task A_new_player_gets_an_id_and_a_256_bit_token()
    {
        var server = await StartAsync();
        var response = await server.Client.PostAsJsonAsync("/api/v1/players", new { name = "  Ann  " });
        Assert.Equal(201, (int)response.StatusCode);
        var body = await Json.ReadAsync(response);
        Assert.False(string.IsNullOrEmpty(body.GetProperty("playerId").GetString()));
        string token = body.GetProperty("token").GetString()!;
        // The token is URL-safe base64 without padding. 32 bytes encode to 43 characters, so one
        // "=" completes the 44 that the decoder demands.
        byte[] bits = Convert.FromBase64String(token.Replace('-', '+').Replace('_', '/') + "=");
        Assert.Equal(32, bits.Length);

        // The name was trimmed: its run shows it as "Ann".
        Assert.Equal(201, (int)(await server.SubmitAsync(token, Recording.Of(120))).StatusCode);
        var board = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard"));
        Assert.Equal("Ann", board.GetProperty("entries")[0].GetProperty("name").GetString());
    }

    /// <summary>
    /// The bodies go out as raw text because several could not come from a serialiser: bare text,
    /// nothing at all, or an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"\"}")]
    [InlineData("{\"name\": \"Ann\u202Eevil\"}")]
    [InlineData("{\"name\": 7}")]
    [InlineData("{\"nom\": \"Ann\"}")]
    [InlineData("[\"Ann\"]")]
    [InlineData("Ann")]
    [InlineData("")]
    public async Task A_bad_name_or_body_is_refused_with_400(string body)
    {
        var server = await StartAsync();
        var response = await server.Client.PostAsync("/api/v1/players", new StringContent(body, Encoding.UTF8, "application/json"));
        await Json.ErrorAsync(response, 400);
    }

    [Theory]
    [InlineData("Paypal", "P\u0430yp\u0430l")]
    [InlineData("Paypal", "\uFF30\uFF41\uFF59\uFF50\uFF41\uFF4C")]
    [InlineData("Bill", "BiII")]
    [InlineData("Zoë", "zoe")]
    public async Task A_name_that_looks_like_a_taken_one_is_refused_with_409(string taken, string lookAlike)
    {
        var server = await StartAsync();
        await server.SignUpAsync(taken);
        await Json.ErrorAsync(await server.Client.PostAsJsonAsync("/api/v1/players", new { name = lookAlike }), 409);
    }

    [Fact]
    public async Task Achievements_are_unlocked_by_verified_scores_only_on_the_day_reached()
    {
        var server = await StartAsync();
        await Json.ErrorAsync(await server.GetAsync("/api/v1/players/me/achievements"), 401);
        string token = await server.SignUpAsync("Ann");
        await server.SubmitAsync(token, Recording.Of(150));
        await server.SubmitAsync(token, Recording.Of(250));
        // A forged 900 re-plays to 250 and is refused; it unlocks nothing.
        await Json.ErrorAsync(await server.SubmitAsync(token, Recording.Write(900, Recording.Frames(250))), 422);

        var body = await Json.ReadAsync(await server.GetAsync("/api/v1/players/me/achievements", token));
        var achievements = body.GetProperty("achievements").EnumerateArray().ToList();
        Assert.Equal(10, achievements.Count);
        string today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // The best verified score is 250, so indexes 0 and 1 (achievement_100 and achievement_200)
        // carry today's UTC date and the rest a null day. Had the claimed 900 counted, indexes up
        // to 8 would carry one too.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal($"achievement_{(i + 1) * 100}", achievements[i].GetProperty("id").GetString());
            Assert.Equal(i < 2 ? today : null, achievements[i].GetProperty("day").GetString());
        }
    }

    [Fact]
    public async Task Tokens_never_reach_the_log()
    {
        var server = await StartAsync("--Logging:LogLevel:Default=Trace");
        string token = await server.SignUpAsync("Ann");
        await server.SubmitAsync(token, Recording.Of(120));
        // The failing re-play and, below, the unknown token take the error paths through the log
        // as well. A logged token + "x" would also be caught, since it contains the token.
        await server.SubmitAsync(token, Recording.Write(0, ["crash"]));
        await server.GetAsync("/api/v1/leaderboard/me", token);
        await server.GetAsync("/api/v1/leaderboard/me", token + "x");
        // Proves that requests were logged at all; on an empty log the next assertion would pass
        // without testing anything.
        Assert.Contains("POST", server.Log.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(token, server.Log.Text, StringComparison.Ordinal);
    }
}
