/*
 * Turns a lead's text into a list of notes with step positions. Parse walks the text once, letting
 * ReadMarks take the prefixes and Lane map the character after them, and stops with a
 * SongFormatException from Error at the first thing it cannot read. SongArrangement resolves named
 * and mirrored patterns before and after this, then repeats the result to fill a section.
 */
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>
/// Lead patterns written one character per step: "&lt;" "v" "^" "&gt;" play lanes 0 to 3, "." rests,
/// "=" holds the previous step's notes one step longer, "[v&gt;]" plays several lanes at once.
/// Before a note or chord: "!" dissonant, "*" accent, a digit a level. Blanks and "|" only help the eye.
/// </summary>
public static class PatternNotation
{
    /// <summary>
    /// Steps counts rests and holds as well as notes, so "&lt;=v." is 4 steps with 2 notes;
    /// SongArrangement needs it to divide the section's steps evenly.
    /// </summary>
    public sealed record Pattern(int Steps, IReadOnlyList<PatternNote> Notes);

    public static Pattern Parse(string text)
    {
        var notes = new List<PatternNote>();
        var lastStep = new List<int>(); // indexes in notes of the previous step's notes, for "="
        int step = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c is ' ' or '|' or '\t' or '\n' or '\r') { i++; continue; }
            if (c == '.') { lastStep.Clear(); step++; i++; continue; }
            if (c == '=')
            {
                if (lastStep.Count == 0) throw Error(text, i, "\"=\" holds nothing");
                // The notes are values, so each is replaced by a changed copy at its index.
                // lastStep stays filled, so "<==" reaches HoldSteps 2.
                foreach (var k in lastStep) notes[k] = notes[k] with { HoldSteps = notes[k].HoldSteps + 1 };
                step++;
                i++;
                continue;
            }
            // Marks must touch their note: a blank, "." or "=" after them is refused as no lane.
            var (dissonant, accent, level) = ReadMarks(text, ref i);
            if (i >= text.Length) throw Error(text, i, "marks without a note");
            lastStep.Clear();
            if (text[i] == '[')
            {
                int close = text.IndexOf(']', i);
                if (close < 0) throw Error(text, i, "\"[\" without \"]\"");
                int chordIndex = 0;
                int j = i + 1;
                while (j < close)
                {
                    var (d2, a2, l2) = ReadMarks(text, ref j);
                    if (j >= close) throw Error(text, j, "marks without a note");
                    int lane = Lane(text[j]);
                    if (lane < 0) throw Error(text, j, $"\"{text[j]}\" is no lane");
                    if (notes.Exists(n => n.Step == step && n.Lane == lane)) throw Error(text, j, "the same lane twice in one chord");
                    lastStep.Add(notes.Count);
                    // Marks before the bracket apply to the whole chord; inner ones can add
                    // dissonance or accent, and an inner digit wins. "1[v2>]" gives lane 1 level 1
                    // and lane 3 level 2.
                    notes.Add(new PatternNote(step, lane, 0, chordIndex++, dissonant || d2, accent || a2, l2 >= 0 ? l2 : level));
                    j++;
                }
                if (chordIndex == 0) throw Error(text, i, "an empty chord");
                i = close + 1;
            }
            else
            {
                int lane = Lane(text[i]);
                if (lane < 0) throw Error(text, i, $"\"{text[i]}\" is no lane");
                lastStep.Add(notes.Count);
                notes.Add(new PatternNote(step, lane, 0, 0, dissonant, accent, level));
                i++;
            }
            // A chord advances one step, however many lanes it holds.
            step++;
        }
        return new Pattern(step, notes);
    }

    /// <summary>Lanes swapped end for end (0 with 3, 1 with 2): an answer that mirrors its call.</summary>
    public static Pattern Mirror(Pattern p) =>
        new(p.Steps, p.Notes.Select(n => n with { Lane = 3 - n.Lane }).ToList());

    private static (bool Dissonant, bool Accent, int Level) ReadMarks(string text, ref int i)
    {
        bool dissonant = false, accent = false;
        // -1 keeps "no digit" apart from a written 0; of several digits the last counts.
        int level = -1;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '!') dissonant = true;
            else if (c == '*') accent = true;
            else if (c is >= '0' and <= '2') level = c - '0';
            else break;
            i++;
        }
        return (dissonant, accent, level);
    }

    private static int Lane(char c) => c switch { '<' => 0, 'v' => 1, '^' => 2, '>' => 3, _ => -1 };

    /// <summary>
    /// The position is counted from 1, and is one past the end when the text stops after marks.
    /// </summary>
    private static SongFormatException Error(string text, int at, string what) =>
        new($"pattern \"{text}\", character {at + 1}: {what}");
}
