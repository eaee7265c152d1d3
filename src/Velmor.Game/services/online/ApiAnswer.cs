using System.Text.Json;

namespace Velmor.Services.Online;

/// <summary>
/// What the server said to one request: its status code and JSON body, the line of an error, or no answer at all
/// (status 0: unreachable, timed out, or not a server of ours).
/// </summary>
/// <param name="RetryAfter">How long the server asked to be left alone (429, 503), when it said.</param>
public sealed record ApiAnswer(int Status, JsonElement Body, string? Error, TimeSpan? RetryAfter = null)
{
    public static readonly ApiAnswer None = new(0, default, null);

    public bool Succeeded => Status is 200 or 201;

    /// <summary>The server did not answer, or answered that it cannot serve now: worth asking again later.</summary>
    public bool IsOffline => Status == 0 || Status >= 500;
}
