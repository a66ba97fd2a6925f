/*
 * Checks the two texts in which progress is saved, "songs_score" and "services", both made of
 * name:value pieces joined by "|". StartWithSaved places texts in the memory store and runs one
 * frame, during which they are restored into the app's scores and the static consent flag and play
 * time. SetPrefsData goes the other way: it adds the elapsed time, builds both texts and stores
 * them. Restoring takes pieces in any order and skips damaged ones with a log entry, while saving
 * writes catalogue order.
 */
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AppSavedProgressTests
{
    /// <summary>
    /// The order is the catalogue's, with weeks among the songs, so a new or moved catalogue entry
    /// changes this text and the other full score texts below.
    /// </summary>
    private const string AllZero = "tutorial:0|vezuziziro-zududu:0|dovevez:0|week1:0|vuziriver:0|revevavuzar:0|week2:0|week3:0";

    private static GameHarness StartWithSaved(string scores, string services)
    {
        var game = GameHarness.Start(o => o.SavedPreferences = new() { ["songs_score"] = scores, ["services"] = services });
        // The restore happens in this frame; before it the scores are not there to read.
        game.Step();
        return game;
    }

    [Fact]
    public void Save_after_first_launch_writes_both_texts_byte_for_byte()
    {
        using var game = GameHarness.Start();
        game.StepSeconds(93.5f);

        game.App.SetPrefsData();

        Assert.Equal(AllZero, game.MemoryStore.Saved["songs_score"]);
        Assert.Equal("ServicesAllow:True|PlayTime:93.5", game.MemoryStore.Saved["services"]);
        // The combined text puts the scores first and joins the two parts with "#".
        Assert.Equal(AllZero + "#ServicesAllow:True|PlayTime:93.5", ManagementApp.prefs_data);
        Assert.Equal(["set prefs data", "prefs data saved"], game.InfoLines.TakeLast(2));
    }

    [Fact]
    public void Save_writes_scores_in_catalogue_order_and_the_consent_flag()
    {
        using var game = StartWithSaved("", "");
        game.App.songs_score["week1"] = 120;
        game.App.songs_score["vezuziziro-zududu"] = 2350;
        game.App.songs_score["revevavuzar"] = -40;
        ServicesScript.services_allow = false;

        // The scores were set in another order, yet week1 comes fourth, as in the catalogue. A
        // negative score is written as it is.
        Assert.Equal("tutorial:0|vezuziziro-zududu:2350|dovevez:0|week1:120|vuziriver:0|revevavuzar:-40|week2:0|week3:0",
            game.App.SetPrefsSongsScore());
        // Checked by its start alone, because the play time includes the frame run by
        // StartWithSaved.
        Assert.StartsWith("ServicesAllow:False|PlayTime:", game.App.SetPrefsServices());
    }

    /// <summary>
    /// The rows also show that the flag ignores case, that "1E+3" is read as 1000, and that an
    /// unknown name such as Volume is passed over without an error.
    /// </summary>
    [Theory]
    [InlineData("ServicesAllow:False|PlayTime:12.5", false, 12.5)]
    [InlineData("PlayTime:12.5|ServicesAllow:False", false, 12.5)]
    [InlineData("ServicesAllow:false|PlayTime:7", false, 7.0)]
    [InlineData("ServicesAllow:TRUE|PlayTime:1E+3", true, 1000.0)]
    [InlineData("Volume:3|PlayTime:2.25|ServicesAllow:True", true, 2.25)]
    public void Services_restore_in_any_order(string services, bool allow, double playTime)
    {
        using var game = StartWithSaved("", services);
        Assert.Equal(allow, ServicesScript.services_allow);
        // Exact although a frame has run, since that frame's time is not added until a save or a
        // restart.
        Assert.Equal(playTime, ManagementApp.play_time);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Scores_restore_in_any_order()
    {
        using var game = StartWithSaved("week3:9|tutorial:1|dovevez:3|week1:4|vuziriver:5|revevavuzar:6|week2:7|vezuziziro-zududu:2", "");
        // The scores are read back in catalogue order; week3, the last entry, has 9, which gives
        // the jump after 7.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 9], SongCatalogue.Entries.Select(e => game.App.songs_score[e]));
    }

    [Fact]
    public void Missing_entries_start_at_zero_and_unknown_ones_stay_until_the_next_save()
    {
        using var game = StartWithSaved("dovevez:300|retired-song:77", "");

        Assert.Equal(300, game.App.songs_score["dovevez"]);
        Assert.Equal(0, game.App.songs_score["week3"]);
        Assert.Equal(77, game.App.songs_score["retired-song"]);

        game.App.SetPrefsData();
        // Saving walks the catalogue, not the score map, so retired-song is dropped here although
        // it was still in memory.
        Assert.Equal("tutorial:0|vezuziziro-zududu:0|dovevez:300|week1:0|vuziriver:0|revevavuzar:0|week2:0|week3:0",
            game.MemoryStore.Saved["songs_score"]);
    }

    /// <summary>
    /// The rows cover text that is no number, a value above the int limit of 2147483647, a missing
    /// colon, an empty piece after a trailing bar, a second colon, a space before the number and an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("tutorial:abc|dovevez:5", "\"tutorial:abc\"")]
    [InlineData("tutorial:99999999999|dovevez:5", "\"tutorial:99999999999\"")]
    [InlineData("tutorial|dovevez:5", "\"tutorial\"")]
    [InlineData("dovevez:5|", "\"\"")]
    [InlineData("tutorial:1:2|dovevez:5", "\"tutorial:1:2\"")]
    [InlineData("dovevez:5|tutorial: 3|:4", "\"tutorial: 3\", \":4\"")]
    // A repeated name keeps its first score.
    [InlineData("dovevez:5|dovevez:6", "\"dovevez:6\"")]
    public void Damaged_score_pieces_are_skipped_and_logged_once(string scores, string named)
    {
        using var game = StartWithSaved(scores, "");

        Assert.Equal(5, game.App.songs_score["dovevez"]);
        Assert.Equal(0, game.App.songs_score["tutorial"]);
        // One entry per damaged text, not per piece: the row with two bad pieces names both,
        // parted by a comma.
        var error = Assert.Single(game.Log.Errors);
        Assert.StartsWith("saved \"songs_score\" is damaged: skipped " + named + ";", error);
    }

    /// <summary>
    /// A bad piece leaves its own default, true for consent or 0 for play time, and the good piece
    /// beside it still applies. NaN and -5 are refused although they parse as doubles, and "1,5" is
    /// refused rather than read as 1.5 or 15.
    /// </summary>
    [Theory]
    [InlineData("ServicesAllow:maybe|PlayTime:10", true, 10.0, "\"ServicesAllow:maybe\"")]
    [InlineData("ServicesAllow:False|PlayTime:ten", false, 0.0, "\"PlayTime:ten\"")]
    [InlineData("ServicesAllow:False|PlayTime:NaN", false, 0.0, "\"PlayTime:NaN\"")]
    [InlineData("ServicesAllow:False|PlayTime:-5", false, 0.0, "\"PlayTime:-5\"")]
    [InlineData("ServicesAllow:False|PlayTime:1,5", false, 0.0, "\"PlayTime:1,5\"")]
    [InlineData("ServicesAllowFalse|PlayTime:10", true, 10.0, "\"ServicesAllowFalse\"")]
    public void Damaged_services_pieces_keep_their_defaults(string services, bool allow, double playTime, string named)
    {
        using var game = StartWithSaved("", services);

        Assert.Equal(allow, ServicesScript.services_allow);
        Assert.Equal(playTime, ManagementApp.play_time);
        var error = Assert.Single(game.Log.Errors);
        Assert.StartsWith("saved \"services\" is damaged: skipped " + named + ";", error);
    }

    [Fact]
    public void Play_time_counts_only_the_time_since_the_last_addition()
    {
        using var game = GameHarness.Start();

        game.StepSeconds(100f);
        game.App.SetPrefsData();
        Assert.Equal(100.0, ManagementApp.play_time);

        game.StepSeconds(150f);
        game.App.SetPrefsData();
        // The second save adds 150 to the stored 100. Adding the whole elapsed time again would
        // give 350.
        Assert.Equal(250.0, ManagementApp.play_time);
        Assert.Equal("ServicesAllow:True|PlayTime:250", game.MemoryStore.Saved["services"]);
    }

    [Fact]
    public void Play_time_added_by_a_restart_is_not_counted_again_by_the_next_save()
    {
        using var game = StartWithSaved("", "ServicesAllow:True|PlayTime:1000");

        game.StepSeconds(100f);
        // The restart itself adds the first 100 seconds, bringing the total to about 1100, so the
        // save after it may add just the next 150. Counting from the start again would end near
        // 1350.
        game.App.RestartGame();
        game.StepSeconds(150f);
        game.App.SetPrefsData();

        // The first frame of 1/60 s ran before the two long ones.
        Assert.Equal(1000.0 + 250.0 + 1f / 60f, ManagementApp.play_time, precision: 4);
    }

    [Fact]
    public void Quitting_the_app_saves()
    {
        using var game = GameHarness.Start();
        // Without this frame the scores would not be restored yet, and the quit would save
        // nothing.
        game.Step();
        game.App.songs_score["week2"] = 42;

        game.Quit();

        Assert.Contains("week2:42", game.MemoryStore.Saved["songs_score"]);
        Assert.Equal(["application quit", "set prefs data", "prefs data saved"], game.InfoLines.TakeLast(3));
    }

    [Fact]
    public void Quit_before_the_scores_are_restored_keeps_the_saved_scores()
    {
        using var game = GameHarness.Start(o => o.SavedPreferences = new() { ["songs_score"] = "dovevez:5", ["services"] = "" });

        // No frame has run, so the scores are not restored. A save now would put something other
        // than the player's scores over "dovevez:5", so the quit must skip it and log one error.
        game.Quit();

        Assert.Equal(0, game.MemoryStore.SaveCount);
        Assert.Equal("dovevez:5", game.MemoryStore.Saved["songs_score"]);
        Assert.Single(game.Log.Errors);
    }
}
