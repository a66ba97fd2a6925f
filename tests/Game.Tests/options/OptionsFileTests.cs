/*
 * Checks that player options survive the trip through the options file, and what the store does
 * with a missing, damaged or partly wrong one. A test puts text in a temporary folder or edits a
 * store, then opens a PlayerOptionsStore there. Every Open call builds a new store on the same
 * folder, so a second one stands for the next run and can only know what reached the disk. The
 * store logs into a memory sink, so complaints are checked along with values.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class OptionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log lines
    /// start empty every time.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink is attached before any store is opened, because complaints about the file are
    /// logged while it is being read.
    /// </summary>
    public OptionsFileTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.File(OptionsFile.FileName);

    private PlayerOptionsStore Open() => PlayerOptionsStore.Open(_folder.Path, _log);

    /// <summary>
    /// Bare names in sorted order, so a test can compare the whole folder with an exact list and
    /// notice any stray file.
    /// </summary>
    private string[] FolderFiles() => Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Every_option_is_read_back_by_the_next_run()
    {
        // Edit both changes the options and saves them; there is no separate save call, and this
        // store is dropped straight after.
        Open().Edit(o =>
        {
            // The arguments are lane, slot and key. Lane 0 starts as Left and D, so slot 0 becomes
            // A and D stays.
            o.keys.Bind(0, 0, Key.A);
            o.keys.Bind(3, 1, Key.Semicolon);
            // A controller button has no slot: it joins the end of lane 0's list and leaves lane
            // 1, which held it by default.
            o.pad.Bind(0, PadButton.FaceDown);
            o.audio_offset_ms = -125;
            (o.music_volume, o.effects_volume, o.mute) = (40, 70, true);
            (o.fullscreen, o.vsync, o.frame_limit) = (true, false, 144);
            o.language = "ko-KR";
            o.hit_feedback = true;
        });

        var again = Open().Current;
        Assert.Equal([Key.A, Key.D], again.keys.Of(0));
        Assert.Equal([Key.Right, Key.Semicolon], again.keys.Of(3));
        // Lane 1 was not edited, so its default keys must come back unchanged.
        Assert.Equal([Key.Down, Key.F], again.keys.Of(1));
        Assert.Equal([PadButton.DpadLeft, PadButton.FaceLeft, PadButton.LeftShoulder, PadButton.FaceDown], again.pad.Of(0));
        Assert.Equal([PadButton.DpadDown, PadButton.LeftTrigger], again.pad.Of(1));
        Assert.Equal((-125, 40, 70, true), (again.audio_offset_ms, again.music_volume, again.effects_volume, again.mute));
        Assert.Equal((true, false, 144), (again.fullscreen, again.vsync, again.frame_limit));
        Assert.Equal(("ko-KR", true), (again.language, again.hit_feedback));
        // A save leaves just the options file behind, with no temporary or backup copy next to it.
        Assert.Equal([OptionsFile.FileName], FolderFiles());
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData("\"https://scores.example/\"", "https://scores.example/", false)]
    [InlineData("42", "", true)]
    public void The_server_address_is_read_and_a_save_keeps_it_as_the_file_has_it(string json, string read, bool complains)
    {
        // The case's JSON is pasted in raw, so the first case is a quoted string and the second a
        // number, which is the wrong kind for an address.
        File.WriteAllText(FilePath, $"{{\"services_url\": {json}}}");
        var store = Open();
        Assert.Equal(read, store.Current.services_url);
        Assert.Equal(complains, _lines.Errors.Any(l => l.Contains("\"services_url\"", StringComparison.Ordinal)));

        // Changing an unrelated option forces a rewrite. The member must come back as the file had
        // it: 42 stays 42, although the store reads it as empty text.
        store.Edit(o => o.mute = true);
        Assert.Equal(json, JsonNode.Parse(File.ReadAllText(FilePath))!["services_url"]!.ToJsonString());
        Assert.Equal(read, store.Current.services_url);
    }

    [Fact]
    public void No_file_gives_the_defaults_arrows_and_dfjk()
    {
        var o = Open().Current;
        Assert.Equal([Key.Left, Key.D], o.keys.Of(0));
        Assert.Equal([Key.Down, Key.F], o.keys.Of(1));
        Assert.Equal([Key.Up, Key.J], o.keys.Of(2));
        Assert.Equal([Key.Right, Key.K], o.keys.Of(3));
        Assert.Equal((0, 100, 100, false), (o.audio_offset_ms, o.music_volume, o.effects_volume, o.mute));
        Assert.Equal((false, true, 0, "auto", false), (o.fullscreen, o.vsync, o.frame_limit, o.language, o.hit_feedback));
        // Opening a store writes nothing; the file first appears with a save.
        Assert.Empty(FolderFiles());
    }

    /// <summary>
    /// The cut-off object and the empty text are not JSON at all; the array and the bare string are
    /// valid JSON, but their root is not an object. All four count as damage to the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"music_volume\": 40")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\"text\"")]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_defaults_are_used(string text)
    {
        File.WriteAllText(FilePath, text);

        var store = Open();

        Assert.Equal(100, store.Current.music_volume);
        // A single file means the damaged one was renamed, not copied: nothing is left under the
        // normal name.
        var aside = Assert.Single(FolderFiles());
        Assert.StartsWith(OptionsFile.FileName + ".unreadable-", aside);
        Assert.Equal(text, File.ReadAllText(_folder.File(aside)));
        // One line in total, at any level, and it names the new file so that it can be found.
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(aside, line.Line);

        // The next save writes a fresh file and leaves the damaged one where it was put.
        store.Edit(o => o.music_volume = 30);
        Assert.Equal(2, FolderFiles().Length);
        Assert.Equal(30, Open().Current.music_volume);
    }

    [Fact]
    public void Members_this_version_does_not_know_survive_a_rewrite()
    {
        // One known member with a value other than its default, and two unknown ones. The nested
        // object shows that a whole subtree is carried over, not just simple values.
        File.WriteAllText(FilePath, """{ "music_volume": 40, "note_skin": { "name": "neon", "glow": 0.5 }, "future_flag": true }""");

        Open().Edit(o => o.effects_volume = 20);

        var root = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.Equal("neon", (string?)root["note_skin"]!["name"]);
        Assert.Equal(0.5, (double?)root["note_skin"]!["glow"]);
        Assert.True((bool?)root["future_flag"]);
        // The 40 was read from the file and not edited, so the rewrite must not put the default
        // 100 in its place.
        Assert.Equal((40, 20), ((int?)root["music_volume"], (int?)root["effects_volume"]));
    }

    /// <summary>
    /// The cases cover a number out of range, a fraction, wrong kinds and an unknown language. For
    /// keys they add one key on two lanes, a reserved key, a lane with no key and an unknown name;
    /// for the pad, a shared button, a refused one, an unknown one and an array where an object
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("audio_offset_ms", "301")]
    [InlineData("audio_offset_ms", "12.5")]
    [InlineData("music_volume", "\"loud\"")]
    [InlineData("mute", "1")]
    [InlineData("language", "\"fr-FR\"")]
    [InlineData("keys", "{\"left\": [\"Left\"], \"down\": [\"Left\"], \"up\": [\"Up\"], \"right\": [\"Right\"]}")]
    [InlineData("keys", "{\"left\": [\"Escape\"], \"down\": [\"Down\"], \"up\": [\"Up\"], \"right\": [\"Right\"]}")]
    [InlineData("keys", "{\"left\": [], \"down\": [\"Down\"], \"up\": [\"Up\"], \"right\": [\"Right\"]}")]
    [InlineData("keys", "{\"left\": [\"Banana\"], \"down\": [\"Down\"], \"up\": [\"Up\"], \"right\": [\"Right\"]}")]
    [InlineData("pad", "{\"left\": [\"FaceDown\"], \"down\": [\"FaceDown\"], \"up\": [], \"right\": []}")]
    [InlineData("pad", "{\"left\": [\"Start\"], \"down\": [], \"up\": [], \"right\": []}")]
    [InlineData("pad", "{\"left\": [\"Banana\"], \"down\": [], \"up\": [], \"right\": []}")]
    [InlineData("pad", "[\"DpadLeft\"]")]
    public void A_bad_value_falls_back_to_its_default_and_says_which_and_the_rest_is_kept(string member, string json)
    {
        // With two dollar signs only double braces insert a value, so the single ones are the
        // JSON's own. The 55 differs from the default 100, which proves that the rest of the file
        // was read.
        File.WriteAllText(FilePath, $$"""{ "{{member}}": {{json}}, "effects_volume": 55 }""");

        var o = Open().Current;

        var fresh = new PlayerOptions();
        Assert.Equal(55, o.effects_volume);
        Assert.Equal((fresh.audio_offset_ms, fresh.music_volume, fresh.mute, fresh.language), (o.audio_offset_ms, o.music_volume, o.mute, o.language));
        Assert.True(o.keys.SameAs(fresh.keys));
        // Exactly one error per bad member, even when the trouble involves two lanes.
        Assert.Contains($"\"{member}\"", Assert.Single(_lines.Errors));
        // One bad member is not damage to the file, so it keeps its name and is not set aside.
        Assert.Equal([OptionsFile.FileName], FolderFiles());
    }

    [Fact]
    public void The_command_line_wins_for_the_run_only_until_the_player_changes_that_option()
    {
        File.WriteAllText(FilePath, """{ "fullscreen": false, "language": "es-ES", "frame_limit": 60 }""");
        var store = Open();
        // Overrides cover the stored values in Current only. The frame limit is not overridden, so
        // it still shows the file's 60.
        store.Override(fullscreen: true, language: "ko-KR");
        Assert.Equal((true, "ko-KR", 60), (store.Current.fullscreen, store.Current.language, store.Current.frame_limit));

        // Saving another option must not write the overrides: the file keeps false and es-ES while
        // the run goes on with true and ko-KR.
        store.Edit(o => o.music_volume = 10);
        var saved = Open().Current;
        Assert.Equal((false, "es-ES", 10), (saved.fullscreen, saved.language, saved.music_volume));

        // Editing an overridden option ends its override and stores the new value. The fullscreen
        // override is separate and stays, so this run shows true while the file still says false.
        store.Edit(o => o.language = "zh-CN");
        Assert.Equal(("zh-CN", true), (store.Current.language, store.Current.fullscreen));
        Assert.Equal(("zh-CN", false), (Open().Current.language, Open().Current.fullscreen));
    }
}
