using Microsoft.Net.Http.Headers;
using Velmor.Server.Players;

namespace Velmor.Server.Api;

/// <summary>Finds the player behind "Authorization: Bearer TOKEN". The token itself is never logged or stored.</summary>
public static class PlayerAuth
{
    private const string SCHEME = "Bearer ";

    /// <summary>The bearer token of the request, or null when there is none.</summary>
    public static string? TokenOf(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        if (header == null || !header.StartsWith(SCHEME, StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[SCHEME.Length..].Trim();
        return token.Length == 0 ? null : token;
    }

    /// <summary>The player's id, or the 401 to answer when the token is missing or unknown.</summary>
    public static async Task<(string? PlayerId, IResult? Refusal)> AuthenticateAsync(HttpContext context, PlayerStore players)
    {
        string? token = TokenOf(context.Request);
        string? playerId = token == null ? null : await players.FindByTokenAsync(PlayerToken.Hash(token), context.RequestAborted);
        if (playerId != null) return (playerId, null);
        context.Response.Headers[HeaderNames.WWWAuthenticate] = "Bearer";
        return (null, ApiError.Result(StatusCodes.Status401Unauthorized,
            token == null ? "an Authorization: Bearer token is required" : "unknown token"));
    }
}
