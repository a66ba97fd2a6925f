using ArrowDuel.Server.Accounts;

namespace ArrowDuel.Server.Hosting;

/// <summary>The player an "Authorization: Bearer" header signs in, if any.</summary>
public static class SignedIn
{
    public static async Task<AccountStore.Player?> PlayerAsync(HttpContext context, AccountStore accounts)
    {
        var hash = SessionToken.HashOf(SessionToken.FromHeader(context.Request.Headers.Authorization));
        return hash is null ? null : await accounts.FindAsync(hash, context.RequestAborted);
    }
}
