/*
 * Runs the command named by the first argument and returns its result as the process's exit code.
 * The code is 0 for success, 1 when a command reports problems or throws a SongFormatException,
 * and 2 when the arguments fit no command.
 */
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.SongTool;

/// <summary>
/// Makes the game's songs: charts from the song descriptions, music previews, the sound effects,
/// and the checks that keep charts and music in step.
/// </summary>
public static class Program
{
    /// <summary>
    /// Keep this in step with the switch in Main and with the part names in Commands.Render, which
    /// are matched exactly, case included.
    /// </summary>
    private const string Usage = """
        SongTool: songs from their descriptions in content/Music.
          charts                       write content/Notes/<song>-<difficulty>.json for every song
          render <music> <out.wav> [call|answer|leads|drums|bass|chords]
                                       render a song (or some of its parts) to a WAV preview
          sounds [folder]              render content/Sounds/effects.json to WAV previews (default out/sounds)
          check [--verbose]            check every chart, its timing and the music's onsets
                                       (--verbose names each note whose onset is the furthest so far)
          bench                        time the rendering of every song
        """;

    public static int Main(string[] args)
    {
        try
        {
            // With no arguments FirstOrDefault gives null, which falls through to the usage text,
            // as does "render" without both a song and an output path.
            return args.FirstOrDefault() switch
            {
                "charts" => Commands.Charts(),
                "render" when args.Length >= 3 => Commands.Render(args[1], args[2], args.Length > 3 ? args[3] : null),
                "sounds" => Commands.Sounds(args.Length > 1 ? args[1] : Path.Combine(Repo.Root, "out", "sounds")),
                "check" => Commands.Check(args.Contains("--verbose")),
                "bench" => Commands.Bench(),
                _ => UsageError(),
            };
        }
        catch (SongFormatException e)
        {
            // Just the message is printed, without a stack trace; exceptions of other types pass
            // through.
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static int UsageError()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
