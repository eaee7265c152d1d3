/*
 * Sends recordings of really played rounds to a server that verifies them with GameReplayVerifier
 * instead of the fixture one. PlayedRounds plays a round in this process, RecordingFormat turns it
 * into bytes, and the server re-plays those bytes before it answers. An honest round must reach
 * the leaderboard, an edited one must not.
 */
using Velmor.Replay;
using Velmor.Server.Verification;

namespace Velmor.Server.Tests;

/// <summary>
/// Runs proved by the game's own replay, with rounds really played: what a player's client sends is kept with its
/// score, and a recording edited in any way that matters is refused. One class, so the game's one scene per process
/// is never played by two tests at once.
/// </summary>
[Collection("sqlite")]
public sealed class ReplayedRunTests(SqliteBackend backend) : IAsyncLifetime
{
    private TestServer server = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own server and an
    /// empty database.
    /// </summary>
    public async Task InitializeAsync() =>
        server = await TestServer.StartAsync(await backend.FreshDatabaseAsync(), verifier: new GameReplayVerifier());

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_played_round_counts_with_the_score_it_re_plays_to()
    {
        RoundRecording round = PlayedRounds.Play(correctPulls: 4);
        Assert.True(round.Score > 0);
        string token = await server.SignUpAsync("Ann");

        var response = await server.SubmitAsync(token, RecordingFormat.Write(round));

        Assert.Equal(201, (int)response.StatusCode);
        Assert.Equal(round.Score, (await Json.ReadAsync(response)).Long("score"));
        var board = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard"));
        Assert.Equal(round.Score, board.GetProperty("entries")[0].Long("score"));
    }

    /// <summary>
    /// The names select an arm of the switch in the test below. An edit that leaves the format
    /// readable but the re-play different answers 422; a foreign game version answers 400.
    /// </summary>
    public static TheoryData<string, int> Edits => new()
    {
        { "score raised", 422 },
        { "a pull moved by a frame", 422 },
        { "a frame time changed", 422 },
        { "another game version", 400 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public async Task An_edited_recording_is_refused(string edit, int status)
    {
        RoundRecording round = PlayedRounds.Play(correctPulls: 3);
        // The first pull. Without one the index would be -1, the "moved" edit would change nothing
        // and an honest recording would be sent, so the round needs at least one pull.
        int pull = Array.FindIndex(round.Inputs, i => i.Input == RoundInput.Pull);
        RoundRecording forged = edit switch
        {
            "score raised" => round with { Score = round.Score + 15 },
            "a pull moved by a frame" => round with
            {
                Inputs = [.. round.Inputs.Select((input, i) => i == pull ? input with { Frame = input.Frame + 1 } : input)],
            },
            "a frame time changed" => round with { FrameTimes = [.. round.FrameTimes.Select((t, i) => i == 5 ? t * 1.5f : t)] },
            _ => round with { GameVersion = "0.9.0" },
        };
        string token = await server.SignUpAsync("Bob");

        await Json.ErrorAsync(await server.SubmitAsync(token, RecordingFormat.Write(forged)), status);
        // A refusal must also leave no trace: the board of this fresh database stays empty.
        Assert.Equal(0, (await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard"))).Long("total"));
    }

    [Fact]
    public async Task A_round_played_from_the_days_start_counts_on_that_days_board()
    {
        var daily = await Json.ReadAsync(await server.GetAsync("/api/v1/daily"));
        // The day's start travels as base64 in the JSON. Play sets the random state and
        // preferences from it before the round begins.
        RoundStart start = RecordingFormat.StartOf(Convert.FromBase64String(daily.GetProperty("startState").GetString()!));
        RoundRecording round = PlayedRounds.Play(correctPulls: 3, start: start);
        // The recording must carry the very start the server handed out, as that is what ties the
        // round to the day.
        Assert.Equal(start, round.Start);
        string token = await server.SignUpAsync("Cy");

        Assert.Equal(201, (int)(await server.SubmitAsync(token, RecordingFormat.Write(round))).StatusCode);

        // The day comes from the server's own answer, not from the clock, so the board asked for
        // is the one this start belongs to.
        var board = await Json.ReadAsync(await server.GetAsync($"/api/v1/leaderboard?day={daily.GetProperty("day").GetString()}"));
        Assert.Equal(round.Score, board.GetProperty("entries")[0].Long("score"));
    }
}
