using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArrowDuel.Game.platform;

/// <summary>
/// The bytes of the preference file: "ADPF", a version byte, a 12-byte nonce, a 16-byte tag,
/// then the AES-256-GCM ciphertext of the values as JSON. The header is authenticated too,
/// so a changed version byte fails like a changed value.
/// </summary>
internal static class PreferenceFileFormat
{
    private static readonly byte[] Magic = "ADPF"u8.ToArray();
    private const byte Version = 1;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = 5;

    /// <summary>The AES key for a password and salt (PBKDF2-SHA256 over their UTF-8 bytes).</summary>
    public static byte[] DeriveKey(string password, string salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(salt), iterations, HashAlgorithmName.SHA256, 32);

    public static byte[] Encrypt(IReadOnlyDictionary<string, string> values, byte[] key)
    {
        var plain = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>(values), PreferenceJsonContext.Default.DictionaryStringString);
        var file = new byte[HeaderSize + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(file, 0);
        file[4] = Version;
        var nonce = file.AsSpan(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, plain, file.AsSpan(HeaderSize + NonceSize + TagSize), file.AsSpan(HeaderSize + NonceSize, TagSize), file.AsSpan(0, HeaderSize));
        CryptographicOperations.ZeroMemory(plain);
        return file;
    }

    /// <summary>The values of a file, or null with the reason it cannot be read with this key.</summary>
    public static Dictionary<string, string>? Decrypt(byte[] file, byte[] key, out string reason)
    {
        if (file.Length < HeaderSize + NonceSize + TagSize || !file.AsSpan(0, 4).SequenceEqual(Magic))
        {
            reason = "not a preference file";
            return null;
        }
        if (file[4] != Version)
        {
            reason = $"unknown file version {file[4]}";
            return null;
        }
        var plain = new byte[file.Length - HeaderSize - NonceSize - TagSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(file.AsSpan(HeaderSize, NonceSize), file.AsSpan(HeaderSize + NonceSize + TagSize), file.AsSpan(HeaderSize + NonceSize, TagSize), plain, file.AsSpan(0, HeaderSize));
        }
        catch (CryptographicException)
        {
            reason = "cannot be decrypted (damaged, or written with another password and salt)";
            return null;
        }
        try
        {
            var values = JsonSerializer.Deserialize(plain, PreferenceJsonContext.Default.DictionaryStringString);
            reason = values == null ? "holds no values" : "";
            return values == null ? null : new Dictionary<string, string>(values, StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            reason = "decrypted text is not a value table";
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }
}

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferenceJsonContext : JsonSerializerContext;
