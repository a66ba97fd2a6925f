using System.Buffers.Text;
using System.Security.Cryptography;

namespace ArrowDuel.Server.Accounts;

/// <summary>A session token: 256 random bits, sent as URL-safe base64; the database keeps only its SHA-256.</summary>
public static class SessionToken
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);
    private const int Bytes = 32;

    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    /// <summary>The stored form of a token, or null when the text cannot be one.</summary>
    public static byte[]? HashOf(string? token)
    {
        if (token is null || token.Length != 43 || !token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        Span<byte> raw = stackalloc byte[Bytes];
        try
        {
            if (!Base64Url.TryDecodeFromChars(token, raw, out var written) || written != Bytes) return null;
        }
        catch (FormatException)
        {
            // Letters of the alphabet that no encoder writes in a last place (its unused bits set).
            return null;
        }
        return SHA256.HashData(raw);
    }

    /// <summary>The token of an "Authorization: Bearer ..." header, if any.</summary>
    public static string? FromHeader(string? header) =>
        header is not null && header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : null;
}
