/*
 * Checks the table built by BattleParameters.Build, which maps an entry name to an inner map of
 * text keys and text values. Most tests read a freshly built table and need no running game; the
 * first boots a harness to look at the app's own copy. Since numbers and names are stored as text,
 * the tests parse them and match them against enums. SongToPlay, which turns an entry into the
 * song to start, is tested by editing a table before the call.
 */
using System.Globalization;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.Tests;

public sealed class AppBattleParametersTests
{
    private static readonly string[] SongKeysRead = ["stage1", "ui_animator", "music", "death_animator", "gf1", "bf1", "bf1_icon_sick", "opponent1_icon_sick"];
    /// <summary>
    /// A song fills a slot by having its key, so the tests filter this list with ContainsKey; a
    /// slot missing from the list would go unchecked.
    /// </summary>
    private static readonly string[] Slots = ["gf1", "gf2", "bf1", "bf2", "opponent1", "opponent2", "opponent3", "opponent4"];

    private static Dictionary<string, Dictionary<string, string>> Table() => BattleParameters.Build();

    [Fact]
    public void The_first_run_builds_one_map_per_catalogue_entry_in_order()
    {
        using var game = GameHarness.Start();
        game.Step();
        // Assert.Equal compares the two sequences item by item, so a missing, extra or misplaced
        // entry fails.
        Assert.Equal(SongCatalogue.Entries, game.App.battle_parameters.Keys);
    }

    [Fact]
    public void Every_song_has_what_the_battle_reads_and_its_values_name_real_records()
    {
        // Week entries hold a list of songs instead of a stage and characters, so they are left
        // out.
        foreach (var (entry, song) in Table().Where(e => !SongCatalogue.IsWeek(e.Key)))
        {
            Assert.All(SongKeysRead, key => Assert.True(song.ContainsKey(key), $"{entry} lacks {key}"));
            Assert.True(Enum.TryParse<EnumClass.MusicName>(song["music"], out _), entry);
            // This also covers icon keys beyond the two in SongKeysRead. Enum.IsDefined with a
            // string needs the exact member name, case included.
            foreach (var (key, value) in song.Where(p => p.Key.Contains("_icon_", StringComparison.Ordinal)))
                Assert.True(Enum.IsDefined(typeof(EnumClass.IconName), value), $"{entry}.{key} = {value}");
            foreach (var slot in Slots.Where(song.ContainsKey))
            {
                // The indexer throws when a filled slot has no position, so that fails too. The
                // invariant culture makes "-3.5" parse alike on any machine.
                Assert.True(float.TryParse(song[slot + "_pos_x"], NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"{entry}.{slot}_pos_x");
                Assert.True(float.TryParse(song[slot + "_pos_y"], NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"{entry}.{slot}_pos_y");
            }
        }
    }

    [Theory]
    [InlineData("week1", new[] { "vezuziziro-zududu", "dovevez" })]
    [InlineData("week2", new[] { "vuziriver", "revevavuzar" })]
    [InlineData("week3", new[] { "vezuziziro-zududu", "dovevez", "vuziriver", "revevavuzar" })]
    public void A_week_lists_its_songs_and_starts_at_the_first(string week, string[] songs)
    {
        var map = Table()[week];
        // Song keys count from 1: week1 is read as song1 and song2, and total must then be "2".
        Assert.Equal(songs, Enumerable.Range(1, songs.Length).Select(i => map["song" + i]));
        Assert.Equal(songs.Length.ToString(CultureInfo.InvariantCulture), map["total"]);
        Assert.Equal("1", map["current"]);
        Assert.Equal("ui_zorvik_overridecontroller", map["ui_animator"]);
    }

    [Fact]
    public void Week3_at_current_3_plays_vuziriver()
    {
        var table = Table();
        // The position is 1-based text, so "3" picks song3, not the fourth song.
        table["week3"]["current"] = "3";
        Assert.Equal("vuziriver", BattleParameters.SongToPlay(table, "week3"));
    }

    [Fact]
    public void An_entry_not_named_week_is_played_as_itself_even_with_song_keys()
    {
        var table = Table();
        // These are the keys a week uses. The entry still plays as itself, so the choice does not
        // follow from the keys present.
        table["dovevez"]["song1"] = "tutorial";
        table["dovevez"]["current"] = "1";
        Assert.Equal("dovevez", BattleParameters.SongToPlay(table, "dovevez"));
    }

    [Fact]
    public void In_vezuziziro_zududu_the_masked_opponent_starts_hidden_where_the_intro_one_stands()
    {
        var song = Table()["vezuziziro-zududu"];
        Assert.Equal(("zorvik_mask", "-3.5", "0.2", "false"), (song["opponent1"], song["opponent1_pos_x"], song["opponent1_pos_y"], song["opponent1_enabled"]));
        Assert.Equal(("intro_zorvik", "-3.5", "0.2"), (song["opponent2"], song["opponent2_pos_x"], song["opponent2_pos_y"]));
        Assert.False(song.ContainsKey("opponent2_enabled"));
    }

    [Fact]
    public void In_revevavuzar_only_the_intro_opponent_is_visible_at_start()
    {
        var song = Table()["revevavuzar"];
        // GetValueOrDefault gives null for a missing "_enabled" key, and null is not "false", so
        // an unmarked slot counts as visible.
        var visible = Slots.Where(s => s.StartsWith("opponent", StringComparison.Ordinal) && song.ContainsKey(s)
            && song.GetValueOrDefault(s + "_enabled") != "false");
        Assert.Equal(["opponent4"], visible);
        Assert.Equal("intro_deathzorvik", song["opponent4"]);
    }

    [Theory]
    [InlineData("vuziriver", "vuziriver")]
    [InlineData("revevavuzar", "deathzorvik")]
    public void Trick_songs_name_a_template_for_every_lane_of_both_sides(string entry, string prefix)
    {
        var song = Table()[entry];
        // Two sides by four lanes make eight keys: for revevavuzar, arrow_cpu_trick_left must be
        // deathzorvik_cpu_action_left.
        foreach (var side in new[] { "cpu", "pj" })
            foreach (var lane in new[] { "left", "down", "up", "right" })
                Assert.Equal($"{prefix}_{side}_action_{lane}", song[$"arrow_{side}_trick_{lane}"]);
    }

    [Fact]
    public void Only_the_tutorial_carries_the_intro_flag_and_it_starts_empty()
    {
        var table = Table();
        Assert.Equal("", table["tutorial"]["intro"]);
        Assert.Equal(["tutorial"], table.Where(e => e.Value.ContainsKey("intro")).Select(e => e.Key));
    }

    [Fact]
    public void Each_build_is_a_fresh_table()
    {
        var first = Table();
        // The edit goes through an inner map, so a build that renewed just the outer table would
        // return "2" below.
        first["week1"]["current"] = "2";
        Assert.Equal("1", Table()["week1"]["current"]);
    }
}
