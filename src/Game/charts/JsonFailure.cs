using System.Text.Json;

namespace ArrowDuel.Game.charts;

/// <summary>Words a JSON reading error as "line L, byte B (at $.path): what went wrong", counting from 1.</summary>
public static class JsonFailure
{
    public static string Describe(JsonException e)
    {
        var where = e.LineNumber is long line
            ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}"
            : "unknown position";
        if (!string.IsNullOrEmpty(e.Path) && e.Path != "$") where += $" (at {e.Path})";
        return where + ": " + Reason(e.Message);
    }

    // The reader's message repeats path and position after " Path: "; keep only what went wrong.
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
