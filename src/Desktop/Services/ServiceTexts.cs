/*
 * Turns a text key into the words to show, trying the injected lookup first, then a built-in
 * English table, then the key itself. FromGame supplies a lookup that gives null until the
 * language manager is ready, so the table covers that time. Nothing is cached: every read asks the
 * lookup again, so a screen that reads its texts as it draws changes to the game's language once
 * that is loaded.
 */
using ArrowDuel.Game.localization;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// The services' screen texts from the game's language file, with English words for the moment
/// before it is read (the sign-in prompt can open that early).
/// </summary>
public sealed class ServiceTexts(Func<string, string?> lookup)
{
    /// <summary>
    /// Callers fill the placeholders by position, so each number must keep its meaning: in
    /// online_error_copy {0} is when the copy was read and {1} the server's problem, although {1}
    /// comes first in the sentence.
    /// </summary>
    private static readonly Dictionary<string, string> English = new()
    {
        ["sign_in"] = "Sign in",
        ["sign_in_as"] = "Sign in as {0}?",
        ["ok"] = "OK",
        ["cancel"] = "Cancel",
        ["leaderboards"] = "Leaderboards",
        ["close"] = "Close",
        ["rank"] = "Rank",
        ["player"] = "Player",
        ["score"] = "Score",
        ["date"] = "Date",
        ["no_scores_yet"] = "No scores yet",
        ["online_offline_copy"] = "Offline: the online boards as they were on {0}",
        ["online_offline_none"] = "Offline: no copy of the online boards yet",
        ["online_my_rank"] = "You: #{0} ({1})",
        ["online_name"] = "Name",
        ["online_password"] = "Password",
        ["online_create_account"] = "Create account",
        ["online_signing_in"] = "Signing in…",
        ["online_name_rule"] = "A name is 3 to 20 letters, digits, _ or -",
        ["online_password_rule"] = "A password is 8 to 256 characters",
        ["online_sign_in_failed"] = "The name or the password is wrong",
        ["online_name_taken"] = "That name is taken",
        ["online_rate_limited"] = "Too many tries; wait a minute",
        ["online_unreachable"] = "The server does not answer; try again later",
        ["online_top"] = "Top",
        ["online_around"] = "Around me",
        ["online_signed_in_as"] = "Signed in as {0}",
        ["online_not_signed_in"] = "Not signed in",
        ["online_sign_out"] = "Sign out",
        ["online_loading"] = "Loading the online boards…",
        ["online_signing_out"] = "Signing out…",
        ["online_watch_hint"] = "Up/Down choose, Enter watches the replay",
        ["online_error_copy"] = "The server answered {1}: the online boards as they were on {0}",
        ["online_error_none"] = "The server answered {0}: no copy of the online boards yet",
        ["online_replay_failed"] = "The replay could not be downloaded",
        ["replays"] = "Replays",
        ["results"] = "Results",
    };

    /// <summary>Texts from the running game's language manager, once it has read its file.</summary>
    public static ServiceTexts FromGame() => new(key =>
        LocalizationManager.instance is { isReady: true } texts && texts.localizedText.TryGetValue(key, out var text) ? text : null);

    /// <summary>
    /// Only null falls through, so an empty text from the lookup stays empty. "easy" is not in the
    /// table and comes back as "easy" when the lookup lacks it.
    /// </summary>
    public string this[string key] => lookup(key) ?? English.GetValueOrDefault(key, key);
}
