using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Myriad.Platform;

/// <summary>
/// A promotional code as it is kept in the settings: never the code itself, only a salted PBKDF2-SHA256 hash,
/// written as <c>pbkdf2-sha256$ITERATIONS$SALT$HASH</c> (salt and hash in base 64).
/// </summary>
public static class CouponCode
{
    public const string Scheme = "pbkdf2-sha256";
    public const int Iterations = 100_000;

    /// <summary>The most rounds a stored hash may ask for: a check costs some tens of milliseconds for every
    /// hundred thousand rounds, so more would keep the player waiting at every attempt.</summary>
    public const int MaxIterations = 300_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    /// <summary>The stored form of <paramref name="code"/> with a fresh random salt.</summary>
    public static string Hash(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>True when <paramref name="stored"/> is a well-formed hash.</summary>
    public static bool IsWellFormed(string? stored) => TryParse(stored, out _, out _, out _);

    /// <summary>Whether <paramref name="entered"/> is exactly the code behind <paramref name="stored"/>
    /// (character for character); a malformed hash matches nothing.</summary>
    public static bool Matches(string entered, string? stored)
    {
        if (!TryParse(stored, out int iterations, out var salt, out var expected)) return false;
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(entered ?? ""), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private static bool TryParse(string? stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        if (string.IsNullOrEmpty(stored)) return false;
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations < 1000 || iterations > MaxIterations) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        return salt.Length >= 8 && hash.Length >= 16;
    }

    /// <summary>Whether <paramref name="code"/> has the shape of code <paramref name="which"/>: 10 decimal digits for
    /// the friend code (1), 9 for the user code (2).</summary>
    public static bool IsValidCode(int which, string code)
    {
        int length = which == 1 ? 10 : which == 2 ? 9 : -1;
        if (code.Length != length) return false;
        foreach (var c in code) if (c is < '0' or > '9') return false;
        return true;
    }
}
