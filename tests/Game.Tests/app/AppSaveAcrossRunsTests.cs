/*
 * Runs the game on the encrypted file store with a real data folder, to see what one run leaves
 * for the next. In the first class two harnesses use one folder in turn: the first quits, which
 * saves, and is disposed before the second starts and restores during its first frame. The second
 * class makes the store's temporary file fail and follows that failure to the log, the on-screen
 * notice and the untouched old file.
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
        // The using block disposes the first game before the second opens the same folder.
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
        // The second run's own frame is not in this figure, because elapsed time is added at a
        // save or a restart, not per frame.
        Assert.Equal(40.0, ManagementApp.play_time);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void A_run_with_another_store_pair_sets_the_old_save_aside_and_starts_fresh()
    {
        using var folder = new TempFolder();
        using (var first = GameHarness.Start(o => { o.DataFolder = folder.Path; o.EncryptedStore = true; }))
        {
            // A frame must run first: quitting before the scores are restored saves nothing, and
            // there would be no file to set aside.
            first.Step();
            first.App.songs_score["dovevez"] = 10;
            first.Quit();
        }

        // The folder is the same and just the salt differs, which is enough to make the first
        // run's file unreadable.
        using var second = GameHarness.Start(o =>
        {
            o.DataFolder = folder.Path;
            o.EncryptedStore = true;
            o.Environment["ARROWDUEL_STORE_SALT"] = "a different salt";
        });
        second.Step();

        Assert.Equal(0, second.App.songs_score["dovevez"]);
        Assert.Contains(second.Log.Errors, e => e.Contains("unreadable-", StringComparison.Ordinal));
        // The old file is kept under a new name, and exactly one such file may appear.
        Assert.Single(Directory.GetFiles(folder.Path, "preferences.dat.unreadable-*"));
    }
}

/// <summary>A save on a full disk: the player is told in their language, the log says why, and nothing half-written is left.</summary>
public sealed class AppSaveOnAFullDiskTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "Progress could not be saved")]
    [InlineData(SystemLanguage.Spanish, "No se pudo guardar el progreso")]
    public void A_failed_save_says_so_on_screen_and_in_the_log_and_keeps_the_old_save(SystemLanguage language, string text)
    {
        // Built with the constructor so that the language can be set before Boot.
        using var game = new GameHarness(new GameHarness.Options { EncryptedStore = true });
        game.AppInfo.SystemLanguage = language;
        game.Boot();
        game.Step();
        // This save succeeds and leaves the file whose bytes are compared at the end.
        game.App.SetPrefsData();
        var saved = File.ReadAllBytes(Path.Combine(game.DataFolder, EncryptedFilePreferenceStore.FileName));
        // Every write to the temporary file now fails with "no space left on device".
        string? temp = null;
        ((EncryptedFilePreferenceStore)game.Preferences).CreateTemporary = path => FullDisk.Create(temp = path);

        // The changed score makes the new save differ from the old one, so an overwritten file
        // would show in the byte comparison.
        game.App.songs_score["dovevez"] = 900;
        game.App.SetPrefsData();
        game.Step();

        Assert.Contains(game.Log.Errors, l => l.StartsWith("prefs data not saved: ") && l.Contains("No space left on device"));
        var notice = ProgressNotice.instance;
        Assert.NotNull(notice);
        Assert.True(notice.gameObject.activeInHierarchy);
        Assert.Equal(text, notice.label!.text);
        // Proves that the failing save reached the replaced factory. File.Exists(null) is false,
        // so without this the next check could pass with no file ever tried.
        Assert.NotNull(temp);
        Assert.False(File.Exists(temp), "the temporary file is left behind");
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(game.DataFolder, EncryptedFilePreferenceStore.FileName)));

        // It stays up a while, over a change of scene, then goes.
        game.Runtime.Scenes.LoadScene(game.Runtime.Scenes.activeScene!.name);
        // Stops about a second short of the limit; the two seconds after it pass the limit.
        game.StepSeconds(ProgressNotice.ShownSeconds - 1f);
        Assert.True(notice.IsAlive && notice.gameObject.activeInHierarchy);
        game.StepSeconds(2f);
        Assert.False(notice.gameObject.activeInHierarchy);
    }
}
