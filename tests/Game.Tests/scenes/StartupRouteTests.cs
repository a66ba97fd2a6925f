/*
 * Boots the game with and without a LaunchRequest and checks which scene it ends in: the menu, a
 * battle or the options screen. A request has to be provided, and the battle scene registered,
 * before Boot, so those tests construct the harness themselves instead of calling
 * GameHarness.Start. The battle scene is registered with next to nothing in it, as only the
 * arrival counts. Boot also starts a sign-in, which the tests answer or leave hanging through
 * GameServices, because the route holds back until it is settled or times out.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.options;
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
        // Compares names and order, so a missing, extra or misplaced row fails.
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
        // A refusal settles the sign-in just as a success does, so the battle can start within a
        // few frames.
        game.GameServices.AnswerSignIn(false);

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.BattleScene, 20));
        // The request's words arrive as numbers: "hard" as 2 and "looking" as 0.
        Assert.Equal(("dovevez", 2f, 0f), (game.App.battle_name_selected, game.App.battle_difficulty_selected, game.App.battle_mode_selected));
        // The menu's load was never begun, so the route went straight to the battle.
        Assert.Null(Loader.loadingAsyncOperation);
    }

    [Theory]
    [InlineData("dovevez", true, 2f)]     // the prompt is answered after two seconds
    [InlineData("dovevez", true, 0f)]
    [InlineData("dovevez", false, 0f)]    // a provider that hangs: the battle starts after six seconds
    [InlineData(null, true, 2f)]          // the options screen
    [InlineData(null, false, 0f)]
    public void A_requested_battle_or_options_screen_waits_for_a_sign_in_on_its_way_so_no_prompt_stands_over_it(string? entry, bool answered, float answerAfter)
    {
        using var game = new GameHarness();
        game.Runtime.Provide(new LaunchRequest { Entry = entry, Difficulty = "hard", Mode = "looking" });
        // A request without an entry leads to the options screen.
        string wanted = entry == null ? ManagementOptions.SceneName : StartupRoute.BattleScene;
        game.Runtime.Scenes.Register(StartupRoute.BattleScene, r => r.CreateObject("battle"));
        game.Boot();
        Assert.Equal(1, game.GameServices.PendingSignIns);
        bool Arrived() => game.Runtime.Scenes.activeScene?.name == wanted;

        game.Host.RunSeconds(answerAfter);
        // Still waiting, even when two seconds have passed, because nothing has answered yet.
        Assert.False(Arrived());
        if (answered)
        {
            game.GameServices.AnswerSignIn(true);
            // Three frames at most: the answer itself ends the wait, not the time limit.
            Assert.True(game.RunUntil(Arrived, 3));
            return;
        }
        // Half a second short of the limit, the screen must still be held back. The 40 frames
        // below then take it past the limit with no answer given.
        game.Host.RunSeconds(StartupRoute.SignInWaitSeconds - 0.5f);
        Assert.False(Arrived());
        Assert.True(game.RunUntil(Arrived, 40));
    }

    [Fact]
    public void A_request_for_an_unknown_entry_is_logged_and_ends_in_the_menu()
    {
        using var game = new GameHarness();
        game.Runtime.Provide(new LaunchRequest { Entry = "no-such-song" });
        game.Runtime.Scenes.Register(StartupRoute.BattleScene, _ => { });
        game.Boot();

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.MenuScene, 20));
        // The fallback to the menu must leave an error naming the entry, so a mistyped request can
        // be traced.
        Assert.Contains("no catalogue entry named no-such-song; showing the menu", game.Log.Errors);
    }
}
