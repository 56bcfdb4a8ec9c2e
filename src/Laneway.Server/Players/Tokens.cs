using System.Globalization;
using System.Security.Cryptography;

namespace Laneway.Server.Players;

/// <summary>
/// A player's secret token: "ID.SECRET", where SECRET is 256 random bits in base64url. Only the SHA-256 hash of
/// SECRET is stored (a hash is enough for a secret of that much entropy), and a token is checked by comparing
/// hashes in constant time. Tokens are never logged.
/// </summary>
public static class Tokens
{
    /// <summary>A new secret and its hash.</summary>
    public static (string Secret, byte[] Hash) NewSecret()
    {
        string secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (secret, Hash(secret));
    }

    /// <summary>The token a player is given.</summary>
    public static string Token(long playerId, string secret) => playerId.ToString(CultureInfo.InvariantCulture) + "." + secret;

    /// <summary>The stored hash of a secret.</summary>
    public static byte[] Hash(string secret) => SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(secret));

    /// <summary>Splits a token into its player and secret; false when it has not that shape.</summary>
    public static bool TryParse(string token, out long playerId, out string secret)
    {
        playerId = 0;
        secret = "";
        int dot = token.IndexOf('.');
        if (dot <= 0 || dot > 19 || token.Length - dot - 1 != 43)
        {
            return false;
        }
        if (!long.TryParse(token.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out playerId) || playerId <= 0)
        {
            return false;
        }
        secret = token[(dot + 1)..];
        foreach (char c in secret)
        {
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a secret matches a stored hash, in time that does not depend on where they differ.</summary>
    public static bool Matches(string secret, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
