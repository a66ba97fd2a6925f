/*
 * Follows `SongNotesDataLoader` from `Load` to its end state, on both the direct read and the
 * request path. The direct read finishes inside the `Load` call, while a request needs a
 * `Host.Step`; tests covering both paths step in either case. `isReady` means that the load has
 * ended, not that it worked: on failure it is true as well, the song values stay at zero and
 * `failure` holds the reason. The log carries the matching error.
 */
namespace ArrowDuel.Game.Tests;

public class ChartLoaderTests
{
    // Three sections in the file, two of them played.
    private const string ThreeSectionsTwoPlayed = """
        { "sections": 2, "bpm": 150, "speed": 1.5, "notes": [
          { "sectionNotes": [ { "startTime": 0, "arrow": 1 } ], "sectionEvents": [] },
          { "mustHitSection": true, "sectionNotes": [], "sectionEvents": [] },
          { "lengthInSteps": 32, "sectionNotes": [], "sectionEvents": [] } ] }
        """;

    /// <summary>
    /// There is no `Host.Step` here on purpose: the values must be there as soon as `Load` returns.
    /// </summary>
    [Fact]
    public void DirectReadIsReadyInTheFrameTheLoadStarts()
    {
        using var f = new ChartFixture();
        f.Write("dovevez-hard.json", ThreeSectionsTwoPlayed);

        f.Load("dovevez-hard.json");

        Assert.True(f.Loader.GetIsReady());
        Assert.True(f.Log.Contains("LoadSongNotes -> Editor/IOS"));
        // The 3 is the length of the list and the 2 is the file's "sections" value, so the two may
        // differ in a valid chart.
        Assert.True(f.Log.Contains("LoadSongNotes -> List contains: 3 positions, sections: 2 , bpm: 150"));
        Assert.Equal((2, 150f, 1.5f), (f.Loader.getSections(), f.Loader.getBpm(), f.Loader.getSpeed()));
        Assert.Null(f.Loader.failure);
        // Sections beyond "sections" are loaded all the same.
        Assert.Equal(32, f.Loader.getNoteData(2).lengthInSteps);
    }

    [Fact]
    public void FileRequestPathWaitsForTheRequest()
    {
        using var f = new ChartFixture(throughRequests: true);
        f.Write("tutorial-easy.json", ThreeSectionsTwoPlayed);

        f.Load("tutorial-easy.json");

        Assert.True(f.Log.Contains("LoadSongNotes -> Android"));
        Assert.False(f.Loader.isReady);
        // Until the request is done the list is empty but not null, so it can be read while
        // waiting.
        Assert.Empty(f.Loader.song_notes);
        f.Host.Step();
        Assert.True(f.Loader.isReady);
        Assert.True(f.Log.Contains("LoadSongNotes -> List contains: 3 positions, sections: 2 , bpm: 150"));
        Assert.True(f.Loader.getNoteData(1).mustHitSection);
    }

    /// <summary>
    /// Ending ready keeps code that waits for `isReady` from waiting forever; it has to look at
    /// `failure` to tell a missing chart from a loaded one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingFileEndsReadyWithNothingLoaded(bool throughRequests)
    {
        using var f = new ChartFixture(throughRequests);

        f.Load("vuziriver-normal.json");
        f.Host.Step();

        Assert.True(f.Loader.isReady);
        Assert.Equal(["LoadSongNotes -> Cannot find file!"], f.Log.Errors);
        Assert.Empty(f.Loader.song_notes);
        Assert.Equal((0, 0f, 0f), (f.Loader.sections, f.Loader.bpm, f.Loader.speed));
        Assert.Equal("vuziriver-normal.json: cannot find file", f.Loader.failure);
    }

    [Theory]
    [InlineData(false, "{\n  \"sections\": 1,\n  \"bpm\": 150,,\n  \"notes\": []\n}", "line 3, byte 14")]
    [InlineData(true, "{ \"sections\": 1, \"bpm\": 150, \"speed\": 1, \"notes\": [ { \"sectionNotes\": [ { \"arrow\": 2 } ]", "line 1, byte 89")]
    [InlineData(false, "{ \"sections\": 4, \"bpm\": 150, \"speed\": 1, \"notes\": [ {} ] }", "sections is 4 but notes holds 1 entries")]
    public void UnreadableChartEndsReadyWithNothingLoadedAndSaysWhy(bool throughRequests, string text, string reason)
    {
        using var f = new ChartFixture(throughRequests);
        f.Write("revevavuzar-hard.json", text);

        f.Load("revevavuzar-hard.json");
        f.Host.Step();

        Assert.True(f.Loader.isReady);
        var error = Assert.Single(f.Log.Errors);
        // The log names the full path below the data folder, whereas `failure` starts with just
        // the file name that was asked for.
        Assert.StartsWith("LoadSongNotes -> Invalid chart " + Path.Combine(f.Host.Runtime.Content.dataPath + "/Notes", "revevavuzar-hard.json") + ": ", error);
        Assert.Contains(reason, error);
        Assert.StartsWith("revevavuzar-hard.json: ", f.Loader.failure);
        Assert.Contains(reason, f.Loader.failure);
        Assert.Empty(f.Loader.song_notes);
        Assert.Equal((0, 0f, 0f), (f.Loader.sections, f.Loader.bpm, f.Loader.speed));
    }

    // A device once ran the loader out of memory, and a pipe hung it; an empty file or a folder was
    // reported as missing, and a chart of many megabytes took half a minute.
    [Theory]
    [InlineData("device", false, "it is empty, or not a regular file (a pipe or a device)")]
    [InlineData("fifo", false, "it is empty, or not a regular file (a pipe or a device)")]
    [InlineData("fifo", true, "it is empty, or not a regular file (a pipe or a device)")]
    [InlineData("empty", false, "it is empty, or not a regular file (a pipe or a device)")]
    [InlineData("folder", false, "it is a folder, not a file")]
    [InlineData("big", true, "it is 5 MB, more than the 4 MB the game reads")]
    public void OnlyARegularFileOfASensibleSizeIsRead(string kind, bool throughRequests, string reason)
    {
        using var f = new ChartFixture(throughRequests);
        var path = Support.OddFiles.Make(kind, Path.Combine(f.Folder, "Notes", "dovevez-hard.json"));

        // A device is loaded by the path that `Make` returns, not by the chart's name, so
        // `failure` begins with that path.
        f.Load(kind == "device" ? path : "dovevez-hard.json");
        f.Host.Step();

        // A pipe or device could block or never end, so reaching this line at all is part of the
        // test.
        Assert.True(f.Loader.isReady);
        Assert.Equal((kind == "device" ? path : "dovevez-hard.json") + ": " + reason, f.Loader.failure);
        var error = Assert.Single(f.Log.Errors);
        Assert.StartsWith("LoadSongNotes -> Cannot read ", error);
        Assert.EndsWith(reason, error);
        Assert.Empty(f.Loader.song_notes);
    }

    /// <summary>
    /// The chart plays 2 sections but lists 3, so 2 is still a valid position and 3 is the first
    /// one past the end. The limit is the list's length, not `getSections`.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void SectionOutsideTheListIsTheCallersMistake(int pos)
    {
        using var f = new ChartFixture();
        f.Write("dovevez-easy.json", ThreeSectionsTwoPlayed);
        f.Load("dovevez-easy.json");

        Assert.Throws<ArgumentOutOfRangeException>(() => f.Loader.getNoteData(pos));
    }
}
