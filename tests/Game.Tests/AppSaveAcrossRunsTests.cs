/*
 * Runs the game twice, one harness after the other, on one temporary data folder with the
 * encrypted preference store, to see what a save carries over. The first harness is disposed
 * before the second starts, and both steps reset the game's statics, so the second run's values
 * can only come from the folder. The second test changes the store's salt between the runs.
 */
using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AppSaveAcrossRunsTests
{
    [Fact]
    public void A_save_from_one_run_is_read_by_the_next_run_on_the_same_data_folder()
    {
        using var folder = new TempFolder();
        using (var first = GameHarness.Start(o => { o.DataFolder = folder.Path; o.EncryptedStore = true; }))
        {
            first.StepSeconds(40f);
            first.App.songs_score["revevavuzar"] = 4321;
            ServicesScript.services_allow = false;
            first.Quit();
            Assert.Empty(first.Log.Errors);
        }
        Assert.True(File.Exists(folder.File(EncryptedFilePreferenceStore.FileName)));

        using var second = GameHarness.Start(o => { o.DataFolder = folder.Path; o.EncryptedStore = true; });
        second.Step();

        Assert.Equal(4321, second.App.songs_score["revevavuzar"]);
        Assert.Equal(0, second.App.songs_score["tutorial"]);
        Assert.False(ServicesScript.services_allow);
        // The 40 comes from the first run's single 40-second frame; the second run's own short
        // frame has not been added to it yet.
        Assert.Equal(40.0, ManagementApp.play_time);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void A_run_with_another_store_pair_sets_the_old_save_aside_and_starts_fresh()
    {
        using var folder = new TempFolder();
        using (var first = GameHarness.Start(o => { o.DataFolder = folder.Path; o.EncryptedStore = true; }))
        {
            first.Step();
            first.App.songs_score["dovevez"] = 10;
            first.Quit();
        }

        using var second = GameHarness.Start(o =>
        {
            o.DataFolder = folder.Path;
            o.EncryptedStore = true;
            // Settings read this dictionary in place of the real environment, so only the second
            // run sees the other salt.
            o.Environment["ARROWDUEL_STORE_SALT"] = "a different salt";
        });
        second.Step();

        Assert.Equal(0, second.App.songs_score["dovevez"]);
        Assert.Contains(second.Log.Errors, e => e.Contains("unreadable-", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder.Path, "preferences.dat.unreadable-*"));
    }
}
