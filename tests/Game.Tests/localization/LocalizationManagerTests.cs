/*
 * Follows LocalizationManager from its start to the lookup of a text. The system language picks a
 * file, which is read either directly during creation or through a request that ends on a later
 * frame, and GetLocalizedValue then answers from the table. Most cases concern bad input: whatever
 * the file holds, the manager must end up ready, log the reason and answer with a fixed missing
 * text. Files have to be written before CreateManager is called. The exact log lines are compared,
 * so rewording one in the manager means changing it here.
 */
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.Tests;

public class LocalizationManagerTests
{
    /// <summary>
    /// The file for English, which also serves languages without a file of their own and steps in
    /// when another file gives no texts.
    /// </summary>
    private const string English = "localizedText_en-GB.json";

    /// <summary>
    /// Chinese and ChineseSimplified share zh-CN. ChineseTraditional does not: like Japanese it is
    /// logged as another language and gets English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "SystemLanguage: Chinese", "zh-CN")]
    [InlineData(SystemLanguage.English, "SystemLanguage: English", "en-GB")]
    [InlineData(SystemLanguage.Korean, "SystemLanguage: Korean", "ko-KR")]
    [InlineData(SystemLanguage.Spanish, "SystemLanguage: Spanish", "es-ES")]
    [InlineData(SystemLanguage.ChineseSimplified, "SystemLanguage: ChineseSimplified", "zh-CN")]
    [InlineData(SystemLanguage.ChineseTraditional, "SystemLanguage: Other language", "en-GB")]
    [InlineData(SystemLanguage.Japanese, "SystemLanguage: Other language", "en-GB")]
    [InlineData(SystemLanguage.Other, "SystemLanguage: Other language", "en-GB")]
    public void SystemLanguageChoosesTheFile(SystemLanguage language, string line, string tag)
    {
        using var f = new LocalizationFixture(language);
        // Each file holds its own tag as the text of "file", so a single lookup tells which one
        // was read.
        foreach (var t in new[] { "zh-CN", "en-GB", "ko-KR", "es-ES" })
            f.WriteItems($"localizedText_{t}.json", ("file", t));

        var manager = f.CreateManager();

        Assert.True(f.Log.Contains(line));
        Assert.Equal(tag, manager.GetLocalizedValue("file"));
    }

    [Fact]
    public void DirectReadFillsTheTableAtOnce()
    {
        using var f = new LocalizationFixture();
        f.WriteItems(English, ("play", "Play"), ("back", "Back"));

        var manager = f.CreateManager();

        // Ready without a single host step, unlike on the request path.
        Assert.True(manager.GetIsReady());
        Assert.True(f.Log.Contains("LoadLocalizedText -> Editor/IOS"));
        // This line appears on the direct path as well, despite its name. The "LoadLocalizedText
        // ->" line above is the one that tells the paths apart.
        Assert.True(f.Log.Contains("LoadLocalizedTextOnAndroid -> Dictionary contains: 2 entries"));
        Assert.Equal("Back", manager.GetLocalizedValue("back"));
        Assert.Empty(f.Log.Errors);
    }

    // A missing text showed "Localized text not found" with nothing in the log to say which.
    [Fact]
    public void EachMissingKeyIsLoggedOnce()
    {
        using var f = new LocalizationFixture();
        f.WriteItems(English, ("play", "Play"));
        var manager = f.CreateManager();

        // "pause" is asked for twice and "play" exists, so two errors are left, in the order of
        // the first requests.
        foreach (var key in new[] { "pause", "play", "pause", "quit" })
            manager.GetLocalizedValue(key);

        Assert.Equal(
        [
            "Localized text not found: \"pause\" is not in localizedText_en-GB.json",
            "Localized text not found: \"quit\" is not in localizedText_en-GB.json",
        ], f.Log.Errors);
    }

    [Fact]
    public void FileRequestPathServesTheMissingTextUntilTheRequestIsDone()
    {
        using var f = new LocalizationFixture(throughRequests: true);
        f.WriteItems(English, ("play", "Play"));

        var manager = f.CreateManager();

        Assert.True(f.Log.Contains("LoadLocalizedText -> Android"));
        Assert.False(manager.isReady);
        // A lookup before the table is filled is allowed and gives the missing text, even for a
        // key that the file does hold.
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("play"));
        // One step is enough to finish the request and fill the table.
        f.Host.Step();
        Assert.True(manager.isReady);
        Assert.True(f.Log.Contains("LoadLocalizedTextOnAndroid -> Dictionary contains: 1 entries"));
        Assert.Equal("Play", manager.GetLocalizedValue("play"));
    }

    [Fact]
    public void MissingKeyGivesTheMissingText()
    {
        using var f = new LocalizationFixture();
        f.WriteItems(English, ("play", "Play"));
        var manager = f.CreateManager();
        // Counted after creation, so the lines of the start do not enter the comparison below.
        int lines = f.Log.Lines.Count;

        Assert.Equal("Localized text not found", manager.GetLocalizedValue("quit"));
        // Keys are case-sensitive: the file has "play", so "Play" is a second missing key with a
        // line of its own.
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("Play"));
        // One line for each key (see EachMissingKeyIsLoggedOnce).
        Assert.Equal(lines + 2, f.Log.Lines.Count);
    }

    /// <summary>
    /// An empty file and a missing one are treated alike, on both paths, and give the same single
    /// error.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "")]
    [InlineData(false, null)]
    [InlineData(true, null)]
    public void EmptyOrMissingFileLeavesAnEmptyTableAndIsReady(bool throughRequests, string? text)
    {
        using var f = new LocalizationFixture(throughRequests: throughRequests);
        if (text != null) f.WriteText(English, text);

        var manager = f.CreateManager();
        // Needed by the request rows, whose read is not done before a step; the direct rows are
        // ready already.
        f.Host.Step();

        Assert.True(manager.isReady);
        // English is the chosen language here, so there is nothing to fall back on and no line
        // about a fallback.
        Assert.Equal(["LoadLocalizedTextOnAndroid -> Cannot find file!"], f.Log.Errors);
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("play"));
        Assert.Empty(manager.localizedText);
    }

    /// <summary>
    /// Three ways to get no texts: a file cut off in the middle of a string, an empty file and no
    /// file. Each must lead to the English table, so players see English and not the missing text.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [ { \"key\": \"play\", \"value\": \"Ju")]
    [InlineData("")]
    [InlineData(null)]
    public void ALanguageFileThatGivesNoTextLeavesTheEnglishOnes(string? spanish)
    {
        using var f = new LocalizationFixture(SystemLanguage.Spanish);
        f.WriteItems(English, ("play", "Play"));
        if (spanish != null) f.WriteText("localizedText_es-ES.json", spanish);

        var manager = f.CreateManager();

        Assert.True(manager.isReady);
        Assert.Equal("Play", manager.GetLocalizedValue("play"));
        // Only the last error is compared, which leaves room for errors about the Spanish file
        // logged before the fallback.
        Assert.Equal("LoadLocalizedText -> localizedText_es-ES.json gave no texts; showing the English ones (1 entries)", f.Log.Errors.Last());
    }

    [Fact]
    public void RepeatedKeyKeepsTheFirstTextAndTheLoadGoesOn()
    {
        using var f = new LocalizationFixture();
        // Four items with "play" twice make three entries. "quit" stands after the repeat to show
        // that loading went on past it.
        f.WriteItems(English, ("play", "Play"), ("back", "Back"), ("play", "Play again"), ("quit", "Quit"));

        var manager = f.CreateManager();

        Assert.True(manager.isReady);
        Assert.Equal("Play", manager.GetLocalizedValue("play"));
        Assert.Equal("Quit", manager.GetLocalizedValue("quit"));
        Assert.Equal(["LoadLocalizedText -> Repeated key \"play\" in localizedText_en-GB.json; the first text stays"], f.Log.Errors);
        Assert.True(f.Log.Contains("LoadLocalizedTextOnAndroid -> Dictionary contains: 3 entries"));
    }

    [Fact]
    public void ItemWithoutKeyOrValueIsSkipped()
    {
        using var f = new LocalizationFixture();
        // The first item lacks a value, the second is null and the third lacks a key: three items
        // skipped, three errors. The unknown "note" does no harm, so "quit" is kept.
        f.WriteText(English, """{ "items": [ { "key": "play" }, null, { "value": "Back" }, { "key": "quit", "value": "Quit", "note": "x" } ] }""");

        var manager = f.CreateManager();

        Assert.True(manager.isReady);
        Assert.Equal(["quit"], manager.localizedText.Keys);
        Assert.Equal(3, f.Log.Errors.Count());
    }

    /// <summary>
    /// The first row lacks a comma, noticed at the brace after two spaces on the third line:
    /// positions count from 1, so that is byte 3. The second text is 42 bytes long and breaks off,
    /// so its error lies just past the end, at byte 43. The others are whole JSON of the wrong
    /// shape: a number for the list, no list at all, or a bare string.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [\n  { \"key\": \"play\", \"value\": \"Play\" }\n  { \"key\": \"back\", \"value\": \"Back\" } ] }", "line 3, byte 3")]
    [InlineData("{ \"items\": [ { \"key\": \"play\", \"value\": \"Pl", "line 1, byte 43 (at $.items[0].value)")]
    [InlineData("{ \"items\": 5 }", "(at $.items)")]
    [InlineData("{ \"texts\": [] }", "no \"items\" list")]
    [InlineData("\"just text\"", "line 1, byte 12")]
    public void UnreadableFileLeavesAnEmptyTableAndIsReady(string text, string reason)
    {
        using var f = new LocalizationFixture();
        f.WriteText(English, text);

        var manager = f.CreateManager();

        Assert.True(manager.isReady);
        Assert.Empty(manager.localizedText);
        // Exactly one error: a file that cannot be read must not also be reported as missing.
        var error = Assert.Single(f.Log.Errors);
        Assert.StartsWith("LoadLocalizedText -> Invalid language file localizedText_en-GB.json: ", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void LaterCopyRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        using var f = new LocalizationFixture();
        f.WriteItems(English, ("play", "Play"));
        LocalizationManager? second = null;
        // Both scenes create a manager, as happens when a scene that carries one is entered while
        // the first still lives.
        f.Runtime.Scenes.Register("Loading", r => r.CreateObject("App").AddComponent<LocalizationManager>());
        f.Runtime.Scenes.Register("Menu", r => second = r.CreateObject("App").AddComponent<LocalizationManager>());
        f.Runtime.Scenes.LoadFirst("Loading");
        var first = LocalizationManager.instance!;

        f.Runtime.Scenes.LoadScene("Menu");
        // The scene change and the removal of the second manager get two frames to take effect
        // before the checks.
        f.Host.Step();
        f.Host.Step();

        Assert.Same(first, LocalizationManager.instance);
        Assert.True(first.IsAlive);
        Assert.False(second!.IsAlive);
        Assert.Equal("Play", first.GetLocalizedValue("play"));
        // The line is logged when a manager chooses its language. Finding it once shows that the
        // second copy left before it got that far.
        Assert.Single(f.Log.Lines, l => l.Line.StartsWith("SystemLanguage: "));
    }

    /// <summary>
    /// A direct call to LoadLocalizedText reads from the data folder itself, not from Translations,
    /// and is finished when it returns.
    /// </summary>
    [Theory]
    [InlineData(true, "LoadLocalizedText -> Dictionary contains: 1 entries")]
    [InlineData(false, "LoadLocalizedText -> Cannot find file!")]
    public void LoadAtOnceReadsFromTheTopOfTheDataFolder(bool present, string line)
    {
        using var f = new LocalizationFixture();
        // Gives the table a "play" text before the call. In the row without custom.json that text
        // must be gone afterwards: the old table is dropped even when the new file cannot be
        // found.
        f.WriteItems(English, ("play", "Play"), ("back", "Back"));
        if (present) File.WriteAllText(Path.Combine(f.Folder, "custom.json"), """{ "items": [ { "key": "play", "value": "Jugar" } ] }""");
        var manager = f.CreateManager();

        manager.LoadLocalizedText("custom.json");

        // Ready in both rows, as a failed load also counts as finished.
        Assert.True(manager.isReady);
        Assert.True(f.Log.Contains(line));
        Assert.Equal(present ? "Jugar" : "Localized text not found", manager.GetLocalizedValue("play"));
    }
}
