using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.scenes.content;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The panels over the battle screen, all hidden at start: pause, game over (its picture plays the
/// song's game-over animation, with the video-loading notice), the score, and the message of a
/// battle that cannot be played. Each panel keeps an empty "Buttons" row for its buttons.
/// </summary>
internal static class BattlePanelsBuilder
{
    public const string ButtonsRow = "Buttons";

    public static void Build(Runtime runtime, ManagementBattle battle, GameObject canvas, SoundCatalogue sounds)
    {
        var resources = runtime.Resources;
        var centre = new Vector2(0.5f, 0.5f);

        var pause = Panel(runtime, "panel_pause", canvas, GameContent.Picture(runtime, "ui/panel_pause"), new Vector2(900f, 620f), "pause");
        battle.panel_pause = pause;

        // The game-over panel is its animated picture, with the title and the buttons below it.
        var gameOver = UiParts.Rect(runtime, "panel_game_over", canvas.transform, centre, new Vector2(0f, 140f), new Vector2(420f, 420f));
        UiParts.Picture(gameOver, GameContent.Picture(runtime, "ui/death_bf_0"));
        battle.game_over_animatior = gameOver.AddComponent(new Animator { updateMode = AnimatorUpdateMode.UnscaledTime });
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Title", gameOver.transform, new Vector2(0.5f, 0f), new Vector2(0f, -50f), new Vector2(800f, 80f)), "game_over", 64f, bold: true);
        ButtonsRowOf(runtime, gameOver, new Vector2(0f, -170f));
        var loading = UiParts.Rect(runtime, "loading_video", gameOver.transform, new Vector2(0.5f, 0f), new Vector2(0f, -290f), new Vector2(100f, 100f));
        UiParts.Picture(loading, GameContent.Picture(runtime, "ui/loading_video_0"));
        loading.AddComponent(new Animator
        {
            runtimeAnimatorController = InterfaceTemplates.Animation(runtime, AnimationAssets.LoadingVideo),
            updateMode = AnimatorUpdateMode.UnscaledTime,
        });
        battle.loading_video = loading;
        gameOver.SetActive(false);
        battle.panel_game_over = gameOver;

        var score = Panel(runtime, "panel_score", canvas, GameContent.Picture(runtime, "ui/panel_score"), new Vector2(900f, 660f), "score");
        score.AddComponent(new AudioSource { clip = sounds.Effect("new_best") });
        var best = UiParts.Rect(runtime, "TextHighScore", score.transform, centre, new Vector2(0f, 120f), new Vector2(420f, 130f));
        UiParts.LocalizedLabel(best, "new_high_score", 40f, bold: true);
        best.SetActive(false);
        UiParts.Label(UiParts.Rect(runtime, "TextScoreNum", score.transform, centre, new Vector2(0f, 0f), new Vector2(800f, 110f)), "0", 96f, bold: true);
        battle.panel_score = score;

        battle.ErrorPanel = ErrorPanel(runtime, canvas);
    }

    private static GameObject Panel(Runtime runtime, string name, GameObject canvas, Sprite sprite, Vector2 size, string titleKey)
    {
        var panel = UiParts.Rect(runtime, name, canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiParts.Picture(panel, sprite, catchesPointer: true);
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(size.X - 60f, 90f)), titleKey, 56f, bold: true);
        ButtonsRowOf(runtime, panel, new Vector2(0f, -size.Y / 2f + 100f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Where a panel's buttons go (they come with the pause and continue work).</summary>
    private static void ButtonsRowOf(Runtime runtime, GameObject panel, Vector2 position) =>
        UiParts.Rect(runtime, ButtonsRow, panel.transform, new Vector2(0.5f, 0.5f), position, new Vector2(800f, 140f));

    private static BattleErrorPanel ErrorPanel(Runtime runtime, GameObject canvas)
    {
        var panel = UiParts.Rect(runtime, "panel_battle_error", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 640f));
        UiParts.Picture(panel, GameContent.Picture(runtime, "ui/panel_game_over"), catchesPointer: true);
        var top = new Vector2(0.5f, 1f);
        Text Line(string name, float y, float height, float size, bool bold = false) =>
            UiParts.Label(UiParts.Rect(runtime, name, panel.transform, top, new Vector2(0f, y), new Vector2(1120f, height)), "", size, bold: bold);
        var errorPanel = panel.AddComponent(new BattleErrorPanel
        {
            title = Line("Title", -64f, 90f, 52f, bold: true),
            song = Line("Song", -160f, 60f, 40f),
            text = Line("Text", -240f, 60f, 34f),
            detail = Line("Detail", -330f, 90f, 26f),
        });
        var button = UiParts.Rect(runtime, "ButtonBack", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(520f, 120f));
        UiParts.Picture(button, GameContent.Picture(runtime, "ui/button_wide"), catchesPointer: true);
        errorPanel.button = button.AddComponent<Button>();
        errorPanel.button_label = UiParts.Label(UiParts.Rect(runtime, "Label", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 100f)), "", 40f, bold: true);
        panel.SetActive(false);
        return errorPanel;
    }
}
