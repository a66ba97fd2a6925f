using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.menu;

/// <summary>
/// Scrolls the song list (the content's anchored y, 0 at the top) with the mouse wheel and by
/// dragging; a drag lets go of the row it started on without choosing it.
/// </summary>
public sealed class SongListScroll : Component
{
    public RectTransform content = null!;

    /// <summary>True while a panel covers the list.</summary>
    public Func<bool> blocked = () => false;

    /// <summary>Canvas units per wheel notch.</summary>
    public float wheelStep = 120f;

    /// <summary>How far the pointer moves before a press becomes a drag, in the list's units.</summary>
    public float dragThreshold = 14f;

    private bool _tracking, _dragging;
    private float _pressY, _startScroll;

    public float MaxScroll => MathF.Max(0f, content.Size.Y - rectTransform.Size.Y);

    public float Scroll
    {
        get => content.anchoredPosition.Y;
        set => content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(value, 0f, MaxScroll));
    }

    public override void Update()
    {
        if (blocked())
        {
            _tracking = _dragging = false;
            return;
        }
        var input = Input;
        bool over = rectTransform.WorldRect.Contains(input.pointerPosition);
        if (input.pointerScroll != 0f && over) Scroll -= input.pointerScroll * wheelStep;
        if (input.pointerDown && over)
        {
            (_tracking, _dragging) = (true, false);
            (_pressY, _startScroll) = (input.pointerPosition.Y, Scroll);
        }
        if (_tracking && input.pointerHeld)
        {
            // Pixels to the list's own units (its canvas may be scaled, and the list within it).
            float moved = (input.pointerPosition.Y - _pressY) / MathF.Max(1e-3f, content.lossyScale.Y);
            if (!_dragging && MathF.Abs(moved) > dragThreshold)
            {
                _dragging = true;
                Runtime.Ui.CancelPresses();
            }
            // Dragging up moves the list up, showing the rows below.
            if (_dragging) Scroll = _startScroll + moved;
        }
        if (!input.pointerHeld) _tracking = _dragging = false;
        Scroll = Scroll; // kept in range, also after the window changed size
    }

    /// <summary>Room kept under a revealed row, where the advert strip covers the list's bottom.</summary>
    public float bottomMargin = 24f;

    /// <summary>Scrolls just enough for a row of the list to be wholly in view.</summary>
    public void Reveal(RectTransform row, float margin = 24f)
    {
        if (row.parent != content) return;
        // Rows hang from the content's top edge: their top is this far below it.
        float top = -row.anchoredPosition.Y - row.Size.Y * (1f - row.pivot.Y);
        float bottom = top + row.Size.Y;
        float view = rectTransform.Size.Y;
        if (top - margin < Scroll) Scroll = top - margin;
        else if (bottom + bottomMargin > Scroll + view) Scroll = bottom + bottomMargin - view;
    }
}
