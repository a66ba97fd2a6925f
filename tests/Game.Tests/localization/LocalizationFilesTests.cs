/*
 * Compares the shipped translation files with each other and with the keys the program looks up.
 * Items reads a file as raw JSON, past the manager, so that repeated keys and empty texts stay
 * visible. The last theory loads the same files through a real LocalizationManager and checks that
 * the result agrees with the raw reading.
 */
using System.Text.Json;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.Tests;

/// <summary>The language files we ship: the same keys everywhere, each once, none empty.</summary>
public class LocalizationFilesTests
{
    /// <summary>
    /// Drives the theories on file contents: a new language is covered by them only once its tag is
    /// listed here.
    /// </summary>
    public static readonly string[] Tags = ["en-GB", "es-ES", "zh-CN", "ko-KR"];

    // Keys the program looks up itself; scene labels use more.
    private static readonly string[] ProgramKeys =
    [
        "tutorial", "vezuziziro-zududu", "dovevez", "week1", "vuziriver", "revevavuzar", "week2", "week3",
        "easy", "normal", "hard", "looking", "practicing", "playing", "check_score",
        "bf", "opponent", "hello", "return", "angry",
        "notification_1", "notification_3", "notification_7", "notification_14", "notification_21",
        "loading_connecting", "loading_game", "chart_error_title", "back_to_menu",
    ];

    public static TheoryData<string> EachTag => new(Tags);

    /// <summary>
    /// Climbs from the test's output folder to the one that holds ArrowDuel.slnx, so the tests read
    /// the content in the source tree. It throws when the root is reached without a match.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no ArrowDuel.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A list and not a dictionary, since a dictionary could not hold the repeated keys that one
    /// test looks for.
    /// </summary>
    private static List<(string Key, string Value)> Items(string tag)
    {
        var path = Path.Combine(ContentFolder(), "Translations", LanguageTable.FileName(tag));
        // The document is disposed on return, so the query below must end in ToList; read later,
        // its elements would throw.
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .Select(i => (i.GetProperty("key").GetString()!, i.GetProperty("value").GetString()!))
            .ToList();
    }

    [Theory]
    [MemberData(nameof(EachTag))]
    public void FileHasEveryKeyOnceWithAText(string tag)
    {
        var items = Items(tag);

        Assert.Empty(items.GroupBy(i => i.Key).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Empty(items.Where(i => string.IsNullOrWhiteSpace(i.Value)).Select(i => i.Key));
        // Checks one direction only: a file may hold more keys than ProgramKeys.
        Assert.Empty(ProgramKeys.Except(items.Select(i => i.Key)));
    }

    [Theory]
    [MemberData(nameof(EachTag))]
    public void FileHasTheSameKeysAsTheEnglishOne(string tag)
    {
        // For the en-GB row this compares the file with itself and passes trivially.
        var english = Items("en-GB").Select(i => i.Key).ToHashSet();
        var keys = Items(tag).Select(i => i.Key).ToHashSet();

        // Both directions are needed: the first finds keys not translated, the second keys that
        // only the translation has.
        Assert.Empty(english.Except(keys));
        Assert.Empty(keys.Except(english));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Play")]
    [InlineData(SystemLanguage.Spanish, "Jugar")]
    [InlineData(SystemLanguage.ChineseSimplified, "开始")]
    [InlineData(SystemLanguage.Korean, "플레이")]
    public void ShippedFileLoadsWithoutAnError(SystemLanguage language, string play)
    {
        // Since the folder is passed in, the fixture does not own it and leaves it in place on
        // Dispose.
        using var f = new LocalizationFixture(language, dataFolder: ContentFolder());

        var manager = f.CreateManager();

        Assert.True(manager.isReady);
        Assert.Empty(f.Log.Errors);
        // An equal count shows that no item was skipped on loading. It would also fit the English
        // table, so the text of "play" below tells which language was read.
        Assert.Equal(Items("en-GB").Count, manager.localizedText.Count);
        Assert.Equal(play, manager.GetLocalizedValue("play"));
    }
}
