using ArrowDuel.Engine;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Game.Tests;

public class StartupRouteTests
{
    [Fact]
    public void Without_a_request_the_start_scene_moves_on_to_the_menu_with_one_row_per_entry()
    {
        using var game = GameHarness.Start();

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.MenuScene, 400));

        var rows = game.Runtime.Find("content_songs")!.transform.Children.Select(r => r.gameObject.name).ToArray();
        Assert.Equal(SongCatalogue.Entries, rows);
        Assert.Contains(game.Runtime.FindComponents<Text>(), t => t.text == "Dovevez");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_request_starts_its_battle_without_the_menu()
    {
        using var game = new GameHarness();
        game.Runtime.Provide(new LaunchRequest { Entry = "dovevez", Difficulty = "hard", Mode = "looking" });
        game.Runtime.Scenes.Register(StartupRoute.BattleScene, r => r.CreateObject("battle"));
        game.Boot();

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.BattleScene, 20));
        Assert.Equal(("dovevez", 2f, 0f), (game.App.battle_name_selected, game.App.battle_difficulty_selected, game.App.battle_mode_selected));
        Assert.Null(Loader.loadingAsyncOperation);
    }

    [Fact]
    public void A_request_for_an_unknown_entry_is_logged_and_ends_in_the_menu()
    {
        using var game = new GameHarness();
        game.Runtime.Provide(new LaunchRequest { Entry = "no-such-song" });
        game.Runtime.Scenes.Register(StartupRoute.BattleScene, _ => { });
        game.Boot();

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.MenuScene, 20));
        Assert.Contains("no catalogue entry named no-such-song; showing the menu", game.Log.Errors);
    }
}
