using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Game.services;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// "Menu": the backdrop and logo, the tutorial offer and the sibling apps in the left column, the
/// round buttons in the lower-left corner, the song list on the right, and the panels over it.
/// </summary>
public static class MenuSceneBuilder
{
    public const string SceneName = "Menu";

    /// <summary>The row of round buttons in the lower-left corner; more buttons go into its next slots.</summary>
    public const string CornerButtonsName = "Buttons_Corner";

    /// <summary>The sibling apps shown in the left column (every row of the table still works through LaunchApp).</summary>
    public static readonly (string Button, string Title)[] ShownSiblings =
    [
        ("BeatBounce", "Beat Bounce"),
        ("MelodyMatch", "Melody Match"),
        ("RhythmRush", "Rhythm Rush"),
    ];

    public static void Build(Runtime runtime)
    {
        // While the player chooses, the songs' music renders in the background.
        TemplateRegistry.StartMusicPrerender(runtime);
        runtime.CreateObject("Main Camera").AddComponent<Camera>().backgroundColor = MenuLayout.Backdrop;
        var canvas = UiKit.Canvas(runtime, "Canvas_Menu").transform;
        var optionsKey = canvas.gameObject.AddComponent<OptionsKey>();
        UiParts.Picture(UiParts.Stretched(runtime, "Background", canvas), GameContent.Picture(runtime, "ui/menu_background"));
        // Everything but the backdrop keeps its 16:9 places, shrunk to fit a narrower window.
        var layout = UiParts.Rect(runtime, "Layout", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Runtime.CanvasReference).transform;
        layout.gameObject.AddComponent<ReferenceFit>();

        var menuObject = runtime.CreateObject("ManagementMenu");
        var menu = menuObject.AddComponent<ManagementMenu>();
        var focus = menuObject.AddComponent<MenuFocus>();

        var column = new List<Button>();
        LeftColumn(runtime, menu, layout, column);
        var corner = CornerButtons(runtime, menu, layout, () => OptionsKey.Open(optionsKey));
        var scroll = MenuRowsBuilder.Build(runtime, menu, layout);

        var panels = MenuPanelsBuilder.Build(runtime, menu, UiKit.Canvas(runtime, "Canvas_Panels", sortingOrder: 10).transform);

        var list = menu.content_songs.Children.Select(r => r.gameObject.GetComponent<Button>()!)
            .Concat(column).Concat(corner.GetComponentsInChildren<Button>()).ToArray();
        focus.buttons = () =>
            menu.panel_quit.activeSelf ? panels.Quit
            : panels.ConnectPanel.activeSelf ? panels.Connect
            : menu.panel_difficulty.activeSelf ? panels.Difficulty
            : list;
        focus.focusFirstOn = layer => layer == panels.Quit || layer == panels.Connect;
        focus.revealed = b => scroll.Reveal(b.rectTransform);
        menu.revealRow = r => scroll.Reveal(r);
        scroll.blocked = () => menu.panel_difficulty.activeSelf || menu.panel_quit.activeSelf || menu.background_close.activeSelf || panels.ConnectPanel.activeSelf;
        focus.ring = Ring(runtime);
        menu.menuNote = MenuNote(runtime, menuObject);
    }

    /// <summary>The note shown over a store button when no browser opened its page: a dark plate above everything.</summary>
    private static MenuNote MenuNote(Runtime runtime, GameObject menuObject)
    {
        var canvas = UiKit.Canvas(runtime, "Canvas_Notes", sortingOrder: 30).transform;
        var plate = UiParts.Rect(runtime, "Note_Link", canvas, Vector2.Zero, Vector2.Zero, new Vector2(560f, 84f), new Vector2(0.5f, 0f));
        UiParts.Picture(plate, GameContent.Picture(runtime, "ui/white"), MenuLayout.Shade);
        var text = UiParts.Label(UiParts.Stretched(runtime, "Text", plate.transform), "", 28f, bold: true).Fitted();
        plate.SetActive(false);
        return menuObject.AddComponent(new MenuNote { plate = (RectTransform)plate.transform, text = text });
    }

    private static void LeftColumn(Runtime runtime, ManagementMenu menu, Transform canvas, List<Button> buttons)
    {
        var top = new Vector2(0f, 1f);
        var logo = UiParts.Picture(UiParts.Rect(runtime, "Logo", canvas, top, new Vector2(MenuLayout.ColumnCentreX, -200f), new Vector2(760f, 320f)),
            GameContent.Picture(runtime, "ui/logo"));
        logo.preserveAspect = true;

        // The tutorial offer, until it is skipped or the tutorial has a best score.
        var intro = UiParts.Rect(runtime, "panel_intro", canvas, top, new Vector2(MenuLayout.ColumnCentreX, -500f), new Vector2(780f, 230f));
        UiParts.Picture(intro, GameContent.Picture(runtime, "ui/panel_intro"), catchesPointer: true);
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Text", intro.transform, new Vector2(0.5f, 1f), new Vector2(0f, -82f), new Vector2(720f, 60f)),
            "tutorial_offer", 32f, bold: true).Fitted();
        buttons.Add(MenuPanelsBuilder.TextButton(runtime, intro.transform, "Button_Intro", "start_tutorial", new Vector2(-130f, -45f), new Vector2(400f, 90f),
            MenuLayout.PlayPlate, Color.White, menu.PlayIntro, "ui/button_wide", 34f));
        buttons.Add(MenuPanelsBuilder.TextButton(runtime, intro.transform, "Button_Skip", "skip", new Vector2(225f, -45f), new Vector2(220f, 90f),
            MenuLayout.Plate, Color.White, menu.SkipIntro, fontSize: 34f));
        menu.panel_intro = intro;

        // The sibling games sit under the offer, or move up into its place once it has gone.
        var siblings = UiParts.Stretched(runtime, "Group_MoreGames", canvas);
        menu.group_more_games = (RectTransform)siblings.transform;
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Text_MoreGames", siblings.transform, top, new Vector2(MenuLayout.ColumnCentreX, -650f), new Vector2(760f, 56f)),
            "more_games", 36f, bold: true).Fitted();
        for (int i = 0; i < ShownSiblings.Length; i++)
        {
            var (name, title) = ShownSiblings[i];
            var sibling = UiParts.Rect(runtime, "Button_" + name, siblings.transform, top, new Vector2(MenuLayout.ColumnCentreX + (i - 1) * 255f, -730f), new Vector2(240f, 80f));
            UiParts.Picture(sibling, GameContent.Picture(runtime, "ui/button"), MenuLayout.Plate, catchesPointer: true);
            var button = sibling.AddComponent<Button>();
            button.onClick.Add(() => menu.LaunchApp(name));
            UiParts.Label(UiParts.Stretched(runtime, "Text", sibling.transform), title, 28f, bold: true).Fitted();
            buttons.Add(button);
        }
        menu.ShowIntroOffer(ManagementApp.instance?.songs_score.GetValueOrDefault("tutorial") is null or 0 && !menu.IntroOfferSkipped());
    }

    private static GameObject CornerButtons(Runtime runtime, ManagementMenu menu, Transform canvas, Action openOptions)
    {
        var row = UiParts.Stretched(runtime, CornerButtonsName, canvas);
        (string Name, string Sprite, string Caption, Action Click)[] buttons =
        [
            ("Button_Rate", "ui/button_rate", "rate_us", menu.RateUs),
            ("Button_Leaderboards", "ui/button_leaderboard", "leaderboards", menu.ShowLeaderbords),
            ("Button_SignIn", "ui/button_home", ServicesScript.services_on ? "signed_in" : "sign_in", menu.SignIn),
            ("Button_AllGames", "ui/button_more", "more_games", () => menu.LaunchApp(SiblingApps.AllGames)),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, sprite, caption, click) = buttons[i];
            var obj = UiParts.Rect(runtime, name, row.transform, Vector2.Zero, MenuLayout.CornerSlot(i), new Vector2(MenuLayout.CornerButton, MenuLayout.CornerButton));
            UiParts.Picture(obj, GameContent.Picture(runtime, sprite), catchesPointer: true);
            obj.AddComponent<Button>().onClick.Add(click);
            UiParts.LocalizedLabel(UiParts.Rect(runtime, "Text", obj.transform, new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(MenuLayout.CornerCaptionWidth, 36f)), caption, 21f, bold: true).Fitted();
        }
        // The options screen (also the O key) comes back here. The saved replays, where the window
        // keeps them, sit above it: the pair stands as tall as the round buttons beside it, clear of
        // the sibling games above.
        bool replays = runtime.PlatformOrNull()?.Replays != null;
        var slot = MenuLayout.CornerSlot(buttons.Length) + new Vector2(25f, 0f);
        MenuPanelsBuilder.TextButton(runtime, row.transform, "Button_Options", "options", slot + new Vector2(0f, replays ? -MenuLayout.PairOffset : 0f),
            new Vector2(180f, replays ? MenuLayout.PairHeight : 84f), MenuLayout.Plate, Color.White, openOptions, fontSize: 32f, anchor: Vector2.Zero);
        if (replays)
            MenuPanelsBuilder.TextButton(runtime, row.transform, "Button_Replays", "replays", slot + new Vector2(0f, MenuLayout.PairOffset),
                new Vector2(180f, MenuLayout.PairHeight), MenuLayout.Plate, Color.White, menu.ShowReplays, fontSize: 32f, anchor: Vector2.Zero);
        return row;
    }

    /// <summary>The focus ring: four bars on a canvas above everything else.</summary>
    /// <summary>The four bars a <see cref="MenuFocus"/> draws around the focused button, on a canvas above the screen.</summary>
    internal static RectTransform Ring(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, "Canvas_Focus", sortingOrder: 20).transform;
        var ring = UiParts.Rect(runtime, "FocusRing", canvas, Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.Zero);
        const float t = 6f;
        var white = GameContent.Picture(runtime, "ui/white");
        foreach (var (name, anchorMin, anchorMax, size) in new[]
        {
            ("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, t)),
            ("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, t)),
            ("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(t, 0f)),
            ("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(t, 0f)),
        })
        {
            var bar = UiParts.Rect(runtime, name, ring.transform, Vector2.Zero, Vector2.Zero, size);
            var rt = (RectTransform)bar.transform;
            (rt.anchorMin, rt.anchorMax) = (anchorMin, anchorMax);
            UiParts.Picture(bar, white, MenuLayout.RingColour);
        }
        ring.SetActive(false);
        return (RectTransform)ring.transform;
    }
}
