/*
 * Exercises run submission from upload to leaderboard, using small text recordings that Recording
 * writes for the fixture verifier. Tests get a server from the base class, sign players up, submit
 * bytes and check the status, the JSON and sometimes the database itself. Special frame lines and
 * a held verifier bring about failures, time-outs and a full queue on demand.
 */
using System.Text;

namespace Velmor.Server.Tests;

/// <summary>Submitting runs: what is kept, what is refused and with which answer.</summary>
public abstract class RunApiTests(IBackend backend) : ServerTests(backend)
{
    [Fact]
    public async Task A_verified_run_answers_its_score_the_best_and_the_rank()
    {
        var server = await StartAsync();
        string ann = await server.SignUpAsync("Ann");
        string bob = await server.SignUpAsync("Bob");
        await server.SubmitAsync(bob, Recording.Of(500));

        var first = await server.SubmitAsync(ann, Recording.Of(320));
        Assert.Equal(201, (int)first.StatusCode);
        var body = await Json.ReadAsync(first);
        // Bob's 500 stands above Ann's 320, hence rank 2; her 740 below passes it and takes rank
        // 1.
        Assert.Equal((320, 320, 2), (body.Long("score"), body.Long("best"), body.Long("rank")));

        body = await Json.ReadAsync(await server.SubmitAsync(ann, Recording.Of(740)));
        Assert.Equal((740, 740, 1), (body.Long("score"), body.Long("best"), body.Long("rank")));

        // A worse round is kept but leaves the best alone.
        body = await Json.ReadAsync(await server.SubmitAsync(ann, Recording.Of(100)));
        Assert.Equal((100, 740, 1), (body.Long("score"), body.Long("best"), body.Long("rank")));
    }

    /// <summary>
    /// 422 is for a recording that can be read but does not re-play to its claim, 400 for one of
    /// another version or no readable format.
    /// </summary>
    public static TheoryData<string, int> Forgeries => new()
    {
        { "score edited", 422 },
        { "input removed", 422 },
        { "frame time changed", 422 },
        { "another version", 400 },
        { "not a recording", 400 },
        { "truncated", 400 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_or_unreadable_recording_is_refused_and_counts_nowhere(string forgery, int status)
    {
        var server = await StartAsync();
        string token = await server.SignUpAsync("Ann");
        var frames = Recording.Frames(250);
        // Frames(250) gives a round line, 25 pulls worth 10 each and a closing "frame 0 NEXT".
        // Index 3 is therefore a pull, and dropping it leaves 240 against a claim of 250. The
        // frame-time edit finds its line only because 250 % 10 is 0. The last arm cuts four bytes,
        // the final newline and "end".
        byte[] recording = forgery switch
        {
            "score edited" => Recording.Write(350, frames),
            "input removed" => Recording.Write(250, frames.Where((_, i) => i != 3)),
            "frame time changed" => Recording.Write(250, frames.Select(f => f == "frame 0 NEXT" ? "frame 1.5 NEXT" : f)),
            "another version" => Recording.Write(250, frames, version: "0.9.0"),
            "not a recording" => Encoding.UTF8.GetBytes("GIF89a"),
            _ => Recording.Of(250)[..^4],
        };
        await Json.ErrorAsync(await server.SubmitAsync(token, recording), status);
        Assert.Equal(0, (await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard"))).Long("total"));
    }

    [Fact]
    public async Task The_same_recording_sent_twice_counts_once()
    {
        var server = await StartAsync();
        string ann = await server.SignUpAsync("Ann");
        // Kept in a variable, as each call of Recording.Of writes a new round number and so
        // different bytes.
        byte[] recording = Recording.Of(300);
        var first = await Json.ReadAsync(await server.SubmitAsync(ann, recording));

        // The client's queue may send a round again when the answer was lost: the same answer, nothing added.
        var again = await server.SubmitAsync(ann, recording);
        Assert.Equal(200, (int)again.StatusCode);
        // Compares the whole JSON text, so the repeated answer must match in each field, rank
        // included.
        Assert.Equal(first.ToString(), (await Json.ReadAsync(again)).ToString());

        string bob = await server.SignUpAsync("Bob");
        await Json.ErrorAsync(await server.SubmitAsync(bob, recording), 409);

        // Counts rows in the database itself, which would reveal a second stored run even if the
        // board did not show it.
        Assert.Equal(1, await Stored.RunsAsync(Backend, server));
        Assert.Equal(1, (await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard"))).Long("total"));
    }

    [Fact]
    public async Task A_run_needs_a_known_token()
    {
        var server = await StartAsync();
        // A null token sends no Authorization header at all, unlike the unknown token further
        // down.
        var missing = await server.SubmitAsync(null, Recording.Of(100));
        await Json.ErrorAsync(missing, 401);
        Assert.Equal("Bearer", missing.Headers.WwwAuthenticate.Single().Scheme);
        await Json.ErrorAsync(await server.SubmitAsync("not-a-token", Recording.Of(100)), 401);
    }

    [Fact]
    public async Task A_body_over_256_KB_answers_413_and_one_of_256_KB_is_read()
    {
        const int max = 256 * 1024;
        var server = await StartAsync();
        string token = await server.SignUpAsync("Ann");
        var frames = Recording.Frames(120);
        int bare = Recording.Write(120, frames).Length;
        // The filler line adds "# ", the x's and a newline, three bytes beyond the x's, so the
        // body is exactly 262144 bytes. With one more x, as in the second body, it is 262145 and
        // must be refused.
        byte[] full = Recording.Write(120, [.. frames, "# " + new string('x', max - bare - 3)]);
        Assert.Equal(max, full.Length);
        Assert.Equal(201, (int)(await server.SubmitAsync(token, full)).StatusCode);
        byte[] over = Recording.Write(120, [.. frames, "# " + new string('x', max - bare - 2)]);
        await Json.ErrorAsync(await server.SubmitAsync(token, over), 413);
        await Json.ErrorAsync(await server.SubmitAsync(token, Recording.Of(120), "application/json"), 415);
    }

    [Fact]
    public async Task A_failing_re_play_answers_500_and_tells_nothing_of_the_inside()
    {
        var server = await StartAsync();
        string token = await server.SignUpAsync("Ann");
        var response = await server.SubmitAsync(token, Recording.Write(0, ["crash"]));
        Assert.Equal("internal error", await Json.ErrorAsync(response, 500));
        // The inner detail belongs in the log: the text of a query is found there, while the
        // client saw only "internal error".
        Assert.Contains("SELECT token_hash", server.Log.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_re_play_past_its_time_limit_answers_503()
    {
        // The limit is cut to 0.3 seconds so that the "spin" recording runs into it quickly.
        var server = await StartAsync("--Limits:ReplayTimeLimit=00:00:00.3");
        string token = await server.SignUpAsync("Ann");
        var response = await server.SubmitAsync(token, Recording.Write(0, ["spin"]));
        await Json.ErrorAsync(response, 503);
        Assert.NotNull(response.Headers.RetryAfter);
    }

    [Fact]
    public async Task A_verifier_of_one_round_at_a_time_is_handed_one_and_the_next_waits_at_the_gate()
    {
        var verifier = new HeldVerifier();
        // Four workers are allowed, so the worker count cannot be what holds the second run back;
        // the verifier's own limit of one must. The second run gives up after half a second in the
        // queue.
        var server = await StartAsync(verifier, "--Limits:ReplayWorkers=4", "--Limits:ReplayQueueWait=00:00:00.5");
        string token = await server.SignUpAsync("Ann");
        // Not awaited here: the held verifier lets this run finish only after LetGo, so awaiting
        // it now would block the test.
        var first = server.SubmitAsync(token, Recording.Of(100));
        // The second run may be sent only once the first is inside the verifier; otherwise the two
        // could race for the place.
        Assert.True(await verifier.Entered.WaitAsync(TimeSpan.FromSeconds(30)), "the first run was never re-played");

        // Handed over, it would wait inside the verifier, holding a thread, until its time limit.
        string busy = await Json.ErrorAsync(await server.SubmitAsync(token, Recording.Of(200)), 503);
        // The text is checked because 503 also answers a re-play past its time limit and a server
        // without a verifier.
        Assert.Contains("busy", busy, StringComparison.Ordinal);
        verifier.LetGo();
        Assert.Equal(201, (int)(await first).StatusCode);
        Assert.Equal(1, verifier.MostAtOnce);
    }

    [Fact]
    public async Task Without_the_game_code_runs_and_the_daily_round_answer_503_and_the_board_serves()
    {
        // Sign-up and the leaderboard need no verifier, so they must go on working without one.
        var server = await StartWithoutVerifierAsync();
        string token = await server.SignUpAsync("Ann");
        await Json.ErrorAsync(await server.SubmitAsync(token, Recording.Of(100)), 503);
        await Json.ErrorAsync(await server.GetAsync("/api/v1/daily"), 503);
        Assert.Equal(200, (int)(await server.GetAsync("/api/v1/leaderboard")).StatusCode);
    }
}
