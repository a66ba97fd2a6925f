/*
 * Asks a yes-or-no question over the screen and hands the answer to a callback. Update turns one
 * frame's input into a highlight and perhaps an answer; it returns true while the prompt stays
 * open, and false right after calling back. Draw paints the same canvas rectangles that Update
 * tests for clicks, so what is seen and what is pressed agree at any window size.
 */
using System.Numerics;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// "Sign in as NAME?" with OK and Cancel. A highlight marks the button Enter (or Space) presses: OK
/// at first; the arrow keys or Tab move it, and so does the pointer over a button. Escape cancels.
/// </summary>
internal sealed class SignInPrompt(ServiceTexts texts, string profile, Action<bool> answered) : IModalOverlay
{
    private static readonly RectF PanelArea = new(460, 320, 1000, 440);
    private static readonly RectF OkArea = new(560, 600, 360, 110);
    private static readonly RectF CancelArea = new(1000, 600, 360, 110);
    private static readonly Color Highlight = Color.FromRgb(255, 214, 64);

    /// <summary>The highlighted button: true OK, false Cancel.</summary>
    public bool OkHighlighted { get; private set; } = true;

    /// <summary>
    /// NaN equals nothing, so the first Update always sees a changed position and records it.
    /// </summary>
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        var layout = new ModalLayout(new Vector2(screenWidth, screenHeight));
        RectF ok = Place(layout, OkArea), cancel = Place(layout, CancelArea);
        // The pointer steers only when it moves or presses; one resting on a button would
        // otherwise undo the arrow keys every frame.
        if (input.PointerPosition != _lastPointer || input.PointerPressed)
        {
            // The first position seen is no movement, so a pointer already lying over Cancel
            // leaves OK highlighted unless it is pressed.
            if (!float.IsNaN(_lastPointer.X) || input.PointerPressed)
            {
                if (layout.Over(input, ok)) OkHighlighted = true;
                else if (layout.Over(input, cancel)) OkHighlighted = false;
            }
            _lastPointer = input.PointerPosition;
        }
        // With two buttons every move key is a toggle, and several in one frame still toggle once.
        // This runs before Enter is read, so Tab and Enter together answer with the newly marked
        // button.
        if (input.Pressed.Overlaps(MoveKeys)) OkHighlighted = !OkHighlighted;
        bool press = input.Pressed.Contains(Key.Enter) || input.Pressed.Contains(Key.Space);
        // Order decides ties: Enter on a highlighted OK beats Escape in the same frame. A press
        // that reaches the second case means Cancel is highlighted.
        bool? answer =
            layout.Clicked(input, ok) || (press && OkHighlighted) ? true
            : input.Pressed.Contains(Key.Escape) || layout.Clicked(input, cancel) || press ? false
            : null;
        if (answer is not { } yes) return true;
        answered(yes);
        return false;
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        var layout = new ModalLayout(new Vector2(screenWidth, screenHeight));
        surface.DrawRect(layout.Whole, ModalLayout.Dim);
        ModalLayout.Framed(surface, Place(layout, PanelArea), layout.Size(4));
        surface.DrawText(texts["sign_in"], layout.Size(40), layout.Rect(460, 345, 1000, 70), TextAnchor.MiddleCenter, ModalLayout.Faint, bold: true);
        // A plain replace, unlike string.Format, leaves any other braces in the text alone.
        surface.DrawText(texts["sign_in_as"].Replace("{0}", profile, StringComparison.Ordinal), layout.Size(54),
            layout.Rect(500, 430, 920, 130), TextAnchor.MiddleCenter, ModalLayout.Ink, bold: true);
        var marked = Place(layout, OkHighlighted ? OkArea : CancelArea);
        float edge = layout.Size(6);
        // Drawn before the buttons, which cover its middle and leave a rim.
        surface.DrawRect(new RectF(marked.X - edge, marked.Y - edge, marked.Width + 2 * edge, marked.Height + 2 * edge), Highlight);
        layout.Button(surface, Place(layout, OkArea), texts["ok"], ModalLayout.Yes);
        layout.Button(surface, Place(layout, CancelArea), texts["cancel"], ModalLayout.No);
    }

    private static readonly Key[] MoveKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab];

    /// <summary>
    /// In a 1280x720 window the scale is 2/3, so OkArea lands at about (373, 400), 240 wide.
    /// </summary>
    private static RectF Place(ModalLayout layout, RectF area) => layout.Rect(area.X, area.Y, area.Width, area.Height);
}
