using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.scenes.content;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The panels over the battle screen, all hidden at start: pause, game over (its picture plays the
/// song's game-over animation, with the video-loading notice on its continue button), the score,
/// and the message of a battle that cannot be played. Each panel dims the whole screen and catches
/// the pointer, so nothing under it can be pressed; its buttons answer to the keyboard as well.
/// </summary>
internal static class BattlePanelsBuilder
{
    /// <summary>
    /// Panel creates the row under this name and Buttons finds it by the same name, so both have to
    /// keep using the constant.
    /// </summary>
    public const string ButtonsRow = "Buttons";
    public const string Plate = "Plate";

    /// <summary>
    /// Used as the anchor, it makes a position an offset from the parent's centre, with y growing
    /// upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Vector2 ButtonSize = new(250f, 104f);

    // The score and game-over panels hold up to five buttons in a row.
    private const float WideRow = 1060f;

    /// <summary>Button captions: dark on the light buttons.</summary>
    public static readonly Color Caption = Color.FromRgb(42, 22, 80);

    public static void Build(Runtime runtime, ManagementBattle battle, GameObject canvas, SoundCatalogue sounds)
    {
        // Practicing, the pause panel grows to hold the practice rows under the summary.
        bool practicing = ManagementApp.instance is { battle_mode_selected: 1f };
        var pause = Panel(runtime, "panel_pause", canvas, "ui/panel_pause", new Vector2(900f, practicing ? 960f : 620f), "pause");
        PauseSummary(runtime, battle, pause, practicing ? 170f : 0f);
        Buttons(runtime, pause, ("ButtonResume", "resume", battle.HidePause), ("ButtonRestart", "restart", battle.Restart), ("ButtonQuit", "quit", battle.Quit));
        if (practicing) PracticeRowsBuilder.Pause(runtime, battle, pause, -90f);
        battle.panel_pause = pause;

        // The game-over panel: the animated picture above the title, the buttons below.
        var gameOver = Panel(runtime, "panel_game_over", canvas, "ui/panel_game_over", new Vector2(WideRow, 660f), null);
        var death = UiParts.Rect(runtime, "Death", gameOver.transform, Centre, new Vector2(0f, 145f), new Vector2(300f, 300f));
        UiParts.Picture(death, GameContent.Picture(runtime, "ui/death_bf_0"));
        battle.game_over_animatior = death.AddComponent(new Animator { updateMode = AnimatorUpdateMode.UnscaledTime });
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Title", gameOver.transform, Centre, new Vector2(0f, -50f), new Vector2(800f, 80f)), "game_over", 60f, bold: true);
        var buttons = Buttons(runtime, gameOver, [.. WithReplay(runtime, battle, ("ButtonContinue", "continue", battle.Resume), ("ButtonRestart", "restart", battle.Restart), ("ButtonQuit", "quit", battle.Quit)), Results(battle)]);
        // No video ready yet: a spinner in the continue button's corner.
        var loading = UiParts.Rect(runtime, "loading_video", buttons[0].transform, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(56f, 56f));
        UiParts.Picture(loading, GameContent.Picture(runtime, "ui/loading_video_0"));
        loading.AddComponent(new Animator
        {
            runtimeAnimatorController = InterfaceTemplates.Animation(runtime, AnimationAssets.LoadingVideo),
            updateMode = AnimatorUpdateMode.UnscaledTime,
        });
        battle.loading_video = loading;
        battle.panel_game_over = gameOver;

        var score = Panel(runtime, "panel_score", canvas, "ui/panel_score", new Vector2(WideRow, 660f), "score");
        score.AddComponent(new AudioSource { clip = sounds.Effect("new_best") });
        var best = UiParts.Rect(runtime, "TextHighScore", score.transform, Centre, new Vector2(0f, 135f), new Vector2(600f, 70f));
        UiParts.LocalizedLabel(best, "new_high_score", 44f, bold: true);
        best.SetActive(false);
        UiParts.Label(UiParts.Rect(runtime, "TextScoreNum", score.transform, Centre, new Vector2(0f, 30f), new Vector2(800f, 110f)), "0", 96f, bold: true);
        var note = UiParts.Label(UiParts.Rect(runtime, "TextShareNote", score.transform, Centre, new Vector2(0f, -75f), new Vector2(820f, 50f)), "", 30f);
        note.gameObject.SetActive(false);
        battle.text_share_note = note;
        Buttons(runtime, score, [.. WithReplay(runtime, battle, ("ButtonRestart", "restart", battle.Restart), ("ButtonQuit", "quit", battle.Quit), ("ButtonShare", "share", battle.ShareScore)), Results(battle)]);
        battle.panel_score = score;
        battle.results_page = ResultsPageBuilder.Build(runtime, canvas);

        battle.ErrorPanel = ErrorPanel(runtime, canvas);
    }

    /// <summary>The pause panel's middle: the song and difficulty, the score so far, and a bar of the song's progress.</summary>
    private static void PauseSummary(Runtime runtime, ManagementBattle battle, GameObject pause, float lift)
    {
        Text Line(string name, float y, float height, float size, bool bold) =>
            UiParts.Label(UiParts.Rect(runtime, name, pause.transform, Centre, new Vector2(0f, y + lift), new Vector2(800f, height)), "", size, bold: bold).Fitted();
        battle.text_pause_song = Line("TextSong", 120f, 64f, 44f, bold: true);
        battle.text_pause_score = Line("TextScore", 45f, 56f, 38f, bold: false);
        var white = GameContent.Picture(runtime, "ui/white");
        var track = UiParts.Rect(runtime, "Progress", pause.transform, Centre, new Vector2(0f, -30f + lift), new Vector2(680f, 28f));
        UiParts.Picture(track, white, new Color(0f, 0f, 0f, 0.45f));
        var fill = UiParts.Stretched(runtime, "Fill", track.transform);
        battle.image_pause_progress = fill.AddComponent(new Image { sprite = white, color = Color.FromRgb(80, 220, 255), filled = true, raycastTarget = false });
        battle.text_pause_progress = Line("TextProgress", -75f, 44f, 30f, bold: false);
    }

    /// <summary>A hidden panel: the dimmed screen, the plate with its title, and an empty row for buttons.</summary>
    private static GameObject Panel(Runtime runtime, string name, GameObject canvas, string picture, Vector2 size, string? titleKey)
    {
        var panel = UiParts.Stretched(runtime, name, canvas.transform);
        UiParts.Picture(panel, GameContent.Picture(runtime, "ui/white"), Dim, catchesPointer: true);
        UiParts.Picture(UiParts.Rect(runtime, Plate, panel.transform, Centre, Vector2.Zero, size), GameContent.Picture(runtime, picture));
        // A null key leaves the plate untitled, as for game over, whose picture takes the top and
        // whose title sits lower. Otherwise the title's centre is 70 units below the plate's top
        // edge: for a height of 620, at 310 - 70 = 240.
        if (titleKey != null)
            UiParts.LocalizedLabel(UiParts.Rect(runtime, "Title", panel.transform, Centre, new Vector2(0f, size.Y / 2f - 70f), new Vector2(size.X - 60f, 90f)), titleKey, 56f, bold: true);
        // The row's centre is 105 units above the plate's bottom edge: for a height of 620, at
        // -310 + 105 = -205.
        UiParts.Rect(runtime, ButtonsRow, panel.transform, Centre, new Vector2(0f, -size.Y / 2f + 105f), new Vector2(size.X - 60f, 130f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The buttons, and last the replay's where battles are recorded (the window, not in "looking" mode).</summary>
    private static (string Name, string Key, Action Click)[] WithReplay(Runtime runtime, ManagementBattle battle, params (string Name, string Key, Action Click)[] buttons)
    {
        bool recorded = runtime.PlatformOrNull()?.Replays != null && ManagementApp.instance is { battle_mode_selected: not 0f };
        return recorded ? [.. buttons, ("ButtonReplay", "watch_replay", battle.WatchReplay)] : buttons;
    }

    /// <summary>Last on the score and game-over panels: the page of the play's timing, health and counts.</summary>
    private static (string Name, string Key, Action Click) Results(ManagementBattle battle) => (ResultsPage.ButtonName, "results", battle.ShowResults);

    /// <summary>The panel's buttons side by side in its row (narrower when four share it), the first one focused for the keyboard.</summary>
    private static GameObject[] Buttons(Runtime runtime, GameObject panel, params (string Name, string Key, Action Click)[] buttons)
    {
        var row = panel.transform.Find(ButtonsRow)!;
        var focus = panel.AddComponent<ButtonFocus>();
        var made = new GameObject[buttons.Length];
        var size = buttons.Length > 3 ? new Vector2(190f, ButtonSize.Y) : ButtonSize;
        float caption = buttons.Length > 3 ? 32f : 38f;
        float spacing = size.X + (buttons.Length > 4 ? 12f : 22f);
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, key, click) = buttons[i];
            var x = (i - (buttons.Length - 1) / 2f) * spacing;
            var button = UiParts.Rect(runtime, name, row, Centre, new Vector2(x, 0f), size);
            UiParts.Picture(button, GameContent.Picture(runtime, "ui/button"), catchesPointer: true);
            var mark = UiParts.Rect(runtime, ButtonFocus.MarkName, button.transform, Centre, Vector2.Zero, size + new Vector2(16f, 16f));
            UiParts.Picture(mark, GameContent.Picture(runtime, "ui/button_pressed"), new Color(1f, 0.85f, 0.2f, 0.45f));
            mark.SetActive(false);
            UiParts.LocalizedLabel(UiParts.Rect(runtime, "Label", button.transform, Centre, Vector2.Zero, size - new Vector2(20f, 10f)), key, caption, bold: true).color = Caption;
            var component = button.AddComponent<Button>();
            component.onClick.Add(click);
            focus.buttons.Add(component);
            made[i] = button;
        }
        return made;
    }

    private static BattleErrorPanel ErrorPanel(Runtime runtime, GameObject canvas)
    {
        var panel = UiParts.Stretched(runtime, "panel_battle_error", canvas.transform);
        UiParts.Picture(panel, GameContent.Picture(runtime, "ui/white"), Dim, catchesPointer: true);
        UiParts.Picture(UiParts.Rect(runtime, Plate, panel.transform, Centre, Vector2.Zero, new Vector2(1200f, 640f)), GameContent.Picture(runtime, "ui/panel_game_over"));
        var top = new Vector2(0.5f, 0.5f);
        // Here y is counted from the plate's top edge, 320 being half its height of 640: the
        // title's -64 lands at 256 and the detail's -330 at -10. Changing the plate's height means
        // changing 320 too.
        Text Line(string name, float y, float height, float size, bool bold = false) =>
            UiParts.Label(UiParts.Rect(runtime, name, panel.transform, top, new Vector2(0f, 320f + y), new Vector2(1120f, height)), "", size, bold: bold);
        var errorPanel = panel.AddComponent(new BattleErrorPanel
        {
            title = Line("Title", -64f, 90f, 52f, bold: true),
            song = Line("Song", -160f, 60f, 40f),
            text = Line("Text", -240f, 60f, 34f),
            detail = Line("Detail", -330f, 90f, 26f),
        });
        var button = UiParts.Rect(runtime, "ButtonBack", panel.transform, top, new Vector2(0f, -220f), new Vector2(520f, 120f));
        UiParts.Picture(button, GameContent.Picture(runtime, "ui/button_wide"), catchesPointer: true);
        // The button's 520 × 120 plus the same 16 units as in Buttons; the two sizes have to
        // change together.
        var mark = UiParts.Rect(runtime, ButtonFocus.MarkName, button.transform, Centre, Vector2.Zero, new Vector2(536f, 136f));
        UiParts.Picture(mark, GameContent.Picture(runtime, "ui/button_wide_pressed"), new Color(1f, 0.85f, 0.2f, 0.45f));
        errorPanel.button = button.AddComponent<Button>();
        errorPanel.button_label = UiParts.Label(UiParts.Rect(runtime, "Label", button.transform, Centre, Vector2.Zero, new Vector2(500f, 100f)), "", 40f, bold: true);
        errorPanel.button_label.color = Caption;
        panel.AddComponent<ButtonFocus>().buttons.Add(errorPanel.button);
        panel.SetActive(false);
        return errorPanel;
    }
}
