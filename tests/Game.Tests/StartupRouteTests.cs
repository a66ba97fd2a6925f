/*
 * Follows the game from boot to the title screen, with and without a launch request, and checks
 * that Escape there asks the runtime to quit. Each test steps frames until the active scene is the
 * title, allowing at most 20, because the start scene moves on only some frames after boot.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public class StartupRouteTests
{
    [Fact]
    public void Without_a_request_the_start_scene_moves_on_to_the_title_screen_once_texts_are_ready()
    {
        using var game = GameHarness.Start();

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.TitleScene, 20));

        var buttons = game.Runtime.FindComponents<Button>().Select(b => b.gameObject.name).ToArray();
        // The order counts as well: songs first, Options last.
        Assert.Equal(["Song_tutorial", "Song_vezuziziro-zududu", "Song_dovevez", "Song_vuziriver", "Song_revevavuzar", "Options"], buttons);
        Assert.Contains(game.Runtime.FindComponents<Text>(), t => t.text == "Dovevez");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_back_key_on_the_title_screen_ends_the_app()
    {
        using var game = GameHarness.Start();
        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.TitleScene, 20));
        game.Step();

        game.Host.KeyDown(Key.Escape);
        game.Step();

        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void A_request_for_an_unknown_entry_is_logged_and_ends_on_the_title_screen()
    {
        // Built without Start, which would boot at once; the request has to be in place before
        // Boot.
        using var game = new GameHarness();
        LaunchRequest.Current = new LaunchRequest { Entry = "no-such-song" };
        game.Runtime.Scenes.Register(StartupRoute.BattleScene, _ => { });
        game.Boot();

        Assert.True(game.RunUntil(() => game.Runtime.Scenes.activeScene?.name == StartupRoute.TitleScene, 20));
        // The unknown name is logged as an error, yet the player still gets a usable screen.
        Assert.Contains("no catalogue entry named no-such-song; showing the title screen", game.Log.Errors);
    }
}
