/*
 * Runs the same checks over the rows of OptionTable, which supplies the test cases, so a new row
 * is covered without a new test. A stored row is changed through its screen line and read back by
 * a second store, then given a wrong value in the file. Labels are looked up in each translation
 * file.
 */
using System.Text.Json.Nodes;
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>Each row of the options table works end to end: the screen's line changes it, the file keeps it, every language names it.</summary>
public sealed class OptionsTableTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> StoredRows() => new(OptionTable.Rows.Where(r => r.Stored).Select(r => r.Key));

    public static TheoryData<string> Labels() => new(OptionTable.Rows.Select(r => r.LabelKey));

    private static OptionSetting Row(string key) => OptionTable.Rows.Single(r => r.Key == key);

    [Theory]
    [MemberData(nameof(StoredRows))]
    public void A_value_changed_on_its_line_is_saved_and_read_back_by_the_next_run(string key)
    {
        var row = Row(key);
        var store = PlayerOptionsStore.Open(_folder.Path, _log);
        // Values are compared as JSON text, so one test serves options of any type.
        var before = row.Write(store.Current).ToJsonString();
        var line = row.Row(store, null!);

        // A line with no change action has to offer activate instead.
        if (line.change == null) line.activate!();
        else
        {
            // The value is stepped through the line, not through Edit, so this also proves that
            // the line itself saves.
            line.change(+1);
            // A value at the top of its range goes down instead.
            if (row.Write(store.Current).ToJsonString() == before) line.change(-1);
        }

        var changed = row.Write(store.Current).ToJsonString();
        Assert.NotEqual(before, changed);
        Assert.Equal(changed, row.Write(PlayerOptionsStore.Open(_folder.Path, _log).Current).ToJsonString());
    }

    [Theory]
    [MemberData(nameof(StoredRows))]
    public void A_value_of_the_wrong_kind_in_the_file_keeps_the_default_and_names_the_member(string key)
    {
        var lines = new MemoryLogSink();
        _log.AddSink(lines);
        // An empty array is the wrong kind for every stored row; even keys and pad are stored as
        // objects.
        File.WriteAllText(_folder.File(OptionsFile.FileName), new JsonObject { [key] = new JsonArray() }.ToJsonString());

        var read = PlayerOptionsStore.Open(_folder.Path, _log).Current;

        Assert.Equal(Row(key).Write(new PlayerOptions()).ToJsonString(), Row(key).Write(read).ToJsonString());
        Assert.Contains(lines.Errors, l => l.Contains($"\"{key}\" in {OptionsFile.FileName}"));
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void Every_language_has_the_label_of_every_line(string label)
    {
        // The folder is listed at run time, so an added language is checked too. The message names
        // the file and the missing label.
        foreach (var file in Directory.GetFiles(Path.Combine(TestPaths.Content, "Translations"), "*.json"))
        {
            var items = JsonNode.Parse(File.ReadAllText(file))!["items"]!.AsArray();
            Assert.True(items.Any(i => (string?)i!["key"] == label), $"{Path.GetFileName(file)} has no \"{label}\"");
        }
    }
}
