/*
 * Lays out the title screen from top to bottom, then wires each button to the scene it opens.
 * Captions are looked up while the screen is built, so they keep the language of that moment. A
 * song button records its choice through BattleLaunch before loading the battle, and the options
 * button goes through the OptionsKey component on the canvas.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The title screen shown after start-up: the game's logo and one button per song, which starts
/// that song on "normal" in "playing" mode.
/// </summary>
public static class TitleSceneBuilder
{
    private static readonly Color Backdrop = Color.FromRgb(28, 18, 48);
    private static readonly Color Plate = Color.FromRgb(124, 72, 212);

    public static void Build(Runtime runtime)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>().backgroundColor = Backdrop;

        var canvas = UiKit.Canvas(runtime, "Canvas").transform;
        canvas.gameObject.AddComponent<TitleBackKey>();
        canvas.gameObject.AddComponent<OptionsKey>();
        var backdrop = UiKit.Panel(canvas, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Color.White);
        ((RectTransform)backdrop.transform).Stretch();
        backdrop.sprite = GameContent.Picture(runtime, "ui/menu_background");
        backdrop.raycastTarget = false;

        var top = new Vector2(0.5f, 1f);
        var logo = UiKit.Panel(canvas, "Logo", top, new Vector2(0, -190), new Vector2(750, 315), Color.White);
        logo.sprite = GameContent.Picture(runtime, "ui/logo");
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        UiKit.Label(canvas, "Hint", Localized("choose_song"), top, new Vector2(0, -385), new Vector2(1400, 70), 44, Color.White, bold: true);

        var button = GameContent.Picture(runtime, "ui/button_wide");
        // Entries that count as weeks get no button here.
        var songs = SongCatalogue.Entries.Where(e => !SongCatalogue.IsWeek(e)).ToArray();
        for (int i = 0; i < songs.Length; i++)
        {
            // Declared inside the loop, so each click handler keeps its own song.
            var entry = songs[i];
            // Buttons 100 high at steps of 115 leave a gap of 15; the third one sits at -490 - 230
            // = -720.
            var song = UiKit.Button(canvas, "Song_" + entry, Localized(entry), top, new Vector2(0, -490 - i * 115), new Vector2(520, 100), Plate,
                () =>
                {
                    // The app instance is read at the click, not while building. Select comes
                    // first because Load is given only the runtime, not the song.
                    BattleLaunch.Select(ManagementApp.instance!, entry, "normal", "playing");
                    BattleLaunch.Load(runtime);
                });
            song.GetComponent<Image>()!.sprite = button;
        }
        var options = UiKit.Button(canvas, "Options", Localized("options"), new Vector2(1f, 0f), new Vector2(-190, 80), new Vector2(320, 90), Plate,
            () => OptionsKey.Open(canvas.gameObject.GetComponent<OptionsKey>()!));
        options.GetComponent<Image>()!.sprite = button;
    }

    /// <summary>
    /// Falls back to the key itself when there is no localization manager or it returns null, so a
    /// caption is never null.
    /// </summary>
    private static string Localized(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;
}
