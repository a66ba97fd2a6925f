using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.Tests.Support;

/// <summary>
/// The whole game started into the menu, without waiting for a sign-in.
/// <code>
/// using var m = MenuFixture.Open();
/// m.Menu.OpenDifficulty("dovevez");
/// </code>
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public GameHarness Game { get; }

    private MenuFixture(GameHarness game) => Game = game;

    /// <param name="prepare">Runs before the game boots (scripted services).</param>
    /// <param name="saved">What an earlier run saved.</param>
    /// <param name="screen">The screen's size; 1920×1080 when not given.</param>
    /// <param name="replays">Replays kept, as in the window: the menu shows its Replays button.</param>
    public static MenuFixture Open(Action<GameHarness>? prepare = null, Dictionary<string, string>? saved = null, (int Width, int Height)? screen = null,
        bool replays = false)
    {
        var options = new GameHarness.Options { SavedPreferences = saved, Replays = replays };
        if (screen is var (w, h)) (options.ScreenWidth, options.ScreenHeight) = (w, h);
        var game = new GameHarness(options);
        prepare?.Invoke(game);
        game.Boot();
        ServicesScript.services_allow = false;
        var fixture = new MenuFixture(game);
        Assert.True(game.RunUntil(() => fixture.InMenu, 120), "the menu did not load");
        game.Step();
        return fixture;
    }

    public bool InMenu => Game.Runtime.Scenes.activeScene?.name == MenuSceneBuilder.SceneName;

    public ManagementMenu Menu => Game.Runtime.FindComponents<ManagementMenu>().Single();
    public MenuFocus Focus => Game.Runtime.FindComponents<MenuFocus>().Single();

    public Transform Row(string entry) => Menu.content_songs.Find(entry)!;
    public Button RowButton(string entry) => Row(entry).gameObject.GetComponent<Button>()!;

    public Button ButtonNamed(string name) =>
        Game.Runtime.FindAll(name).Select(o => o.GetComponent<Button>()).OfType<Button>().Single(b => b.IsAlive);

    public void Step(int frames = 1) => Game.Step(frames);

    public void Press(Key key)
    {
        Game.Host.KeyDown(key);
        Game.Step();
        Game.Host.KeyUp(key);
        Game.Step();
    }

    /// <summary>A click with the pointer at the middle of a button, as a player does it.</summary>
    public void Click(Button button)
    {
        var r = button.rectTransform.WorldRect;
        var at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Game.Host.MovePointer(at);
        Game.Step();
        Game.Host.PointerDown(at);
        Game.Step();
        Game.Host.PointerUp();
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
