/*
 * Turns the command line into a call on Commands and its result into the exit code. The first
 * argument picks the command, and Render parses its own options before passing them on. A
 * SongFormatException from any command becomes a one-line error and code 1, while other exceptions
 * are not caught. Unusable arguments print the usage text and give code 2.
 */
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.SongTool;

/// <summary>
/// Makes the game's songs: charts from the song descriptions, music previews, the sound effects,
/// and the checks that keep charts and music in step.
/// </summary>
public static class Program
{
    private const string Usage = """
        SongTool: songs from their descriptions in content/Music.
          charts                       write content/Notes/<song>-<difficulty>.json for every song
          render <music> <out.wav> [call|answer|leads|drums|bass|chords] [--rate R]
                                       render a song (or some of its parts) to a WAV preview,
                                       at a practice speed R (0.5 to 1.5 in steps of 0.05)
          sounds [folder]              render content/Sounds/effects.json to WAV previews (default out/sounds)
          check [--verbose]            check every chart, its timing and the music's onsets
                                       (--verbose names each note whose onset is the furthest so far)
          bench                        time the rendering of every song
        """;

    public static int Main(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "charts" => Commands.Charts(),
                "render" when args.Length >= 3 => Render(args),
                "sounds" => Commands.Sounds(args.Length > 1 ? args[1] : Path.Combine(Repo.Root, "out", "sounds")),
                "check" => Commands.Check(args.Contains("--verbose")),
                "bench" => Commands.Bench(),
                _ => UsageError(),
            };
        }
        catch (SongFormatException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static int Render(string[] args)
    {
        var rest = args.Skip(3).ToList();
        double rate = 1;
        // The option may stand before or after the part name, since it is searched for in
        // everything after the output path.
        int at = rest.IndexOf("--rate");
        if (at >= 0)
        {
            // The invariant culture makes 0.75 parse alike on systems that use a decimal comma.
            if (at + 1 >= rest.Count || !double.TryParse(rest[at + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out rate)
                || !ArrowDuel.Songs.SongRate.IsValid(rate))
                throw new SongFormatException("--rate takes a speed from 0.5 to 1.5 in steps of 0.05");
            // Option and value must go before the part is read: "--rate 0.75 drums" leaves just
            // "drums", and without a part the list is empty and FirstOrDefault gives null, the
            // full mix.
            rest.RemoveRange(at, 2);
        }
        return Commands.Render(args[1], args[2], rest.FirstOrDefault(), ArrowDuel.Songs.SongRate.Snap(rate));
    }

    private static int UsageError()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
