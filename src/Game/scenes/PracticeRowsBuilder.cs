/*
 * Builds the practice controls for two panels out of the same two helpers: Row lays out a stepper
 * line and Action makes each button in it. Difficulty and Pause first add a PracticeControls to
 * their box, then hand its step methods to the rows and store the returned texts and row objects
 * in its fields, so the builder keeps no state. Both collect the buttons in a list whose order is
 * the focus order. Difficulty returns that list to its caller, while Pause appends it to the
 * panel's own focus.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The practice rows: a text between a "&lt;" and a "&gt;" button for the section, the loop's end
/// and the speed, on the difficulty panel; on the pause panel a section and the speed with
/// "Restart from section" and "Loop this section" below. Every button answers to the pointer and,
/// through the panel's focus, to the keyboard.
/// </summary>
internal static class PracticeRowsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float RowHeight = 80f, StepWidth = 64f;

    /// <summary>The difficulty panel's rows at <paramref name="at"/>, one under another; the buttons in focus order.</summary>
    public static (PracticeControls Controls, GameObject Box, List<Button> Buttons) Difficulty(Runtime runtime, Transform panel, Vector2 at, float width)
    {
        // Four lines of 80 plus 40 make the box 360 high. Title and rows sit at 120, 40, -40 and
        // -120, which leaves 20 free above and below.
        var box = UiParts.Rect(runtime, "Practice", panel, Centre, at, new Vector2(width, 4 * RowHeight + 40f));
        UiParts.Picture(box, GameContent.Picture(runtime, "ui/white"), new Color(0f, 0f, 0f, 0.35f));
        // Made before the rows, because their buttons are bound to this instance's step methods.
        var controls = box.AddComponent<PracticeControls>();
        // Each Row call appends its less button, then its more button, so the order of the calls
        // below sets the focus order.
        var buttons = new List<Button>();
        UiParts.LocalizedLabel(UiParts.Rect(runtime, "Title", box.transform, Centre, new Vector2(0f, 1.5f * RowHeight), new Vector2(width - 20f, RowHeight)), "practice_title", 36f, bold: true).Fitted();
        (controls.row_section, controls.text_section) = Row(runtime, box.transform, "Row_Start", 0.5f * RowHeight, width, controls.StepSection, buttons);
        (controls.row_loop, controls.text_loop) = Row(runtime, box.transform, "Row_Loop", -0.5f * RowHeight, width, controls.StepLoop, buttons);
        (_, controls.text_speed) = Row(runtime, box.transform, "Row_Speed", -1.5f * RowHeight, width, controls.StepSpeed, buttons);
        return (controls, box, buttons);
    }

    /// <summary>The pause panel's rows and buttons, centred at <paramref name="y"/>; added to the panel's focus after its own buttons.</summary>
    public static PracticeControls Pause(Runtime runtime, ManagementBattle battle, GameObject pause, float y)
    {
        var box = UiParts.Rect(runtime, "Practice", pause.transform, Centre, new Vector2(0f, y), new Vector2(780f, 3 * RowHeight + 40f));
        var controls = box.AddComponent<PracticeControls>();
        controls.beginning_allowed = false;
        // The two rows come first in this list, then restart, then loop; moving a call changes the
        // keyboard order.
        var buttons = new List<Button>();
        (controls.row_section, controls.text_section) = Row(runtime, box.transform, "Row_Section", RowHeight, 640f, controls.StepSection, buttons);
        (_, controls.text_speed) = Row(runtime, box.transform, "Row_Speed", 0f, 640f, controls.StepSpeed, buttons);
        var size = new Vector2(370f, 90f);
        // The section is read from the controls inside the click handler, so the battle restarts
        // with what is chosen at that moment, not when the panel was built.
        buttons.Add(Action(runtime, box.transform, "ButtonRestartSection", "practice_restart_section", new Vector2(-192f, -1.35f * RowHeight), size,
            () => battle.RestartPractice(controls.FromSection())));
        buttons.Add(Action(runtime, box.transform, "ButtonLoopSection", "practice_loop_section", new Vector2(192f, -1.35f * RowHeight), size,
            () => battle.RestartPractice(controls.LoopSection())));
        // A pause panel without a ButtonFocus is passed over silently: the buttons are still built
        // but join no focus list. The component must therefore be added before this call.
        pause.GetComponent<ButtonFocus>()?.buttons.AddRange(buttons);
        battle.practice_controls = controls;
        return controls;
    }

    /// <summary>
    /// Passes -1 or 1 to the step callback and appends both buttons to the caller's list; the text
    /// starts empty, for the controls to fill.
    /// </summary>
    private static (GameObject Row, Text Text) Row(Runtime runtime, Transform parent, string name, float y, float width, Action<int> step, List<Button> buttons)
    {
        var row = UiParts.Rect(runtime, name, parent, Centre, new Vector2(0f, y), new Vector2(width, RowHeight));
        // Centre of the end buttons, 6 units in from the row's edge. For a width of 640 it is 282,
        // so a button spans 250 to 314; the text, 482 wide, ends at 241, 9 short of it.
        var x = width / 2f - StepWidth / 2f - 6f;
        buttons.Add(Action(runtime, row.transform, "ButtonLess", null, new Vector2(-x, 0f), new Vector2(StepWidth, RowHeight - 10f), () => step(-1), "<"));
        var text = UiParts.Label(UiParts.Rect(runtime, "Text", row.transform, Centre, Vector2.Zero, new Vector2(width - 2 * StepWidth - 30f, RowHeight)), "", 34f, bold: true).Fitted();
        buttons.Add(Action(runtime, row.transform, "ButtonMore", null, new Vector2(x, 0f), new Vector2(StepWidth, RowHeight - 10f), () => step(1), ">"));
        return (row, text);
    }

    /// <summary>
    /// With a key the label is localized and the caption is ignored; with a null key the caption is
    /// shown as it stands.
    /// </summary>
    private static Button Action(Runtime runtime, Transform parent, string name, string? key, Vector2 at, Vector2 size, Action click, string caption = "")
    {
        var obj = UiParts.Rect(runtime, name, parent, Centre, at, size);
        UiParts.Picture(obj, GameContent.Picture(runtime, "ui/button"), catchesPointer: true);
        // The focus mark reaches 8 units past the button on each side and starts hidden. It
        // carries the name ButtonFocus declares, so keep that constant here.
        var mark = UiParts.Rect(runtime, ButtonFocus.MarkName, obj.transform, Centre, Vector2.Zero, size + new Vector2(16f, 16f));
        UiParts.Picture(mark, GameContent.Picture(runtime, "ui/button_pressed"), new Color(1f, 0.85f, 0.2f, 0.45f));
        mark.SetActive(false);
        var label = UiParts.Rect(runtime, "Label", obj.transform, Centre, Vector2.Zero, size - new Vector2(16f, 8f));
        var text = key != null ? UiParts.LocalizedLabel(label, key, 30f, bold: true) : UiParts.Label(label, caption, 44f, bold: true);
        text.Fitted().color = BattlePanelsBuilder.Caption;
        var button = obj.AddComponent<Button>();
        button.onClick.Add(click);
        return button;
    }
}
