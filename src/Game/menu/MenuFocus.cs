using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.menu;

/// <summary>
/// The menu from the keyboard: a visible focus on one button of the front layer. Arrow keys move
/// it to the nearest button in that direction, Tab and Shift+Tab through the layer's order,
/// Enter (or Space) clicks it. The pointer moving over a button focuses it too (hover).
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The buttons of the front layer, in Tab order; the builder of the scene says which.</summary>
    public Func<IReadOnlyList<Button>> buttons = () => [];

    /// <summary>The four bars drawn around the focused button (on a canvas above the menu).</summary>
    public RectTransform? ring;

    /// <summary>Told when a key moves the focus, so a list can scroll the button into view.</summary>
    public Action<Button>? revealed;

    public float ringPadding = 8f;

    /// <summary>Layers that open with their first button focused (a yes/no panel), so Enter answers it and the player sees which.</summary>
    public Func<IReadOnlyList<Button>, bool> focusFirstOn = _ => false;

    public Button? focused { get; private set; }

    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private readonly List<Button> _choices = new();
    private IReadOnlyList<Button>? _layer;

    public override void Update()
    {
        var choices = _choices;
        choices.Clear();
        var layer = buttons();
        foreach (var b in layer)
            if (b.isActiveAndEnabled && b.interactable) choices.Add(b);
        if (focused != null && !choices.Contains(focused)) focused = null;
        if (!ReferenceEquals(layer, _layer) && choices.Count > 0 && focusFirstOn(layer)) focused = choices[0];
        _layer = layer;

        var pointer = Input.pointerPosition;
        if (pointer != _lastPointer && !float.IsNaN(_lastPointer.X))
        {
            for (int i = choices.Count - 1; i >= 0; i--)
                if (Runtime.Ui.PointerIsOver(choices[i]))
                {
                    focused = choices[i];
                    break;
                }
        }
        _lastPointer = pointer;

        if (choices.Count > 0) Keys(choices);
        PlaceRing();
    }

    private void Keys(List<Button> choices)
    {
        var moved = focused;
        if (Input.GetActionDown(InputAction.Next))
        {
            int step = Input.GetAction(InputAction.Reverse) ? -1 : 1;
            int at = focused == null ? (step > 0 ? -1 : 0) : choices.IndexOf(focused);
            moved = choices[(at + step + choices.Count) % choices.Count];
        }
        else if (DirectionPressed() is { } direction)
            moved = focused == null ? choices[0] : Nearest(choices, focused, direction) ?? focused;
        else if (focused == null && Input.GetActionDown(InputAction.Confirm))
            moved = choices[0];
        else if (focused != null && Input.GetActionDown(InputAction.Confirm))
        {
            focused.Click();
            return;
        }
        if (moved == focused) return;
        focused = moved;
        if (focused != null) revealed?.Invoke(focused);
    }

    private Vector2? DirectionPressed()
    {
        if (Input.GetActionDown(InputAction.Up)) return new Vector2(0f, 1f);
        if (Input.GetActionDown(InputAction.Down)) return new Vector2(0f, -1f);
        if (Input.GetActionDown(InputAction.Left)) return new Vector2(-1f, 0f);
        if (Input.GetActionDown(InputAction.Right)) return new Vector2(1f, 0f);
        return null;
    }

    /// <summary>The button closest ahead in a direction, sideways distance counting double.</summary>
    internal static Button? Nearest(IEnumerable<Button> choices, Button from, Vector2 direction)
    {
        var origin = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in choices)
        {
            if (b == from) continue;
            var d = Centre(b) - origin;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + 2f * sideways;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private static Vector2 Centre(Button b)
    {
        var r = b.rectTransform.WorldRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private void PlaceRing()
    {
        if (ring == null) return;
        ring.gameObject.SetActive(focused != null);
        if (focused == null) return;
        // The ring's canvas covers the screen with its lower-left corner at pixel (0, 0).
        float scale = Runtime.CanvasScale;
        var r = focused.rectTransform.WorldRect;
        ring.anchorMin = ring.anchorMax = Vector2.Zero;
        ring.pivot = Vector2.Zero;
        ring.anchoredPosition = new Vector2(r.X / scale - ringPadding, r.Y / scale - ringPadding);
        ring.sizeDelta = new Vector2(r.Width / scale + 2 * ringPadding, r.Height / scale + 2 * ringPadding);
    }
}
