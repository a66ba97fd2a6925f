/*
 * Rewords a JsonException as one line for whoever wrote the JSON. Describe trims the exception's
 * message, Plain matches it against known phrasings, and the result goes after the position and
 * key path. A message Plain does not recognise passes through in its own words.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ArrowDuel.Engine;

/// <summary>A JSON reader's complaint told in the file's own terms: where, at which key, and what is wrong.</summary>
internal static partial class JsonProblemText
{
    [GeneratedRegex("'([^']*)'")]
    private static partial Regex QuotedName();

    /// <summary>
    /// The type is matched lazily up to the end of the message, so "could not be converted to
    /// System.Int32." yields "System.Int32" without the full stop.
    /// </summary>
    [GeneratedRegex(@"could not be converted to (?<type>\S+?)\.?$")]
    private static partial Regex Conversion();

    public static string Describe(JsonException e)
    {
        string message = e.Message;
        // The serializer appends path and position to its message. They are cut because they are
        // told separately below, and because Conversion only matches a type at the very end.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        message = Plain(message);
        string where = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" ({e.Path})";
        return $"bad JSON{where}{path}: {message}";
    }

    private static string Plain(string message)
    {
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            var name = QuotedName().Match(message);
            return name.Success ? $"unknown key \"{name.Groups[1].Value}\"" : "unknown key";
        }
        if (message.StartsWith("Duplicate properties", StringComparison.Ordinal)) return "a key appears twice";
        if (message.StartsWith("The input does not contain any JSON tokens", StringComparison.Ordinal)) return "the file is empty";
        var conversion = Conversion().Match(message);
        if (!conversion.Success) return message;
        string type = conversion.Groups["type"].Value;
        // Containers are tested before plain types, since "System.Single[]" also contains
        // "Single". Contains lets a nullable number match too.
        string expected =
            type.StartsWith("System.Single[]", StringComparison.Ordinal) ? "a list of numbers" :
            type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) ? "a list [ … ]" :
            type.StartsWith("System.Collections.Generic.Dictionary", StringComparison.Ordinal) || type.StartsWith("ArrowDuel", StringComparison.Ordinal) ? "an object { … }" :
            type.Contains("Single", StringComparison.Ordinal) ? "a number" :
            type.Contains("Int32", StringComparison.Ordinal) ? "a whole number" :
            type.Contains("Boolean", StringComparison.Ordinal) ? "true or false" :
            type.Contains("String", StringComparison.Ordinal) ? "a text in quotes" : type;
        return $"expected {expected} here";
    }
}
