/*
 * Checks that a restart leaves the first app object in charge. RestartGame loads "Loading" again,
 * which makes a second app object; that copy lives until the following frame and then destroys
 * itself. The state set on the first object beforehand must come through unchanged.
 */
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AppSingletonTests
{
    [Fact]
    public void Restart_reloads_Loading_and_the_copy_destroys_its_own_object()
    {
        using var game = GameHarness.Start();
        game.Step();
        var first = game.App;
        var ads = ManagementAds.instance;
        Assert.NotNull(ads);
        // Distinct values, so that a reset or an overwrite by the copy would show in the checks
        // below.
        first.battle_name_selected = "week2";
        first.battle_difficulty_selected = 2;
        first.battle_mode_selected = 1;
        first.total_points = 640;
        first.songs_score["dovevez"] = 900;
        first.battle_parameters["week2"]["current"] = "2";
        game.StepSeconds(10f);

        first.RestartGame();
        var playTime = ManagementApp.play_time;
        game.Step();
        // The copy can be seen after this one step; the next step removes it, so the two steps
        // must stay apart.
        var copy = Assert.Single(game.Runtime.FindComponents<ManagementApp>(), a => a != first);
        game.Step();

        Assert.False(copy.IsAlive);
        Assert.False(copy.gameObject.IsAlive);

        Assert.Same(first, ManagementApp.instance);
        Assert.True(first.IsAlive);
        Assert.Equal([first], game.Runtime.FindComponents<ManagementApp>());
        Assert.Single(game.Runtime.FindComponents<ServicesScript>());
        // The advert manager of the reloaded "Loading" gives way to the first, which keeps its one mediation.
        Assert.Same(ads, ManagementAds.instance);
        Assert.Equal([ads], game.Runtime.FindComponents<ManagementAds>());
        Assert.Single(game.Runtime.FindComponents<AdMediation>());
        Assert.Equal("week2", first.battle_name_selected);
        Assert.Equal(2f, first.battle_difficulty_selected);
        Assert.Equal(1f, first.battle_mode_selected);
        Assert.Equal(640, first.total_points);
        Assert.Equal(900, first.songs_score["dovevez"]);
        Assert.Equal("2", first.battle_parameters["week2"]["current"]);
        // Equality with the catalogue also shows that the second awake did not add the songs
        // again.
        Assert.Equal(SongCatalogue.Entries, first.list_songs);
        Assert.Equal(playTime, ManagementApp.play_time);
        // Both objects awake, but the copy is gone before its start, hence two lines against one.
        Assert.Equal(2, game.InfoLines.Count(l => l == "awake management"));
        Assert.Equal(1, game.InfoLines.Count(l => l == "start management"));
        Assert.Contains("restart game", game.InfoLines);
    }
}
