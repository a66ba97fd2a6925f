/*
 * Puts odd things in the place of each file in the data folder and checks that its loader reports
 * them in one line and starts from a known state. The Files table gives each file's path and a
 * load function that boils the result down to a state word and the lines logged, so one test body
 * serves them all. Cases pairs the files with the kinds of OddFiles, and a second test checks that
 * a byte order mark does not stop a good file from being read.
 */
using System.Diagnostics;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Notifications;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Desktop.Tests.Support;
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Desktop.Tests.Files;

/// <summary>
/// Every file of the data folder goes through the one reader: whatever sits in its place (a pipe,
/// a link to a device, a folder, a loop of links, nothing, a huge file, a key written twice), the
/// game neither hangs nor fills its memory nor throws; it logs one line and starts from a defined state.
/// </summary>
public sealed class GuardedReaderTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("arrowduel-reader-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Each file: where it lies, and its load, giving the state it starts from and the lines it logged.</summary>
    private static readonly Dictionary<string, (string Path, Func<string, (string State, List<string> Errors)> Load)> Files = new()
    {
        ["options"] = (OptionsFile.FileName, data =>
        {
            var (log, lines) = NewLog();
            var options = new OptionsFile(data, log).Load();
            // Only full volume without mute counts as the defaults, so a value taken from a
            // refused file would show as changed.
            return (options.music_volume == 100 && !options.mute ? "defaults" : "changed", lines.Errors.ToList());
        }),
        ["leaderboards"] = (LeaderboardBook.FileName, data =>
        {
            var errors = new List<string>();
            var book = LeaderboardBook.Open(data, errors.Add);
            return (book.HasSignedIn("someone") ? "signed in" : "empty", errors);
        }),
        ["reminders"] = ("reminders.json", data =>
        {
            var errors = new List<string>();
            return (ReminderBook.Open(data, errors.Add).Pending.Count == 0 ? "empty" : "pending", errors);
        }),
        ["promos"] = (PromoCatalogue.FileName, data =>
        {
            var (log, lines) = NewLog();
            return (PromoCatalogue.Load(data, log).Count == 0 ? "empty" : "promos", lines.Errors.ToList());
        }),
        ["desktop entry"] = ("applications/com.lanebeat.drumdash.desktop", data =>
        {
            var started = new List<ProcessStartInfo>();
            // The launcher gets a function that notes the start instead of making it, so no
            // program runs and the list shows whether one would have.
            var launcher = new DesktopAppLauncher([Path.Combine(data, "applications")], s => { started.Add(s); return true; });
            // This loader reports by exception, so its message stands in for the one logged line.
            try { launcher.Start("com.lanebeat.drumdash"); }
            catch (AppLaunchException e) { return (started.Count == 0 ? "not started" : "started", [e.Message]); }
            return ("started", []);
        }),
    };

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in Files.Keys)
        {
            foreach (var kind in OddFiles.Kinds) cases.Add(file, kind);
            // The desktop entry is not JSON, so a repeated key is no case for it.
            if (file != "desktop entry") cases.Add(file, "repeated key");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whatever_stands_in_a_file_s_place_is_one_line_and_a_defined_state(string file, string kind)
    {
        var (name, load) = Files[file];
        var path = Path.Combine(_data, name);
        if (kind == "repeated key")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // One text serves all the JSON files, as the repetition has to be refused whatever the
            // key is called.
            File.WriteAllText(path, "{\"music_volume\": 70, \"music_volume\": 80}");
        }
        else OddFiles.Make(kind, path);

        var (state, errors) = load(_data);

        Assert.Equal(file switch { "options" => "defaults", "desktop entry" => "not started", _ => "empty" }, state);
        // A link to nothing is no file: for a save, a first start; the shipped promos and an entry are missed.
        if (kind == "dangling" && file is not ("desktop entry" or "promos"))
        {
            Assert.Empty(errors);
            return;
        }
        var error = Assert.Single(errors);
        // Each kind must be named by its own reason, so a general failure message would not pass.
        // A dangling link gets this far only for the promos and the desktop entry.
        Assert.Contains(kind switch
        {
            "folder" => "is a folder",
            "loop" => "loop of links",
            "big" => "more than the",
            "repeated key" => "repeats a key",
            "dangling" => "cannot find file",
            _ => "not a regular file",
        }, error);
    }

    [Theory]
    [InlineData("options")]
    [InlineData("leaderboards")]
    [InlineData("reminders")]
    [InlineData("promos")]
    public void A_json_file_with_a_byte_order_mark_is_read(string file)
    {
        var (name, load) = Files[file];
        var path = Path.Combine(_data, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Each text but one leads to a state other than the starting one, which proves that it was
        // read; the reminders' list is empty, so for them only the lack of errors tells.
        var text = file switch
        {
            "options" => "{\"mute\": true}",
            "leaderboards" => "{\"signedInProfiles\": [\"someone\"]}",
            "reminders" => "{\"reminders\": []}",
            _ => "{\"promos\": [{\"kind\": \"song\", \"entry\": \"dovevez\", \"network\": \"House\", \"backdrop\": \"a\", \"figure\": \"b\"}]}",
        };
        // The mark's three bytes are written by hand, since GetBytes does not add them.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]);

        var (state, errors) = load(_data);

        Assert.Empty(errors);
        Assert.Equal(file switch { "options" => "changed", "leaderboards" => "signed in", "reminders" => "empty", _ => "promos" }, state);
    }

    /// <summary>
    /// A new log for each load, so the lines counted come from that load alone.
    /// </summary>
    private static (Log, MemoryLogSink) NewLog()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (log, lines);
    }
}
