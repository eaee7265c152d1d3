using System.Security.Cryptography;
using Velmor.Server.Storage;
using Velmor.Server.Verification;

namespace Velmor.Server.Runs;

/// <summary>
/// The daily rounds' start states, one per day, drawn from fresh random bits the first time a day is asked for
/// (so nobody can rehearse tomorrow's round) and kept, so every server process hands out the same one.
/// </summary>
public sealed class DailyStore(ServerDatabase database)
{
    private const int SEED_BYTES = 32;

    public async Task<byte[]> StartStateAsync(string day, IRunVerifier verifier, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        if (await connection.ScalarAsync(null, "SELECT start_state FROM dailies WHERE day = @day", cancel, ("@day", day)) is byte[] known)
        {
            return known;
        }
        byte[] fresh = verifier.StartStateFrom(RandomNumberGenerator.GetBytes(SEED_BYTES));
        using var turn = await database.WriteTurnAsync(cancel);
        // Two processes may draw at once: the first to insert wins and both answer with its start state.
        await connection.ExecuteAsync(null, "INSERT INTO dailies (day, start_state) VALUES (@day, @start) ON CONFLICT (day) DO NOTHING",
            cancel, ("@day", day), ("@start", fresh));
        return (byte[])(await connection.ScalarAsync(null, "SELECT start_state FROM dailies WHERE day = @day", cancel, ("@day", day)))!;
    }

    /// <summary>Which of these days' daily rounds starts with <paramref name="startState"/>, if any.</summary>
    public async Task<string?> DayStartingWithAsync(byte[] startState, string[] days, CancellationToken cancel)
    {
        await using var connection = await database.OpenAsync(cancel);
        foreach (string day in days)
        {
            if (await connection.ScalarAsync(null, "SELECT start_state FROM dailies WHERE day = @day", cancel, ("@day", day)) is byte[] start
                && start.AsSpan().SequenceEqual(startState))
            {
                return day;
            }
        }
        return null;
    }
}
