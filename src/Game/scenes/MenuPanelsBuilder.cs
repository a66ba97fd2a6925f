/*
 * Builds the menu's panels and wires their buttons to ManagementMenu. Build creates the backdrop,
 * then the difficulty panel, the sign-in prompt and the quit panel, and stores most of what it
 * makes in the menu's fields, which the click handlers and the scene's focus and scroll rules read
 * later. The returned button lists tell the focus code which buttons belong to which panel. Modal,
 * Title, CrossOut and TextButton are the shared pieces, and TextButton also serves the rest of the
 * menu scene.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Game.services;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>The menu's panels over the list: the backdrop, the difficulty-and-mode panel and the quit panel.</summary>
internal static class MenuPanelsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The order inside each list matters, as the focus code receives it as it stands. The menu
    /// scene picks the list by which panel is active: quit first, then connect, then difficulty.
    /// ConnectPanel is handed out for that test because Build stores it in no field of the menu,
    /// unlike the other two panels.
    /// </summary>
    public sealed record Buttons(IReadOnlyList<Button> Difficulty, IReadOnlyList<Button> Quit, IReadOnlyList<Button> Connect, GameObject ConnectPanel);

    public static Buttons Build(Runtime runtime, ManagementMenu menu, Transform canvas)
    {
        // Created before the difficulty panel so that it lies beneath it: the panel catches clicks
        // on itself, and only those beside it reach the backdrop's button.
        var backdrop = UiParts.Stretched(runtime, "background_close", canvas);
        UiParts.Picture(backdrop, GameContent.Picture(runtime, "ui/white"), MenuLayout.Shade, catchesPointer: true);
        // A click beside the panel closes it, backdrop and all.
        backdrop.AddComponent<Button>().onClick.Add(() => Close(menu));
        menu.background_close = backdrop;

        var difficulty = Difficulty(runtime, menu, canvas);

        // Shown by the leaderboard button to a player who is not signed in.
        var (connect, connectBox) = Modal(runtime, canvas, ServicesScript.ConnectPanelName, "ui/panel_connect");
        // The panel's band at the top says what the prompt leads to.
        Title(runtime, connectBox, "leaderboards", new Vector2(0f, 196f), 44f);
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Text_Prompt", connectBox, Centre, new Vector2(0f, 50f), new Vector2(700f, 160f)), "sign_in_prompt", 36f, bold: true).Fitted();
        var later = TextButton(runtime, connectBox, "Button_Later", "close", new Vector2(170f, -130f), new Vector2(280f, 100f), MenuLayout.Plate, Color.White,
            () => connect.SetActive(false));
        // The prompt is hidden before SignIn is called, so it is already gone whatever the sign-in
        // shows next.
        var signIn = TextButton(runtime, connectBox, "Button_Connect", "connect", new Vector2(-170f, -130f), new Vector2(280f, 100f), MenuLayout.PlayPlate, Color.White,
            () =>
            {
                connect.SetActive(false);
                menu.SignIn();
            });
        connect.SetActive(false);

        var (quit, box) = Modal(runtime, canvas, "panel_quit", "ui/panel_quit");
        Title(runtime, box, "quit_the_game", new Vector2(0f, 60f));
        // The handler reads menu.panel_quit when it is clicked, not now, so it does not matter
        // that the field is only set a few lines below.
        var no = TextButton(runtime, box, "Button_No", "no", new Vector2(170f, -130f), new Vector2(280f, 100f), MenuLayout.Plate, Color.White,
            () => menu.panel_quit.SetActive(false));
        var yes = TextButton(runtime, box, "Button_Yes", "yes", new Vector2(-170f, -130f), new Vector2(280f, 100f), Color.FromRgb(230, 70, 90), Color.White,
            menu.QuitApplicaction);
        quit.SetActive(false);
        menu.panel_quit = quit;
        // "No" first: Enter on a fresh quit panel keeps the game running.
        return new Buttons(difficulty, [no, yes], [later, signIn], connect);
    }

    /// <summary>A panel over a shade that keeps the pointer from the menu beneath.</summary>
    private static (GameObject Shade, Transform Box) Modal(Runtime runtime, Transform canvas, string name, string sprite)
    {
        // The shade carries the panel's name and is the object that callers show and hide. The box
        // is its child, so one SetActive on the shade covers both, and whatever is added to the
        // box goes with them.
        var shade = UiParts.Stretched(runtime, name, canvas);
        UiParts.Picture(shade, GameContent.Picture(runtime, "ui/white"), MenuLayout.Shade, catchesPointer: true);
        var box = UiParts.Rect(runtime, "Panel", shade.transform, Centre, Vector2.Zero, new Vector2(820f, 480f));
        UiParts.Picture(box, GameContent.Picture(runtime, sprite), catchesPointer: true);
        return (shade, box.transform);
    }

    /// <summary>
    /// Builds one panel that serves the whole list, fills the menu's fields for it and returns its
    /// buttons in focus order. The parts that depend on the chosen entry, such as the title, are
    /// left blank or at a default here.
    /// </summary>
    private static IReadOnlyList<Button> Difficulty(Runtime runtime, ManagementMenu menu, Transform canvas)
    {
        var panel = UiParts.Rect(runtime, "panel_difficulty", canvas, Centre, Vector2.Zero, new Vector2(1100f, 780f));
        UiParts.Picture(panel, GameContent.Picture(runtime, "ui/panel_difficulty"), catchesPointer: true);
        panel.AddComponent(new AudioSource { clip = TemplateRegistry.Sounds(runtime).Effect("menu_click") });
        menu.panel_difficulty = panel;

        var portrait = UiParts.Rect(runtime, ManagementMenu.PortraitName, panel.transform, Centre, new Vector2(-320f, 10f), new Vector2(360f, 360f));
        UiParts.Picture(portrait, GameContent.Picture(runtime, "ui/portrait_bf_0"));
        // The unscaled clock keeps the animation independent of the game's time scale, as for the
        // play button's pulse below.
        portrait.AddComponent(new Animator { updateMode = AnimatorUpdateMode.UnscaledTime });

        UiParts.Label(UiParts.Rect(runtime, ManagementMenu.EntryTitleName, panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(820f, 70f)),
            "", 48f, bold: true).Fitted();
        Title(runtime, panel.transform, "select_difficulty", new Vector2(190f, 235f), 40f);
        Title(runtime, panel.transform, "select_mode", new Vector2(190f, 35f), 40f);
        // Each mark shares its y with the title of its group, 235 for the difficulty and 35 for
        // the mode, so a title and its mark have to be moved together.
        menu.image_cross_out_difficulty = CrossOut(runtime, panel.transform, "image_cross_out_difficulty", new Vector2(-90f, 235f));
        menu.image_cross_out_mode = CrossOut(runtime, panel.transform, "image_cross_out_mode", new Vector2(-90f, 35f));

        var size = new Vector2(200f, 84f);
        // Both groups use the columns x = -30, 190 and 410. The step of 220 less the width of 200
        // leaves a gap of 20 between neighbours. The plates start in the unselected tint, so no
        // choice looks made at first.
        Button Choice(string name, string key, float x, float y, Action click) =>
            TextButton(runtime, panel.transform, name, key, new Vector2(x, y), size, ManagementMenu.UnselectedTint, MenuLayout.DarkText, click, "ui/button", 34f);
        // The two groups pass plain floats whose meaning depends on the method: 2 is hard for
        // ChooseDifficulty but playing for ChooseMode, and 1 is normal for one and practicing for
        // the other.
        var easy = Choice("button_difficulty_easy", "easy", -30f, 145f, () => menu.ChooseDifficulty(0.5f));
        var normal = Choice("button_difficulty_normal", "normal", 190f, 145f, () => menu.ChooseDifficulty(1f));
        var hard = Choice("button_difficulty_hard", "hard", 410f, 145f, () => menu.ChooseDifficulty(2f));
        var look = Choice("button_mode_look", "looking", -30f, -55f, () => menu.ChooseMode(0f));
        var practice = Choice("button_mode_practice", "practicing", 190f, -55f, () => menu.ChooseMode(1f));
        var play = Choice("button_mode_play", "playing", 410f, -55f, () => menu.ChooseMode(2f));
        (menu.button_difficulty_easy, menu.button_difficulty_normal, menu.button_difficulty_hard) = (easy.gameObject, normal.gameObject, hard.gameObject);
        (menu.button_mode_look, menu.button_mode_practice, menu.button_mode_play) = (look.gameObject, practice.gameObject, play.gameObject);

        // The play button's first child pulses once both choices are made.
        var start = UiParts.Rect(runtime, "button_play_song", panel.transform, Centre, new Vector2(190f, -245f), new Vector2(420f, 110f));
        UiParts.Picture(start, GameContent.Picture(runtime, "ui/button_wide"), MenuLayout.PlayPlate, catchesPointer: true);
        var startButton = start.AddComponent<Button>();
        startButton.onClick.Add(menu.PlaySong);
        // The icon and the caption are both children of this object, so they pulse together while
        // the plate that takes the click keeps its size. It must stay the first child of the
        // button.
        var pulse = UiParts.Stretched(runtime, "Pulse", start.transform);
        UiParts.Picture(UiParts.Rect(runtime, "Image_Play", pulse.transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f)),
            GameContent.Picture(runtime, "ui/button_play"));
        UiParts.LocalizedLabel(UiParts.Stretched(runtime, "Text", pulse.transform), "play", 50f, bold: true).Fitted();
        // Added switched off, so the button is still until the animator is enabled.
        pulse.AddComponent(new Animator
        {
            runtimeAnimatorController = InterfaceTemplates.Animation(runtime, AnimationAssets.PlayPulse),
            updateMode = AnimatorUpdateMode.UnscaledTime,
        }).enabled = false;
        menu.button_play_song = startButton;

        // Practicing: the rows take the portrait's place.
        var (controls, box, practiceButtons) = PracticeRowsBuilder.Difficulty(runtime, panel.transform, new Vector2(-340f, 0f), 380f);
        // Hidden at first because it covers the same left side of the panel as the portrait; only
        // one of them should be seen at a time.
        box.SetActive(false);
        (menu.practice_controls, menu.practice_box) = (controls, box);

        // Anchor and pivot are both the top right corner, so the button's own corner sits 20 units
        // in from the panel's.
        var close = UiParts.Rect(runtime, "Button_Close", panel.transform, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(100f, 100f), new Vector2(1f, 1f));
        UiParts.Picture(close, GameContent.Picture(runtime, "ui/button_close"), catchesPointer: true);
        var closeButton = close.AddComponent<Button>();
        closeButton.onClick.Add(() => Close(menu));
        // Hidden once it is built. The focus and scroll rules of the menu scene test this object's
        // active flag to tell whether the panel is open.
        panel.SetActive(false);
        // Focus order: difficulties, modes, the practice rows' buttons, play, close. A new button
        // must be added here as well, or the focus code will not know of it.
        return [easy, normal, hard, look, practice, play, .. practiceButtons, startButton, closeButton];
    }

    /// <summary>The panel's close control: the panel goes, and with it the backdrop.</summary>
    public static void Close(ManagementMenu menu)
    {
        // Both parts have to go: the menu's list stays blocked from scrolling while either the
        // panel or the backdrop is active.
        menu.CloseDifficulty();
        menu.background_close.SetActive(false);
    }

    private static GameObject CrossOut(Runtime runtime, Transform parent, string name, Vector2 at)
    {
        var mark = UiParts.Rect(runtime, name, parent, Centre, at, new Vector2(64f, 64f));
        UiParts.Picture(mark, GameContent.Picture(runtime, "ui/cross_out"));
        return mark;
    }

    /// <summary>
    /// The object is named after the key, so "select_mode" becomes "Text_select_mode", and two
    /// titles under one parent stay distinct as long as their keys differ.
    /// </summary>
    private static void Title(Runtime runtime, Transform parent, string key, Vector2 at, float fontSize = 56f) =>
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Text_" + key, parent, Centre, at, new Vector2(700f, 80f)), key, fontSize, bold: true).Fitted();

    /// <summary>A button with a localised caption on a tinted plate.</summary>
    public static Button TextButton(Runtime runtime, Transform parent, string name, string key, Vector2 at, Vector2 size, Color plate, Color caption,
        Action click, string sprite = "ui/button", float fontSize = 40f, Vector2? anchor = null)
    {
        // A Vector2 field cannot be a default argument, so null stands for the centre. The corner
        // buttons of the menu pass their own anchor.
        var obj = UiParts.Rect(runtime, name, parent, anchor ?? Centre, at, size);
        UiParts.Picture(obj, GameContent.Picture(runtime, sprite), plate, catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.onClick.Add(click);
        UiParts.LocalizedLabel(UiParts.Stretched(runtime, "Text", obj.transform), key, fontSize, bold: true).Fitted().color = caption;
        return button;
    }
}
