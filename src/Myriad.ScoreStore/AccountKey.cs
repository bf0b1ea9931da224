using System.Security.Cryptography;
using System.Text;

namespace Myriad.ScoreStore;

/// <summary>
/// Account keys: a random secret handed to a game once, at registration, and kept by it. The store keeps only the
/// key's SHA-256 digest; a key has 256 random bits, so the digest can be looked up directly and needs no salt.
/// </summary>
public static class AccountKey
{
    private const int KeyBytes = 32;

    /// <summary>A new key as URL-safe base64 text (43 characters).</summary>
    public static string Create() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(KeyBytes))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Whether the text has the shape of a key (so a stray header is refused before it is hashed).</summary>
    public static bool LooksValid(string? key) =>
        key is { Length: 43 } && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The digest stored for a key: lower-case hex of SHA-256 over its UTF-8 bytes.</summary>
    public static string Hash(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
