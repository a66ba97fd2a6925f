/*
 * Builds the calibration screen on the menu's backdrop and hands its widgets to a single
 * ManagementCalibration component on the canvas. Build creates that component early, then fills
 * its hint, pulse, dots, result and choices fields as the widgets are made. The buttons made by
 * Choice call back into the same component, and MenuFocus reads the active state of the choices
 * group to decide which buttons the keyboard can reach.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.options;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The calibration screen: the menu's backdrop, a lane arrow that swells on each beat, one dot
/// per press wanted, the hint or the proposed offset, and its two choices.
/// </summary>
public static class CalibrationSceneBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Plate = Color.FromRgb(124, 72, 212);

    public static void Build(Runtime runtime)
    {
        var canvas = UiKit.MenuBackdrop(runtime, new Vector2(0, 0), new Vector2(1300, 820));
        var white = GameContent.Picture(runtime, "ui/white");

        canvas.gameObject.AddComponent<AudioSource>();
        // Created before the buttons, because their clicks bind to this instance's Use, Restart
        // and Back methods.
        var screen = canvas.gameObject.AddComponent(new ManagementCalibration { tick = runtime.Resources.Load<AudioClip>(GameSounds.Prefix + "calibration_tick") });

        var title = UiKit.Label(canvas, "Title", "", Centre, new Vector2(0, 370), new Vector2(1200, 100), 72, Color.White, bold: true);
        title.gameObject.AddComponent(new LocalizedText { key = "calibration" });
        screen.hint = UiKit.Label(canvas, "Hint", "", Centre, new Vector2(0, 250), new Vector2(1250, 70), 36, Color.White, bold: true);

        var pulse = UiKit.Panel(canvas, "Beat", Centre, new Vector2(0, 40), new Vector2(260, 260), Color.White);
        pulse.sprite = GameContent.Picture(runtime, "arrows/note_up");
        pulse.preserveAspect = true;
        pulse.raycastTarget = false;
        screen.pulse = pulse;

        screen.dots = new Image[ManagementCalibration.PressesWanted];
        for (int i = 0; i < screen.dots.Length; i++)
        {
            // Subtracting half of the last index keeps the row centred for any count: four dots
            // would stand at x -105, -35, 35 and 105.
            var dot = UiKit.Panel(canvas, "Dot " + i, Centre, new Vector2((i - (screen.dots.Length - 1) / 2f) * 70, -170), new Vector2(44, 44), Color.White);
            dot.sprite = white;
            dot.raycastTarget = false;
            screen.dots[i] = dot;
        }
        screen.result = UiKit.Label(canvas, "Result", "", Centre, new Vector2(0, -260), new Vector2(800, 90), 64, Color.FromRgb(255, 200, 60), bold: true);

        // Use, retry and the key hint share this parent, so switching it on or off shows or hides
        // them together. The back button hangs on the canvas itself and stays reachable either
        // way.
        var choices = UiParts.Stretched(runtime, "Choices", canvas);
        var button = GameContent.Picture(runtime, "ui/button_wide");
        var use = Choice(choices.transform, "calibration_use", new Vector2(-280, -370), screen.Use, button);
        var retry = Choice(choices.transform, "calibration_retry", new Vector2(280, -370), screen.Restart, button);
        var keys = UiKit.Label(choices.transform, "Keys", "", Centre, new Vector2(0, 190), new Vector2(1250, 50), 28, Color.White);
        keys.gameObject.AddComponent(new LocalizedText { key = "calibration_keys" });
        screen.choices = choices;
        var back = Choice(canvas, "back", OptionsSceneBuilder.BackPosition, screen.Back, button, small: true);

        // The result's buttons take the keyboard focus, "Use it" first; while the beat plays nothing
        // has it, so Space stays a tap.
        IReadOnlyList<Button> result = [use, retry, back], listening = [];
        var focus = canvas.gameObject.AddComponent<MenuFocus>();
        focus.buttons = () => choices.activeSelf ? result : listening;
        // This compares references, not contents, so the callback above has to return the same
        // list object every time; building a new list per call would stop the first button from
        // taking focus.
        focus.focusFirstOn = layer => layer == result;
        focus.ring = MenuSceneBuilder.Ring(runtime);
    }

    /// <summary>
    /// The key serves as both the button's object name and its caption's text key. The caption
    /// starts empty and is localized through the button's first child, so that child must remain
    /// the label.
    /// </summary>
    private static Button Choice(Transform parent, string key, Vector2 at, Action click, Sprite? picture, bool small = false)
    {
        var b = UiKit.Button(parent, key, "", Centre, at, small ? new Vector2(300, 84) : new Vector2(480, 100), Plate, click, fontSize: 40);
        b.GetComponent<Image>()!.sprite = picture;
        b.transform.GetChild(0).gameObject.AddComponent(new LocalizedText { key = key });
        return b;
    }
}
