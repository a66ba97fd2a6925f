using System.Security.Cryptography;
using System.Text;

namespace ArrowDuel.Server.Accounts;

/// <summary>
/// PBKDF2 with HMAC-SHA256 at 600,000 iterations (OWASP's figure for it), a random 128-bit salt
/// per account and a 256-bit result. The count is stored with each hash, so raising it later
/// leaves older accounts able to sign in.
/// </summary>
public static class PasswordHasher
{
    public const int Iterations = 600_000;
    public const int MinPasswordLength = 8, MaxPasswordLength = 256;
    private const int SaltBytes = 16, HashBytes = 32;

    public static (byte[] Hash, byte[] Salt, int Iterations) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Derive(password, salt, Iterations), salt, Iterations);
    }

    public static bool Verify(string password, byte[] hash, byte[] salt, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    /// <summary>Work of the same cost as a real check, for a name that has no account, so the time taken tells nothing.</summary>
    public static void VerifyNothing(string password) => Derive(password, new byte[SaltBytes], Iterations);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
