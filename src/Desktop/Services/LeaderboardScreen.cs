using System.Globalization;
using System.Numerics;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// One leaderboard as the screen shows it: the entry's name and its scores, ranked by place unless
/// <paramref name="Ranks"/> gives them (shared ranks of the online boards); <paramref name="Mine"/>
/// goes at the heading's right (the player's own rank).
/// </summary>
public sealed record LeaderboardView(string Title, IReadOnlyList<LeaderboardEntry> Entries, IReadOnlyList<long>? Ranks = null, string? Mine = null);

/// <summary>
/// Every leaderboard in one scrolling list: each entry's name, then rank, player, score and date
/// of its scores. The wheel and the Up and Down keys scroll; Close or Escape leaves.
/// </summary>
internal sealed class LeaderboardScreen : IModalOverlay
{
    private const float Top = 230, Bottom = 990, HeadingHeight = 76, RowHeight = 58, WheelStep = 3 * RowHeight;
    private static readonly RectF PanelArea = new(260, 50, 1400, 970);
    private static readonly RectF CloseArea = new(1400, 75, 230, 84);
    private static readonly Color Heading = new(0.32f, 0.16f, 0.45f, 1f);
    private static readonly Color Warning = new(1f, 0.78f, 0.35f, 1f);

    private readonly ServiceTexts _texts;
    private readonly List<(float Y, float Height, Action<IDrawSurface, ModalLayout, float> Draw)> _rows = new();
    private readonly float _contentHeight;

    private readonly string? _notice;

    /// <param name="notice">A line under the title (the online boards' kept copy when there is no server).</param>
    public LeaderboardScreen(ServiceTexts texts, IReadOnlyList<LeaderboardView> boards, string? notice = null)
    {
        _texts = texts;
        _notice = notice;
        float y = 0;
        foreach (var board in boards)
        {
            _rows.Add((y, HeadingHeight, (s, l, top) => DrawHeading(s, l, top, board.Title, board.Mine)));
            y += HeadingHeight;
            if (board.Entries.Count == 0)
            {
                _rows.Add((y, RowHeight, (s, l, top) => s.DrawText(texts["no_scores_yet"], l.Size(34), l.Rect(320, top, 1300, RowHeight),
                    TextAnchor.MiddleLeft, ModalLayout.Faint, false)));
                y += RowHeight;
            }
            for (int i = 0; i < board.Entries.Count; i++)
            {
                var (rank, entry) = (board.Ranks?[i] ?? i + 1, board.Entries[i]);
                _rows.Add((y, RowHeight, (s, l, top) => DrawEntry(s, l, top, rank, entry)));
                y += RowHeight;
            }
            y += 12;
        }
        _contentHeight = y;
    }

    /// <summary>How far the list is scrolled, in canvas units.</summary>
    public float Scroll { get; private set; }

    public float MaxScroll => Math.Max(0, _contentHeight - (Bottom - Top));

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        var layout = new ModalLayout(new Vector2(screenWidth, screenHeight));
        if (input.Pressed.Contains(Key.Escape) || layout.Clicked(input, layout.Rect(CloseArea.X, CloseArea.Y, CloseArea.Width, CloseArea.Height)))
            return false;
        float step = -input.Wheel * WheelStep;
        if (input.Pressed.Contains(Key.Down)) step += RowHeight;
        if (input.Pressed.Contains(Key.Up)) step -= RowHeight;
        Scroll = Math.Clamp(Scroll + step, 0, MaxScroll);
        return true;
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        var l = new ModalLayout(new Vector2(screenWidth, screenHeight));
        surface.DrawRect(l.Whole, ModalLayout.Dim);
        ModalLayout.Framed(surface, l.Rect(PanelArea.X, PanelArea.Y, PanelArea.Width, PanelArea.Height), l.Size(4));
        surface.DrawText(_texts["leaderboards"], l.Size(60), l.Rect(300, 70, 1000, 96), TextAnchor.MiddleLeft, ModalLayout.Ink, bold: true);
        if (_notice != null) surface.DrawText(_notice, l.Size(28), l.Rect(300, 144, 1080, 34), TextAnchor.MiddleLeft, Warning, false);
        l.Button(surface, l.Rect(CloseArea.X, CloseArea.Y, CloseArea.Width, CloseArea.Height), _texts["close"], ModalLayout.No);
        Columns(surface, l, 172, _texts["rank"], _texts["player"], _texts["score"], _texts["date"], ModalLayout.Faint, 32, boldScore: false);
        foreach (var (y, height, draw) in _rows)
        {
            float top = Top + y - Scroll;
            // Rows half out of the list are left out rather than drawn over the header or the edge.
            if (top < Top || top + height > Bottom) continue;
            draw(surface, l, top);
        }
        if (MaxScroll > 0)
        {
            float track = Bottom - Top, thumb = track * (track / _contentHeight);
            surface.DrawRect(l.Rect(1640, Top, 8, track), ModalLayout.Plate with { R = 0.25f, G = 0.22f, B = 0.35f });
            surface.DrawRect(l.Rect(1640, Top + (track - thumb) * (Scroll / MaxScroll), 8, thumb), ModalLayout.Edge);
        }
    }

    private static void DrawHeading(IDrawSurface surface, ModalLayout l, float top, string title, string? mine)
    {
        surface.DrawRect(l.Rect(300, top + 6, 1320, HeadingHeight - 12), Heading);
        surface.DrawText(title, l.Size(40), l.Rect(320, top, 1280, HeadingHeight), TextAnchor.MiddleLeft, ModalLayout.Ink, bold: true);
        if (mine != null) surface.DrawText(mine, l.Size(32), l.Rect(900, top, 700, HeadingHeight), TextAnchor.MiddleRight, ModalLayout.Ink, false);
    }

    private static void DrawEntry(IDrawSurface surface, ModalLayout l, float top, long rank, LeaderboardEntry entry) =>
        Columns(surface, l, top, rank.ToString(CultureInfo.InvariantCulture), entry.Name, Game.localization.ScoreText.Of(entry.Score),
            entry.Date.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), ModalLayout.Ink, 36, boldScore: true);

    private static void Columns(IDrawSurface surface, ModalLayout l, float top, string rank, string name, string score, string date, Color ink, float size, bool boldScore)
    {
        surface.DrawText(rank, l.Size(size), l.Rect(330, top, 140, RowHeight), TextAnchor.MiddleLeft, ink, false);
        surface.DrawText(name, l.Size(size), l.Rect(480, top, 620, RowHeight), TextAnchor.MiddleLeft, ink, false);
        surface.DrawText(score, l.Size(size), l.Rect(1090, top, 260, RowHeight), TextAnchor.MiddleRight, ink, boldScore);
        surface.DrawText(date, l.Size(size), l.Rect(1400, top, 220, RowHeight), TextAnchor.MiddleLeft, ink, false);
    }
}
