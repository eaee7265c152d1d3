using System.Globalization;
using Velmor.Replay;

namespace Velmor.Services.Online;

/// <summary>The day's round as the server names it: the UTC day and the start state every player meets that day.</summary>
public sealed record DailyRound(DateOnly Day, RoundStart Start)
{
    /// <summary>The answer of <c>GET /api/v1/daily</c>, or null when it is not one (a start state of another length, say).</summary>
    public static DailyRound? From(ApiAnswer answer)
    {
        if (!answer.Succeeded) return null;
        string? day = OnlineConnection.Text(answer.Body, "day"), state = OnlineConnection.Text(answer.Body, "startState");
        if (day is null || state is null) return null;
        if (!DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly date)) return null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(state);
        }
        catch (FormatException)
        {
            return null;
        }
        return bytes.Length == RecordingFormat.StartLength ? new DailyRound(date, RecordingFormat.StartOf(bytes)) : null;
    }
}
