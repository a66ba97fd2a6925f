/*
 * Makes one random change to a JSON text, a plain text or a byte array and returns the result,
 * leaving a short account of the change in Describe for the caller's report. Json gathers the
 * places in the tree through Collect, picks one and alters it, or hands the whole text to Text
 * instead. Every draw, including those callers make through Pick and Next, comes from the one
 * Random passed in, so adding or reordering a draw changes the later mutations for a given seed.
 * Describe should be read before the next mutation, which may replace it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// Changes a file the way a damaged copy or a careless edit does: in the JSON tree (an absurd
/// number, a null, a value of another kind, a removed or repeated entry) or in the raw text or
/// bytes (cut short, a span gone or doubled, a flipped bit, stray characters).
/// </summary>
internal sealed class Mutator(Random random)
{
    private static readonly double[] OddNumbers =
        [0, -1, 1e38, -1e38, 2147483647, -2147483648, 1e-30, 0.5, 99, 100, 1e39, 4294967296, 1e300, 65536];

    public string Describe { get; private set; } = "";

    /// <summary>A changed JSON text: usually in the tree, sometimes in the raw text.</summary>
    public string Json(string text)
    {
        // Three draws in ten (0, 1 and 2) damage the raw text, which may then no longer parse; the
        // tree edits below still serialise a valid tree.
        if (random.Next(10) < 3) return Text(text);
        var root = JsonNode.Parse(text)!;
        var places = new List<(JsonNode Parent, string? Key, int Index, JsonNode? Node)>();
        Collect(root, places);
        var numbers = places.Where(p => p.Node is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
        // When the tree holds numbers, half the draws choose among them alone and the rest among
        // all places, so numbers are hit more often than their share. The tree must hold at least
        // one entry.
        var place = numbers.Count > 0 && random.Next(2) == 0 ? numbers[random.Next(numbers.Count)] : places[random.Next(places.Count)];
        var where = place.Key ?? "[" + place.Index.ToString(CultureInfo.InvariantCulture) + "]";
        JsonNode? replacement;
        switch (random.Next(6))
        {
            case 0:
                var n = OddNumbers[random.Next(OddNumbers.Length)];
                replacement = JsonValue.Create(n);
                Describe = $"{where} = {n.ToString(CultureInfo.InvariantCulture)}";
                break;
            case 1:
                replacement = null;
                Describe = $"{where} = null";
                break;
            case 2:
                replacement = random.Next(4) switch { 0 => JsonValue.Create("x"), 1 => new JsonArray(), 2 => new JsonObject(), _ => JsonValue.Create(true) };
                Describe = $"{where} = {replacement!.ToJsonString()}";
                break;
            case 3:
                // This case returns by itself: the assignment after the switch would put a removed
                // member back or overwrite the element that moved into the gap.
                if (place.Key != null) place.Parent.AsObject().Remove(place.Key);
                else place.Parent.AsArray().RemoveAt(place.Index);
                Describe = $"{where} removed";
                return root.ToJsonString();
            // Only array elements repeat; for an object member a draw of 4 falls to the default
            // case. Each copy is a deep clone because a JsonNode can have only one parent.
            case 4 when place.Key == null:
                int copies = random.Next(3) == 0 ? 1000 : 1 + random.Next(3);
                for (int c = 0; c < copies; c++) place.Parent.AsArray().Insert(place.Index, place.Node?.DeepClone());
                Describe = $"{where} repeated {copies} times";
                return root.ToJsonString();
            default:
                // The length is 1, 5001 or 10001 characters.
                replacement = JsonValue.Create(new string('é', 1 + random.Next(3) * 5000));
                Describe = $"{where} = a long string";
                break;
        }
        if (place.Key != null) place.Parent.AsObject()[place.Key] = replacement;
        else place.Parent.AsArray()[place.Index] = replacement;
        return root.ToJsonString();
    }

    /// <summary>A changed text: cut, a span removed or doubled, a character replaced or inserted.</summary>
    public string Text(string text)
    {
        if (text.Length == 0) return "x";
        int at = random.Next(text.Length);
        // Clamped to the end of the text: with 50 characters and a start of 45, the span is at
        // most 5.
        int span = Math.Min(text.Length - at, 1 + random.Next(40));
        switch (random.Next(5))
        {
            case 0: Describe = $"cut at {at}"; return text[..at];
            case 1: Describe = $"{span} characters at {at} removed"; return text.Remove(at, span);
            case 2: Describe = $"{span} characters at {at} doubled"; return text.Insert(at, text.Substring(at, span));
            case 3:
                var c = "{}[]\",:0123456789-.eE|\\\u0000\u00e9\uffff"[random.Next(22)];
                Describe = $"character at {at} = U+{(int)c:X4}";
                return text[..at] + c + text[(at + 1)..];
            default:
                var digits = Enumerable.Range(0, text.Length).Where(i => char.IsAsciiDigit(text[i])).ToList();
                // Without a digit to replace, the text is cut at the position already drawn.
                if (digits.Count == 0) goto case 0;
                int d = digits[random.Next(digits.Count)];
                Describe = $"digit at {d} = 9999999";
                // One digit becomes seven, so "17" changed at 0 reads "99999997".
                return text[..d] + "9999999" + text[(d + 1)..];
        }
    }

    /// <summary>Changed bytes: a flipped bit, cut short, junk added, or a span zeroed.</summary>
    public byte[] Bytes(byte[] bytes)
    {
        // The caller's array stays untouched, so it can still be compared with the result.
        var copy = (byte[])bytes.Clone();
        int at = random.Next(copy.Length);
        switch (random.Next(4))
        {
            case 0: copy[at] ^= (byte)(1 << random.Next(8)); Describe = $"bit flipped at byte {at}"; return copy;
            case 1: Describe = $"cut at byte {at}"; return copy[..at];
            case 2:
                var junk = new byte[1 + random.Next(64)];
                random.NextBytes(junk);
                Describe = $"{junk.Length} bytes added";
                return [.. copy, .. junk];
            default:
                int span = Math.Min(copy.Length - at, 1 + random.Next(16));
                Array.Clear(copy, at, span);
                Describe = $"{span} bytes at {at} zeroed";
                return copy;
        }
    }

    public string Pick(params string[] choices) => choices[random.Next(choices.Length)];

    public int Next(int max) => random.Next(max);

    private static void Collect(JsonNode node, List<(JsonNode, string?, int, JsonNode?)> places)
    {
        // Members carry a key and index -1, elements a null key and their index; Json tells the
        // two apart by the key. Nulls are listed but not entered, and the root itself is not
        // listed.
        if (node is JsonObject o)
            foreach (var (key, child) in o.ToList())
            {
                places.Add((o, key, -1, child));
                if (child != null) Collect(child, places);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                places.Add((a, null, i, a[i]));
                if (a[i] is { } child) Collect(child, places);
            }
    }

    public static string Utf8(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
