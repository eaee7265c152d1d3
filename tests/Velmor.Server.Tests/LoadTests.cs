using System.Net;

namespace Velmor.Server.Tests;

/// <summary>Many players at once against one server, over loopback only and bounded in count.</summary>
public abstract class LoadTests(IBackend backend) : ServerTests(backend)
{
    [Fact]
    public async Task A_thousand_concurrent_runs_from_a_hundred_players_are_all_kept_once()
    {
        const int players = 100, runs = 10;
        var server = await StartAsync();
        var tokens = await Task.WhenAll(Enumerable.Range(0, players).Select(p => server.SignUpAsync($"Player {p}")));
        var recordings = Enumerable.Range(0, players * runs).Select(i => (Player: i % players, Score: 10L * (i % 97), Bytes: Recording.Of(10L * (i % 97)))).ToList();

        // Each recording once, and a tenth of them a second time at the same moment: as a client whose answer was lost.
        var sends = recordings.Concat(recordings.Where((_, i) => i % 10 == 0)).OrderBy(_ => Random.Shared.Next())
            .Select(r => server.SubmitAsync(tokens[r.Player], r.Bytes));
        var answers = await Task.WhenAll(sends);

        Assert.All(answers, a => Assert.Contains(a.StatusCode, new[] { HttpStatusCode.Created, HttpStatusCode.OK }));
        Assert.Equal(players * runs, answers.Count(a => a.StatusCode == HttpStatusCode.Created));
        Assert.Equal(players * runs, await Stored.RunsAsync(Backend, server));
        var board = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard?limit=100"));
        Assert.Equal(players, board.Long("total"));
        var bestOf = recordings.GroupBy(r => r.Player).ToDictionary(g => $"Player {g.Key}", g => g.Max(r => r.Score));
        Assert.All(board.GetProperty("entries").EnumerateArray(),
            e => Assert.Equal(bestOf[e.GetProperty("name").GetString()!], e.Long("score")));

        // The counts a rank is summed from came through the same crowd: each player's rank is their place on the board.
        var places = board.GetProperty("entries").EnumerateArray().ToDictionary(e => e.GetProperty("name").GetString()!, e => e.Long("rank"));
        for (int p = 0; p < players; p++)
        {
            var mine = await Json.ReadAsync(await server.GetAsync("/api/v1/leaderboard/me", tokens[p]));
            Assert.Equal(places[$"Player {p}"], mine.Long("rank"));
        }
    }
}
