/*
 * Builds the server's JSON replies and reads request bodies under a size limit. Replies are
 * written with source-generated type information, and errors share the ErrorAnswer shape.
 * ReadJsonAsync gets its bytes from ReadBodyAsync; both return a pair in which exactly one side is
 * set, so a caller checks for a null value and then returns the refusal.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace ArrowDuel.Server.Hosting;

/// <summary>Answers and request bodies in the server's JSON.</summary>
public static class Answers
{
    public static IResult Json<T>(T value, JsonTypeInfo<T> type, int status = StatusCodes.Status200OK) =>
        Results.Json(value, type, statusCode: status);

    public static IResult Error(int status, string error, string message) =>
        Results.Json(new ErrorAnswer(error, message), ServerJson.Default.ErrorAnswer, statusCode: status);

    public static IResult SignInNeeded() =>
        Error(StatusCodes.Status401Unauthorized, "sign_in_needed", "Sign in first: the session is missing, ended or expired.");

    public static IResult UnknownBoard() =>
        Error(StatusCodes.Status404NotFound, "board_unknown", "There is no such board: the entry or the difficulty is not one of the game's.");

    /// <summary>The body read whole, or null with the answer to give when it is longer than <paramref name="limit"/>.</summary>
    public static async Task<(byte[]? Body, IResult? Refusal)> ReadBodyAsync(HttpRequest request, int limit, CancellationToken cancel)
    {
        // Refuses early when the declared length is too big. A chunked body has no declared
        // length, the comparison with null is false, and the loop below does the counting.
        if (request.ContentLength > limit) return (null, TooLarge(limit));
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel)) > 0)
        {
            // Tested before the write, so the buffer never holds more than limit bytes; a body of
            // exactly limit bytes is accepted.
            if (buffer.Length + read > limit) return (null, TooLarge(limit));
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), null);
    }

    /// <summary>A JSON body of at most <paramref name="limit"/> bytes, or the 4xx that says what is wrong with it.</summary>
    public static async Task<(T? Value, IResult? Refusal)> ReadJsonAsync<T>(HttpRequest request, JsonTypeInfo<T> type, int limit, CancellationToken cancel)
        where T : class
    {
        var (body, refusal) = await ReadBodyAsync(request, limit, cancel);
        if (body is null) return (null, refusal);
        try
        {
            var value = JsonSerializer.Deserialize(body, type);
            // The JSON text null parses without an exception but yields no object, so it is
            // refused here.
            return value is null ? (null, BadJson("the body is null")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, BadJson(e.Path is { Length: > 0 } path ? "a wrong or unknown value at " + path : "it does not parse"));
        }
    }

    private static IResult BadJson(string why) => Error(StatusCodes.Status400BadRequest, "bad_request", "The body is not the expected JSON: " + why + ".");

    private static IResult TooLarge(int limit) =>
        Error(StatusCodes.Status413PayloadTooLarge, "too_large", $"The body is larger than {limit / 1024} KB.");
}
