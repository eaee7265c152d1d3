/*
 * Starts a second server on a database that a first one has already set up, and checks that it
 * either carries on with the stored data or refuses to start.
 */
namespace Velmor.Server.Tests;

/// <summary>The schema's versions as servers start on a database.</summary>
public abstract class MigrationTests(IBackend backend) : ServerTests(backend)
{
    [Fact]
    public async Task A_second_server_on_a_database_migrates_nothing_and_keeps_its_data()
    {
        var first = await StartAsync();
        string token = await first.SignUpAsync("Ann");
        await first.SubmitAsync(token, Recording.Of(200));
        var second = await StartBesideAsync(first);
        // A second start that migrated again would have added another row.
        Assert.Equal(1, await Stored.ScalarAsync(Backend, first, "SELECT COUNT(*) FROM schema_versions"));
        Assert.Equal(1, (await Json.ReadAsync(await second.GetAsync("/api/v1/leaderboard/me", token))).Long("rank"));
    }

    [Fact]
    public async Task A_database_a_newer_server_migrated_is_refused()
    {
        var server = await StartAsync();
        // The first server has to start before this, since its migration creates the table.
        await Stored.ScalarAsync(Backend, server, "INSERT INTO schema_versions (version, applied_at) VALUES (99, 0)");
        var refusal = await Assert.ThrowsAsync<InvalidOperationException>(() => StartBesideAsync(server));
        Assert.Contains("schema version 99", refusal.Message, StringComparison.Ordinal);
    }
}
