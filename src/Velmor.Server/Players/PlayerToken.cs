using System.Security.Cryptography;
using System.Text;

namespace Velmor.Server.Players;

/// <summary>
/// A player's bearer token: 256 random bits, handed out once and kept by the server only as its SHA-256.
/// So many random bits need no slow hash: there is no word list to try against a stolen table.
/// </summary>
public static class PlayerToken
{
    public const int BYTES = 32;

    public static string New() => Base64Url(RandomNumberGenerator.GetBytes(BYTES));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Opaque ids in URLs and JSON: 128 random bits.</summary>
    public static string NewPlayerId() => Base64Url(RandomNumberGenerator.GetBytes(16));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
