using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The title screen shown after start-up: the game's name and one button per song, which starts
/// that song on "normal" in "playing" mode.
/// </summary>
public static class TitleSceneBuilder
{
    private static readonly Color Backdrop = Color.FromRgb(28, 18, 48);
    private static readonly Color Plate = Color.FromRgb(92, 52, 160);

    public static void Build(Runtime runtime)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>().backgroundColor = Backdrop;

        var canvas = UiKit.Canvas(runtime, "Canvas").transform;
        var top = new Vector2(0.5f, 1f);
        var productName = GamePlatform.Current?.Settings.ProductName ?? "Arrow Duel";
        UiKit.Label(canvas, "Title", productName, top, new Vector2(0, -190), new Vector2(1400, 200), 130, Color.FromRgb(255, 214, 92), bold: true);
        UiKit.Label(canvas, "Hint", Localized("choose_song"), top, new Vector2(0, -330), new Vector2(1400, 80), 44, Color.White);

        var songs = SongCatalogue.Entries.Where(e => !SongCatalogue.IsWeek(e)).ToArray();
        for (int i = 0; i < songs.Length; i++)
        {
            var entry = songs[i];
            UiKit.Button(canvas, "Song_" + entry, Localized(entry), top, new Vector2(0, -470 - i * 120), new Vector2(700, 96), Plate,
                () =>
                {
                    BattleLaunch.Select(ManagementApp.instance!, entry, "normal", "playing");
                    BattleLaunch.Load(runtime);
                });
        }
    }

    private static string Localized(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;
}
