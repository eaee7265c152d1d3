/*
 * Exercises the leaderboard and daily-round endpoints and checks the ranked JSON they answer with.
 * Each test starts its own server through the base class; those that need a ranking sign players
 * up for tokens, submit recordings built to a wanted score and read a board back. Boards are
 * compared as lists of short text rows, so one assertion covers rank, name and score together. The
 * class is abstract and runs through a SQLite and a PostgreSQL subclass, so what it expects must
 * hold on both.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmor.Server.Tests;

/// <summary>The all-time and daily boards, a page of them and the part around a player.</summary>
public abstract class BoardApiTests(IBackend backend) : ServerTests(backend)
{
    /// <summary>
    /// Compared as text with the days the server answers and put into query strings, hence UTC and
    /// the invariant culture: a culture with another calendar would write another year.
    /// </summary>
    private static string Today => DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    [Fact]
    public async Task One_entry_per_player_ties_ranked_by_who_reached_the_score_first()
    {
        var server = await StartAsync();
        string ann = await server.SignUpAsync("Ann"), bob = await server.SignUpAsync("Bob"), cid = await server.SignUpAsync("Cid");
        // The order of these submissions is what the tie rests on: Ann reaches 300 before Bob, so
        // she ranks 2 and he 3, while Cid leads on score although he comes last.
        await server.SubmitAsync(ann, Recording.Of(300));
        await server.SubmitAsync(bob, Recording.Of(300));
        await server.SubmitAsync(cid, Recording.Of(500));
        // Ann's second 300 and her lower run change neither her place nor her entry.
        await server.SubmitAsync(ann, Recording.Of(300));
        await server.SubmitAsync(ann, Recording.Of(120));

        var board = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard"));
        // Five runs went in, but the total counts entries, one for each of the three players.
        Assert.Equal(3, board.Long("total"));
        Assert.Equal(["1 Cid 500", "2 Ann 300", "3 Bob 300"], Rows(board));
        Assert.All(board.GetProperty("entries").EnumerateArray(), e => Assert.Equal(Today, e.GetProperty("day").GetString()));

        // Skipping one entry leaves out Cid; the total still counts the whole board, and Ann keeps
        // her board rank of 2 rather than becoming 1 on her page.
        var page = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard?limit=1&offset=1"));
        Assert.Equal(3, page.Long("total"));
        Assert.Equal(["2 Ann 300"], Rows(page));

        // Around a tie, the part of the board keeps the same order.
        var bobs = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard/me", bob));
        Assert.Equal(3, bobs.Long("rank"));
        Assert.Equal(["1 Cid 500", "2 Ann 300", "3 Bob 300"], Rows(bobs));
        Assert.Equal(["1 Cid 500", "2 Ann 300", "3 Bob 300"], Rows(await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard/me", ann))));
    }

    /// <summary>
    /// Month 13 has the right shape but is no date, so checking the pattern alone would not pass.
    /// </summary>
    [Theory]
    [InlineData("limit=0")]
    [InlineData("limit=101")]
    [InlineData("limit=ten")]
    [InlineData("offset=-1")]
    [InlineData("day=2027-13-01")]
    [InlineData("day=yesterday")]
    public async Task A_bad_query_answers_400(string query)
    {
        var server = await StartAsync();
        await Json.ErrorAsync(await server.GetAsync("/api/v1/leaderboard?" + query), 400);
    }

    [Fact]
    public async Task A_player_sees_their_rank_and_five_entries_above_and_below()
    {
        var server = await StartAsync();
        var tokens = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            tokens.Add(await server.SignUpAsync($"P{i}"));
            // Scores fall by 10 from 1000, so there are no ties and player P{i} ranks i + 1: P7
            // has 930 and rank 8.
            await server.SubmitAsync(tokens[i], Recording.Of(1000 - 10 * i));
        }
        var mine = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard/me", tokens[7]));
        Assert.Equal((8, 930), (mine.Long("rank"), mine.Long("score")));
        // Ranks 3 to 12 are five either side of rank 8; rank r belongs to P{r - 1} with 1010 - 10r
        // points, so rank 3 is P2 with 980.
        Assert.Equal(Enumerable.Range(3, 10).Select(r => $"{r} P{r - 1} {1010 - 10 * r}"), Rows(mine));

        // With nobody above the leader, the part is just six rows, not filled up with more from
        // below.
        var top = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard/me", tokens[0]));
        Assert.Equal(Enumerable.Range(1, 6).Select(r => $"{r} P{r - 1} {1010 - 10 * r}"), Rows(top));

        // A known player without a run has no place to show (404), which differs from a request
        // without a token (401).
        string newcomer = await server.SignUpAsync("New");
        await Json.ErrorAsync(await server.GetAsync("/api/v1/leaderboard/me", newcomer), 404);
        await Json.ErrorAsync(await server.GetAsync("/api/v1/leaderboard/me"), 401);
    }

    [Fact]
    public async Task The_daily_round_is_one_start_state_a_day_and_has_its_own_board()
    {
        var server = await StartAsync();
        var daily = await Json.ReadAsync(await server.GetAsync("/api/v1/daily"));
        Assert.Equal(Today, daily.GetProperty("day").GetString());
        string start = daily.GetProperty("startState").GetString()!;
        // Asked again, and of another server process on the same database: the same round.
        Assert.Equal(start, (await Json.ReadAsync(await server.GetAsync("/api/v1/daily"))).GetProperty("startState").GetString());
        var beside = await StartBesideAsync(server);
        Assert.Equal(start, (await Json.ReadAsync(await beside.GetAsync("/api/v1/daily"))).GetProperty("startState").GetString());

        string ann = await server.SignUpAsync("Ann"), bob = await server.SignUpAsync("Bob");
        // Only Ann plays from the daily start state, so her 200 stands on both boards, while Bob's
        // higher 600 of the same day counts on the all-time board alone.
        await server.SubmitAsync(ann, Recording.Of(200, Convert.FromBase64String(start)));
        await server.SubmitAsync(bob, Recording.Of(600));

        var dayBoard = await Json.ReadAsync(await server.GetAsync($"/api/v1/leaderboard?day={Today}"));
        Assert.Equal(["1 Ann 200"], Rows(dayBoard));
        Assert.Equal(["1 Bob 600", "2 Ann 200"], Rows(await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard"))));
        var annOnDay = await Json.ReadAsync(await server.GetAsync($"/api/v1/leaderboard/me?day={Today}", ann));
        Assert.Equal(1, annOnDay.Long("rank"));
        await Json.ErrorAsync(await server.GetAsync($"/api/v1/leaderboard/me?day={Today}", bob), 404);
        Assert.Equal(0, (await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard?day=2020-01-01"))).Long("total"));
    }

    /// <summary>
    /// Keeps the entries in the order the server sent them, unsorted, so that a wrong order fails
    /// the comparison too.
    /// </summary>
    private static List<string> Rows(JsonElement board) =>
        [.. board.GetProperty("entries").EnumerateArray()
            .Select(e => $"{e.Long("rank")} {e.GetProperty("name").GetString()} {e.Long("score")}")];
}
