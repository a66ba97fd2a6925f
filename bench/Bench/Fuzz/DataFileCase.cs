/*
 * Runs one fuzz case in three steps: write a valid sample of the given kind, damage or replace it
 * on disk, then read it back under a time limit. Run drives this: Sample writes the file through
 * the game's own writers where it can, and Load reads it on a pool thread. The two share nothing
 * but the data folder, so their paths, names and constants have to agree. Load gathers refusals in
 * a list of error lines, and Run derives the outcome from that list, the time limit and what lies
 * on disk.
 */
using System.Diagnostics;
using System.Text;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// A file of the data folder or the content (options, leaderboards, reminders, promos, a desktop
/// entry, a cached sound, a replay), changed or replaced by an odd file, read as the game reads it,
/// in this process. Wrong when a refused file gives no line, or when a save the game set aside is
/// not the file that was there (something lost).
/// </summary>
internal static class DataFileCase
{
    /// <summary>
    /// The strings select the cases in Sample and Load. "replay" has no case of its own and takes
    /// the default branch in both, so a new kind without a case would be handled as a replay.
    /// </summary>
    public static readonly string[] Kinds = ["options", "leaderboards", "reminders", "promos", "desktop entry", "cache", "replay"];

    private const string Package = "com.lanebeat.drumdash";
    /// <summary>
    /// Load adds this text to the error list and Run looks for exactly the same text, so it serves
    /// as a marker as well as a message.
    /// </summary>
    private const string WrongSound = "the cached sound was played with another length";

    public static CaseResult Run(int number, string kind, Mutator mutator, string content, string work, TimeSpan limit)
    {
        var data = Directory.CreateDirectory(Path.Combine(work, "data")).FullName;
        // An exception while the sample is prepared is not caught here; it reaches the caller,
        // outside the outcomes judged below.
        var path = Sample(kind, data, content);
        var sample = File.ReadAllBytes(path);
        string mutation;
        string? odd = null;
        byte[]? changed = null;
        if (mutator.Next(3) == 0)
        {
            odd = mutator.Pick(OddFile.LinkKinds);
            // The sample has to go first, since a folder, pipe or link cannot be created at a path
            // that is taken. `changed` stays null on this branch, which turns off the byte
            // comparison further down.
            File.Delete(path);
            OddFile.Make(odd, path);
            mutation = $"{odd} in its place";
        }
        else
        {
            // The sound and the replay are changed as raw bytes, the desktop entry as plain text,
            // and the remaining kinds as JSON text.
            changed = kind is "cache" or "replay" ? mutator.Bytes(sample)
                : kind == "desktop entry" ? Encoding.UTF8.GetBytes(mutator.Text(Encoding.UTF8.GetString(sample)))
                : Encoding.UTF8.GetBytes(mutator.Json(Encoding.UTF8.GetString(sample)));
            File.WriteAllBytes(path, changed);
            mutation = mutator.Describe;
        }

        var errors = new List<string>();
        var load = Task.Run(() => Load(kind, data, errors));
        try
        {
            // Wait returns false at the limit and throws when Load threw. The error list is read
            // only once the task has finished, so two threads never use it together.
            if (!load.Wait(limit)) return new(number, kind, mutation, Outcome.Hang, "the file was still being read");
        }
        catch (AggregateException e)
        {
            return new(number, kind, mutation, Outcome.StackTrace, e.InnerException!.GetType().Name + ": " + e.InnerException.Message);
        }
        var state = load.Result;
        // This must come before the general handling of error lines, or the marker would pass as a
        // clear message. The whole list is searched because a logged line may precede it.
        if (kind == "cache" && errors.Contains(WrongSound)) return new(number, kind, mutation, Outcome.SilentWrong, WrongSound);
        if (errors.Count == 0)
        {
            // A link to nothing is no file; root reads a file of no permission; a bad cache file is simply rendered again.
            if (odd is null or "dangling" or "no permission" || kind == "cache")
                return new(number, kind, mutation, Outcome.Accepted, state);
            // Reached, for example, when an empty file or a folder stands in for the options and
            // no error line came.
            return new(number, kind, mutation, Outcome.SilentWrong, $"refused with no line ({state})");
        }
        if (kind is "options" or "leaderboards" or "reminders" && errors[0].Contains("moved to", StringComparison.Ordinal))
        {
            // Entries rather than files are listed, because what was moved aside may itself be a
            // folder.
            var aside = Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*");
            if (aside.Length != 1) return new(number, kind, mutation, Outcome.SilentWrong, "the unreadable file was not kept aside: " + errors[0]);
            // Only changed bytes are compared. For a replacement the entry's presence is enough:
            // reading a pipe could block, and a link to /dev/zero has no end.
            if (changed != null && !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(changed))
                return new(number, kind, mutation, Outcome.SilentWrong, "the file kept aside is not the file that was there");
        }
        return new(number, kind, mutation, Outcome.ClearMessage, errors[0]);
    }

    /// <summary>Writes a sound file of the kind where the game keeps it; returns its path.</summary>
    private static string Sample(string kind, string data, string content)
    {
        // Lines reported while the sample is written are dropped, so only those from the later
        // read are judged.
        var ignore = new List<string>();
        switch (kind)
        {
            case "options":
                new OptionsFile(data, NewLog(ignore)).Save(new PlayerOptions { music_volume = 70 });
                return Path.Combine(data, OptionsFile.FileName);
            case "leaderboards":
                var book = LeaderboardBook.Open(data, ignore.Add);
                book.RememberSignIn("player");
                book.Report("CgkI-board", "player", 1234, new DateTimeOffset(2026, 12, 24, 18, 0, 0, TimeSpan.Zero));
                return Path.Combine(data, LeaderboardBook.FileName);
            case "reminders":
                ReminderBook.Open(data, ignore.Add).Put(new ReminderRecord
                {
                    Id = 870124, Channel = "bf", Title = "Come back", Text = "A battle waits", Scheduler = "recorded",
                    FireTime = new DateTimeOffset(2026, 12, 25, 20, 0, 0, TimeSpan.Zero),
                });
                return Path.Combine(data, "reminders.json");
            case "promos":
                var promos = Path.Combine(data, PromoCatalogue.FileName);
                Directory.CreateDirectory(Path.GetDirectoryName(promos)!);
                File.Copy(Path.Combine(content, PromoCatalogue.FileName), promos);
                return promos;
            case "desktop entry":
                var entry = Path.Combine(data, "applications", Package + ".desktop");
                Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
                File.WriteAllText(entry, "[Desktop Entry]\nType=Application\nName=Drum Dash\nExec=/opt/drumdash/run --level %u\nIcon=drumdash\n");
                return entry;
            case "cache":
                var cache = Directory.CreateDirectory(Path.Combine(data, "cache")).FullName;
                SongClipCache.LoadOrRender("sfx-fuzz", Description, cache, null, Clip, streamed: false);
                // The file name has a part not known here, hence the search; Single throws unless
                // exactly one file matches.
                return Directory.GetFiles(cache, "sfx-fuzz-*.wav").Single();
            default:
                var replay = Path.Combine(data, "replays", "run" + ReplayFile.Extension);
                Directory.CreateDirectory(Path.GetDirectoryName(replay)!);
                var frames = new ReplayFrameWriter();
                File.WriteAllBytes(replay, ReplayFile.Write(new Replay
                {
                    Header = new ReplayHeader { Entry = "dovevez", Difficulty = "hard", Mode = "playing", Profile = "fuzz" },
                    FrameCount = frames.Count, FrameData = frames.ToArray(), Outcomes = [],
                }));
                return replay;
        }
    }

    private static readonly byte[] Description = "{\"effect\":\"fuzz\"}"u8.ToArray();

    /// <summary>
    /// 2 * 4410 gives 8820 zero samples, the same length Load checks for. Change both together.
    /// </summary>
    private static AudioClip Clip() => SongRenderer.ToClip("sfx-fuzz", new short[2 * 4410]);

    /// <summary>The game's read of the file; the state it starts from, lines for what it refused.</summary>
    private static string Load(string kind, string data, List<string> errors)
    {
        // The returned state is only detail for the report; Run does not compare it. An untouched
        // options sample gives "music volume 70".
        switch (kind)
        {
            case "options":
                var options = new OptionsFile(data, NewLog(errors)).Load();
                return $"music volume {options.music_volume}";
            case "leaderboards":
                return LeaderboardBook.Open(data, errors.Add).HasSignedIn("player") ? "signed in" : "empty";
            case "reminders":
                return $"{ReminderBook.Open(data, errors.Add).Pending.Count} pending";
            case "promos":
                return $"{PromoCatalogue.Load(data, NewLog(errors)).Count} promos";
            case "desktop entry":
                var started = new List<ProcessStartInfo>();
                // The delegate records the start request and returns true instead of launching a
                // process. A launch refusal becomes an error line, while other exceptions escape
                // to Run as a stack trace.
                try { new DesktopAppLauncher([Path.Combine(data, "applications")], s => { started.Add(s); return true; }).Start(Package); }
                catch (AppLaunchException e) { errors.Add(e.Message); }
                return $"{started.Count} started";
            case "cache":
                var clip = SongClipCache.LoadOrRender("sfx-fuzz", Description, Path.Combine(data, "cache"), NewLog(errors), Clip, streamed: false);
                // The pattern also fails on a null clip or null samples, so a missing sound counts
                // as a wrong one.
                if (clip?.Samples is not { Length: 2 * 4410 }) errors.Add(WrongSound);
                return "sound ready";
            default:
                try { return $"{ReplayFile.ReadFile(Path.Combine(data, "replays", "run" + ReplayFile.Extension)).FrameCount} frames"; }
                catch (ReplayFileException e) { errors.Add("replay refused: " + e.Message); return "refused"; }
        }
    }

    /// <summary>
    /// Some readers take a Log and others a callback for lines; this lets both kinds fill the same
    /// list.
    /// </summary>
    private static Log NewLog(List<string> errors)
    {
        var log = new Log { FailureReport = TextWriter.Null };
        log.AddSink(new ErrorList(errors));
        return log;
    }

    private sealed class ErrorList(List<string> errors) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            // Lower levels are ignored, so a file refused with only a warning counts as refused
            // without a line.
            if (level == LogLevel.Error) errors.Add(line);
        }
    }
}
