using System.Security.Cryptography;
using System.Text;

namespace Heapguard.Server.Players;

/// <summary>
/// A player's secret: 256 random bits, shown once, stored only as its SHA-256 hash. A salt guards
/// low-entropy secrets such as passwords against precomputed tables; a 256-bit random token cannot
/// be guessed or tabulated, so an unsalted hash is as strong here, and it lets the server find the
/// player by the hash alone, with one indexed look-up and no per-player work.
/// </summary>
public static class AccessToken
{
    private const int SecretBytes = 32;

    public static string Create() => Base64Url(RandomNumberGenerator.GetBytes(SecretBytes));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>True for a string that can be a token at all: anything else is refused before any look-up.</summary>
    public static bool LooksValid(string token) =>
        token.Length == 43 && token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>A random identifier with the given number of random bytes, safe in a URL.</summary>
    public static string RandomId(int bytes) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
