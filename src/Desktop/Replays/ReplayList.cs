using System.Globalization;
using System.Numerics;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Replays;

/// <summary>
/// The saved replays, grouped by entry, newest first, each entry's best marked with a star: Up and
/// Down (or the wheel) move the highlight, Enter or a click watches the replay, Escape or Close leaves.
/// A replay that cannot be played stays listed, with a line under the list naming it and why.
/// </summary>
internal sealed class ReplayList(ServiceTexts texts, IReadOnlyList<ReplayLibrary.Entry> entries, HashSet<string> best, Func<string, string?> watch) : IModalOverlay
{
    private const float Top = 200, Bottom = 1000, RowHeight = 60;
    private static readonly RectF PanelArea = new(260, 50, 1400, 970);
    private static readonly RectF CloseArea = new(1400, 75, 230, 84);
    private static readonly Color Highlight = new(0.32f, 0.16f, 0.45f, 1f);

    // By entry (the order of their newest replay), newest first within each.
    private readonly List<ReplayLibrary.Entry> _rows = entries.GroupBy(e => e.Header.Entry).SelectMany(g => g).ToList();
    private int _selected;
    private float _scroll;
    private string? _refusal;

    /// <summary>The last replay that could not be played and why, as the list shows it; null when none.</summary>
    public string? Refusal => _refusal;

    public int Selected => _selected;
    public int Count => _rows.Count;

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        var l = new ModalLayout(new Vector2(screenWidth, screenHeight));
        if (input.Pressed.Contains(Key.Escape) || l.Clicked(input, l.Rect(CloseArea.X, CloseArea.Y, CloseArea.Width, CloseArea.Height))) return false;
        if (_rows.Count == 0) return true;
        if (input.Pressed.Contains(Key.Down)) _selected = Math.Min(_selected + 1, _rows.Count - 1);
        if (input.Pressed.Contains(Key.Up)) _selected = Math.Max(_selected - 1, 0);
        _scroll = Math.Clamp(_scroll - input.Wheel * 3 * RowHeight, 0, Math.Max(0, _rows.Count * RowHeight - (Bottom - Top)));
        // Keep the highlight in view.
        _scroll = Math.Clamp(_scroll, _selected * RowHeight + RowHeight - (Bottom - Top), _selected * RowHeight);
        for (int i = 0; i < _rows.Count; i++)
        {
            float top = Top + i * RowHeight - _scroll;
            if (top < Top || top + RowHeight > Bottom) continue;
            if (l.Clicked(input, l.Rect(300, top, 1320, RowHeight)))
            {
                _selected = i;
                Watch();
                return true;
            }
        }
        if (input.Pressed.Contains(Key.Enter) || input.Pressed.Contains(Key.Space)) Watch();
        return true;
    }

    private void Watch()
    {
        var path = _rows[_selected].Path;
        _refusal = watch(path) is { } why ? $"{Path.GetFileName(path)}: {why}" : null;
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        var l = new ModalLayout(new Vector2(screenWidth, screenHeight));
        surface.DrawRect(l.Whole, ModalLayout.Dim);
        ModalLayout.Framed(surface, l.Rect(PanelArea.X, PanelArea.Y, PanelArea.Width, PanelArea.Height), l.Size(4));
        surface.DrawText(texts["replays"], l.Size(60), l.Rect(300, 70, 1000, 96), TextAnchor.MiddleLeft, ModalLayout.Ink, bold: true);
        l.Button(surface, l.Rect(CloseArea.X, CloseArea.Y, CloseArea.Width, CloseArea.Height), texts["close"], ModalLayout.No);
        if (_refusal != null)
            surface.DrawFittedText(_refusal, l.Size(30), l.Rect(300, Bottom - 4, 1320, 44), TextAnchor.MiddleLeft, ModalLayout.Edge, false);
        if (_rows.Count == 0)
            surface.DrawText(texts["no_scores_yet"], l.Size(36), l.Rect(320, Top, 1300, RowHeight), TextAnchor.MiddleLeft, ModalLayout.Faint, false);
        for (int i = 0; i < _rows.Count; i++)
        {
            float top = Top + i * RowHeight - _scroll;
            if (top < Top || top + RowHeight > Bottom) continue;
            var e = _rows[i];
            if (i == _selected) surface.DrawRect(l.Rect(300, top + 4, 1320, RowHeight - 8), Highlight);
            var ink = ModalLayout.Ink;
            float size = l.Size(32);
            var h = e.Header;
            surface.DrawText(best.Contains(e.Path) ? "*" : "", l.Size(44), l.Rect(310, top, 40, RowHeight), TextAnchor.MiddleCenter, ModalLayout.Edge, true);
            // Each column on one line: a wrapped date would run into the row below.
            surface.DrawFittedText(texts[h.Entry], size, l.Rect(360, top, 380, RowHeight), TextAnchor.MiddleLeft, ink, true);
            surface.DrawFittedText(texts[h.Difficulty], size, l.Rect(750, top, 150, RowHeight), TextAnchor.MiddleLeft, ink, false);
            surface.DrawFittedText(texts[h.Mode], size, l.Rect(910, top, 190, RowHeight), TextAnchor.MiddleLeft, ModalLayout.Faint, false);
            surface.DrawFittedText(h.Report.TotalPoints.ToString("D", CultureInfo.InvariantCulture), size, l.Rect(1100, top, 170, RowHeight), TextAnchor.MiddleRight, ink, true);
            surface.DrawFittedText(Started(h), size, l.Rect(1300, top, 310, RowHeight), TextAnchor.MiddleLeft, h.Report.Ended == "score" ? ink : ModalLayout.Faint, false);
        }
    }

    private static string Started(ReplayHeader h) =>
        DateTime.TryParse(h.StartedUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : h.StartedUtc;
}
