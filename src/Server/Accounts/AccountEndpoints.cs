/*
 * Maps the account and session routes and turns the store's null or false results into HTTP
 * refusals. Credentials pass a size-capped JSON read, then shape checks, then the rate limit, and
 * only then reach AccountStore, where the costly password hashing is done. Sign-up and sign-in
 * both answer with a raw session token, which sign-out takes back from the Authorization header
 * and turns into the hash the store looks up. The handlers keep no state: sessions live in the
 * database and attempt counts in SignInLimits.
 */
using ArrowDuel.Server.Hosting;

namespace ArrowDuel.Server.Accounts;

/// <summary>Making an account, signing in and out, and who a token belongs to.</summary>
public static class AccountEndpoints
{
    private const int BodyLimit = 4 * 1024;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/v1/accounts", CreateAsync);
        routes.MapPost("/v1/sessions", SignInAsync);
        routes.MapDelete("/v1/sessions/current", SignOutAsync);
        routes.MapGet("/v1/me", MeAsync);
    }

    private static async Task<IResult> CreateAsync(HttpContext context, AccountStore accounts, SignInLimits limits, ILogger<AccountStore> log)
    {
        var (body, refusal) = await Answers.ReadJsonAsync(context.Request, ServerJson.Default.Credentials, BodyLimit, context.RequestAborted);
        if (body is null) return refusal!;
        if (!PlayerName.IsValid(body.Name))
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "name_invalid",
                $"A player name has {PlayerName.MinLength} to {PlayerName.MaxLength} letters, digits, '_' or '-'.");
        }
        // The pattern also refuses null. Length counts UTF-16 units, so an emoji outside the basic
        // plane counts as two.
        if (body.Password is not { Length: >= PasswordHasher.MinPasswordLength and <= PasswordHasher.MaxPasswordLength })
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "password_invalid",
                $"A password has {PasswordHasher.MinPasswordLength} to {PasswordHasher.MaxPasswordLength} characters.");
        }
        // Taken after the shape checks, so a malformed request uses no permit, and before the
        // hashing, which it limits. A taken name still uses one.
        if (!limits.TryCreate(context.Connection.RemoteIpAddress)) return RateLimited();
        var made = await accounts.CreateAsync(body.Name!, body.Password, context.RequestAborted);
        if (made is not var (player, session))
        {
            return Answers.Error(StatusCodes.Status409Conflict, "name_taken", "That name is taken (names are the same in any case).");
        }
        log.LogInformation("account made: {Player}", player.Name);
        return Answers.Json(new SessionAnswer(player.Name, session.Token, session.ExpiresAt), ServerJson.Default.SessionAnswer, StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignInAsync(HttpContext context, AccountStore accounts, SignInLimits limits, ILogger<AccountStore> log)
    {
        var (body, refusal) = await Answers.ReadJsonAsync(context.Request, ServerJson.Default.Credentials, BodyLimit, context.RequestAborted);
        if (body is null) return refusal!;
        // Looser than sign-up: a 50-character name passes here, skips the store below and gets the
        // same 401 as a wrong password.
        if (body.Name is not { Length: > 0 and <= 100 } || body.Password is not { Length: > 0 and <= PasswordHasher.MaxPasswordLength })
        {
            return Answers.Error(StatusCodes.Status400BadRequest, "bad_request", "A sign-in needs a name and a password.");
        }
        // Successful sign-ins use up the allowance too, since the permits are taken before the
        // password is checked.
        if (!limits.TrySignIn(body.Name, context.Connection.RemoteIpAddress))
        {
            log.LogWarning("sign-in rate limited from {Address}", context.Connection.RemoteIpAddress);
            return RateLimited();
        }
        var signedIn = PlayerName.IsValid(body.Name) ? await accounts.SignInAsync(body.Name, body.Password, context.RequestAborted) : null;
        if (signedIn is not var (player, session))
        {
            return Answers.Error(StatusCodes.Status401Unauthorized, "sign_in_failed", "The name or the password is wrong.");
        }
        return Answers.Json(new SessionAnswer(player.Name, session.Token, session.ExpiresAt), ServerJson.Default.SessionAnswer);
    }

    private static async Task<IResult> SignOutAsync(HttpContext context, AccountStore accounts)
    {
        // A missing header, a malformed token and an unknown session all end in the same answer;
        // the first two give a null hash and never reach the database.
        var hash = SessionToken.HashOf(SessionToken.FromHeader(context.Request.Headers.Authorization));
        if (hash is null || !await accounts.SignOutAsync(hash, context.RequestAborted)) return Answers.SignInNeeded();
        return Results.NoContent();
    }

    private static async Task<IResult> MeAsync(HttpContext context, AccountStore accounts) =>
        await SignedIn.PlayerAsync(context, accounts) is { } player
            ? Answers.Json(new PlayerAnswer(player.Name), ServerJson.Default.PlayerAnswer)
            : Answers.SignInNeeded();

    internal static IResult RateLimited() =>
        Answers.Error(StatusCodes.Status429TooManyRequests, "rate_limited", "Too many attempts; try again in a minute.");
}
