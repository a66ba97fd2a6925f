using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The options screen: the menu's backdrop, a dark plate with two columns of lines (lane keys
/// and timing on the left, sound, display and language on the right), a hint line and Back.
/// </summary>
public static class OptionsSceneBuilder
{
    /// <summary>
    /// Seven lines, 100 apart from y 300, end at y -300, still above the status line at -392; an
    /// eighth would reach -400 and overlap it.
    /// </summary>
    public const int LeftColumnLines = 7;
    private const float ColumnX = 450f, LineWidth = 820f, LineHeight = 84f, LineSpacing = 100f, TopLineY = 300f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BackPosition = new(-770, 478);
    private static readonly Vector2 VersionPosition = new(730, 478);
    private static readonly Color ArrowPlate = Color.FromRgb(124, 72, 212);
    private static readonly Color PadTextColour = Color.FromRgb(220, 210, 250);

    public static void Build(Runtime runtime)
    {
        var canvas = UiKit.MenuBackdrop(runtime, new Vector2(0, 20), new Vector2(1840, 860));
        var white = GameContent.Picture(runtime, "ui/white");

        var screen = canvas.gameObject.AddComponent<ManagementOptions>();
        screen.rowSprite = GameContent.Picture(runtime, "ui/row");
        screen.rowSelectedSprite = GameContent.Picture(runtime, "ui/row_selected");
        screen.backSprite = GameContent.Picture(runtime, "ui/button_wide");
        screen.backSelectedSprite = GameContent.Picture(runtime, "ui/button_wide_pressed");

        Heading(canvas, "Title", "options", new Vector2(0, 480), 72, 800);
        Heading(canvas, "Keys heading", "options_keys", new Vector2(-ColumnX, 392), 40, LineWidth);
        Heading(canvas, "Sound heading", "options_sound", new Vector2(ColumnX, 392), 40, LineWidth);
        // Which build this is, for a player reporting a problem.
        UiKit.Label(canvas, "Version", "v" + GameInfo.Version, Centre, VersionPosition, new Vector2(360, 40), 26,
            Color.FromRgb(190, 180, 220), TextAnchor.MiddleRight);
        screen.status = UiKit.Label(canvas, "Status", "", Centre, new Vector2(0, -392), new Vector2(1800, 50), 30, Color.White);

        var lines = OptionLines.For(screen, runtime.Platform().Options);
        screen.rows.AddRange(lines);
        for (int i = 0; i < lines.Count; i++)
            Line(canvas, screen, lines[i], i, Place(i, lines.Count), white);
    }

    // The left column, then the right one, then Back in the top left corner, clear of the advert strip at the bottom.
    private static Vector2 Place(int index, int count)
    {
        // Tested before the columns, so the last row takes the corner however few rows there are.
        if (index == count - 1) return BackPosition;
        int column = index < LeftColumnLines ? 0 : 1;
        // Rows count from zero again in the right column: index 8 gives column 1, row 1, so x 450
        // and y 300 - 100 = 200.
        int row = column == 0 ? index : index - LeftColumnLines;
        return new Vector2(column == 0 ? -ColumnX : ColumnX, TopLineY - row * LineSpacing);
    }

    private static void Heading(Transform canvas, string name, string key, Vector2 at, float size, float width)
    {
        var label = UiKit.Label(canvas, name, "", Centre, at, new Vector2(width, size * 1.4f), size, Color.White, bold: true);
        // The label starts empty and gets its words from the LocalizedText through the key.
        label.gameObject.AddComponent(new LocalizedText { key = key });
    }

    private static void Line(Transform canvas, ManagementOptions screen, OptionRow row, int index, Vector2 at, Sprite? white)
    {
        bool back = row.labelKey == "back";
        var size = back ? new Vector2(300, 84) : new Vector2(LineWidth, LineHeight);
        var plate = UiKit.Panel(canvas, "Line " + row.labelKey, Centre, at, size, Color.White);
        row.plate = plate;
        plate.gameObject.AddComponent<Button>().onClick.Add(() => screen.Click(index));

        // The screen sets the pictures again as the choice moves; these are its first look.
        if (back) (plate.color, plate.sprite) = (ArrowPlate, screen.backSprite);
        else plate.sprite = index == 0 ? screen.rowSelectedSprite : screen.rowSprite;
        // The line's picture has its coloured marks at the left; the label starts after them and
        // ends a little before the first key or arrow, shrinking a long word rather than touching it.
        // Its box holds one line, so a long label shrinks instead of breaking in two.
        // A key line's label moves up to make room for the lane's controller buttons beneath it.
        bool lane = row.lane >= 0;
        var label = UiKit.Label(plate.transform, "Label", "", new Vector2(0f, 0.5f), new Vector2(back ? size.X / 2 : 125 + 170, lane ? 13 : 0),
            new Vector2(back ? size.X : 340, back ? LineHeight : lane ? 44f : 52f), lane ? 32 : 36, Color.White, back ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, bold: true);
        label.resizeTextForBestFit = true;
        label.gameObject.AddComponent(new LocalizedText { key = row.labelKey });
        if (lane)
        {
            row.padText = UiKit.Label(plate.transform, "Pad", "", new Vector2(0f, 0.5f), new Vector2(125 + 170, -21), new Vector2(340, 30), 22,
                PadTextColour, TextAnchor.MiddleLeft);
            row.padText.resizeTextForBestFit = true;
        }

        var right = new Vector2(1f, 0.5f);
        if (row.lane >= 0)
        {
            row.slotPlates = new Image[KeyBindings.SlotsPerLane];
            row.slotTexts = new Text[KeyBindings.SlotsPerLane];
            for (int s = 0; s < KeyBindings.SlotsPerLane; s++)
            {
                int keySlot = s;
                var slotPlate = UiKit.Panel(plate.transform, "Slot " + s, right, new Vector2(-250 + s * 160, 0), new Vector2(140, 60), Color.White);
                slotPlate.sprite = white;
                slotPlate.gameObject.AddComponent<Button>().onClick.Add(() => screen.ClickSlot(index, keySlot));
                row.slotPlates[s] = slotPlate;
                row.slotTexts[s] = UiKit.Label(slotPlate.transform, "Key", "", Centre, Vector2.Zero, new Vector2(140, 60), 34, Color.White, bold: true);
            }
        }
        else if (row.change != null)
        {
            row.valueText = UiKit.Label(plate.transform, "Value", "", right, new Vector2(-170, 0), new Vector2(200, LineHeight), 34, Color.White, bold: true);
            Step(plate.transform, screen, index, -1, "<", new Vector2(-300, 0));
            Step(plate.transform, screen, index, 1, ">", new Vector2(-40, 0));
        }
    }

    // Held, an arrow steps again and again.
    private static void Step(Transform line, ManagementOptions screen, int index, int direction, string caption, Vector2 at) =>
        UiKit.Button(line, direction < 0 ? "Less" : "More", caption, new Vector2(1f, 0.5f), at, new Vector2(56, 56), ArrowPlate,
            () => screen.ClickStep(index, direction), fontSize: 34).gameObject.AddComponent<ButtonRepeat>();
}
