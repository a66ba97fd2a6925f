using System.Globalization;
using System.Numerics;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Services;

/// <summary>
/// One leaderboard as the screen shows it: the entry's name and its scores, ranked by place unless
/// <paramref name="Ranks"/> gives them (shared ranks of the online boards); <paramref name="Mine"/>
/// goes at the heading's right (the player's own rank); <paramref name="Watch"/>, one a score, plays
/// that score's replay; <paramref name="Empty"/> is said when there are no scores.
/// </summary>
public sealed record LeaderboardView(string Title, IReadOnlyList<LeaderboardEntry> Entries, IReadOnlyList<long>? Ranks = null, string? Mine = null,
    IReadOnlyList<Action>? Watch = null, string? Empty = null);

/// <summary>What the online boards add to the screen: the views to choose from (top, around me), who is signed in and the way out of it.</summary>
/// <param name="Pages">The names of the views, in the order of <see cref="LeaderboardScreen.Fill"/>'s pages.</param>
/// <param name="Account">The line saying who is signed in (or that no one is).</param>
/// <param name="SignOut">Signs out; null when no one is signed in.</param>
/// <param name="Player">The signed-in player's name: their own rows stand out.</param>
/// <param name="SignIn">Opens the sign-in, in the same place, when no one is signed in.</param>
public sealed record LeaderboardControls(IReadOnlyList<string> Pages, string Account, Action? SignOut, string? Player, Action? SignIn = null);

/// <summary>
/// Every leaderboard in one scrolling list: each entry's name, then rank, player, score and date
/// of its scores. The wheel scrolls; Close or Escape leaves. Where scores have replays, Up and Down
/// choose one and Enter or a click watches it; otherwise Up and Down scroll. With more than one view,
/// Tab or a click on its name changes view.
/// </summary>
internal sealed class LeaderboardScreen : IModalOverlay
{
    private const float Top = 230, HeadingHeight = 76, RowHeight = 58, WheelStep = 3 * RowHeight;
    private static readonly RectF PanelArea = new(260, 50, 1400, 970);
    private static readonly RectF CloseArea = new(1400, 75, 230, 84);
    // Above the line under the title.
    private static readonly RectF[] PageAreas = [new(820, 78, 280, 60), new(1110, 78, 280, 60)];
    private static readonly RectF SignOutArea = new(1330, 935, 300, 70);
    private static readonly Color Heading = new(0.32f, 0.16f, 0.45f, 1f);
    private static readonly Color Warning = new(1f, 0.78f, 0.35f, 1f);
    private static readonly Color Chosen = new(0.24f, 0.2f, 0.42f, 1f);
    private static readonly Color Own = Color.FromRgb(255, 214, 64);

    private readonly ServiceTexts _texts;
    private LeaderboardControls? _controls;
    private readonly float _bottom;
    private readonly List<Row> _rows = new();
    private float _contentHeight;
    private List<IReadOnlyList<LeaderboardView>> _pages = new();
    private string? _notice;
    private bool _warn;

    private sealed record Row(float Y, float Height, Action<IDrawSurface, ModalLayout, float, bool> Draw, Action? Watch);

    /// <param name="notice">A line under the title (the online boards' kept copy when there is no server).</param>
    public LeaderboardScreen(ServiceTexts texts, IReadOnlyList<LeaderboardView> boards, string? notice = null) : this(texts, null)
        => Fill([boards], notice, warn: true);

    /// <summary>An online screen, empty until <see cref="Fill"/> gives it its pages.</summary>
    public LeaderboardScreen(ServiceTexts texts, LeaderboardControls? controls)
    {
        _texts = texts;
        _controls = controls;
        // The online screen keeps a line at the bottom for the account.
        _bottom = controls == null ? 990 : 920;
    }

    /// <summary>How far the list is scrolled, in canvas units.</summary>
    public float Scroll { get; private set; }

    public float MaxScroll => Math.Max(0, _contentHeight - (_bottom - Top));

    /// <summary>The view shown, an index into the pages.</summary>
    public int Page { get; private set; }

    /// <summary>The chosen score among those with a replay in the view, or -1.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The line under the title, or null.</summary>
    public string? Notice => _notice;

    /// <summary>The online screen's views, account line and sign-out (changed when the player signs out).</summary>
    public LeaderboardControls? Controls
    {
        get => _controls;
        set => _controls = value;
    }

    /// <summary>Says something on the line under the title, keeping the boards.</summary>
    public void Say(string notice, bool warn) => (_notice, _warn) = (notice, warn);

    /// <summary>Shows these pages (one list of boards each) and this line under the title, amber when <paramref name="warn"/>.</summary>
    public void Fill(IReadOnlyList<IReadOnlyList<LeaderboardView>> pages, string? notice, bool warn)
    {
        _pages = pages.ToList();
        _notice = notice;
        _warn = warn;
        ShowPage(Math.Min(Page, Math.Max(0, _pages.Count - 1)));
    }

    private void ShowPage(int page)
    {
        Page = page;
        _rows.Clear();
        float y = 0;
        foreach (var board in _pages.Count > 0 ? _pages[page] : [])
        {
            _rows.Add(new Row(y, HeadingHeight, (s, l, top, _) => DrawHeading(s, l, top, board.Title, board.Mine), null));
            y += HeadingHeight;
            if (board.Entries.Count == 0)
            {
                var empty = board.Empty ?? _texts["no_scores_yet"];
                _rows.Add(new Row(y, RowHeight, (s, l, top, _) => s.DrawText(empty, l.Size(34), l.Rect(320, top, 1300, RowHeight),
                    TextAnchor.MiddleLeft, ModalLayout.Faint, false), null));
                y += RowHeight;
            }
            for (int i = 0; i < board.Entries.Count; i++)
            {
                var (rank, entry) = (board.Ranks?[i] ?? i + 1, board.Entries[i]);
                bool own = _controls?.Player != null && string.Equals(entry.Name, _controls.Player, StringComparison.OrdinalIgnoreCase);
                _rows.Add(new Row(y, RowHeight, (s, l, top, chosen) => DrawEntry(s, l, top, rank, entry, own, chosen), board.Watch?[i]));
                y += RowHeight;
            }
            y += 12;
        }
        _contentHeight = y;
        Selected = Watchable.Any() ? 0 : -1;
        Scroll = 0;
    }

    private IEnumerable<Row> Watchable => _rows.Where(r => r.Watch != null);

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        var layout = new ModalLayout(new Vector2(screenWidth, screenHeight));
        if (input.Pressed.Contains(Key.Escape) || layout.Clicked(input, Place(layout, CloseArea)))
            return false;
        if (_controls is { } controls)
        {
            int pages = Math.Min(controls.Pages.Count, _pages.Count);
            if (pages > 1 && input.Pressed.Contains(Key.Tab)) ShowPage((Page + 1) % pages);
            for (int i = 0; i < Math.Min(pages, PageAreas.Length); i++)
                if (i != Page && layout.Clicked(input, Place(layout, PageAreas[i]))) ShowPage(i);
            if ((controls.SignOut ?? controls.SignIn) is { } account && layout.Clicked(input, Place(layout, SignOutArea)))
            {
                account();
                return true;
            }
        }
        var watchable = Watchable.ToList();
        float step = -input.Wheel * WheelStep;
        if (watchable.Count > 0)
        {
            int moved = (input.Pressed.Contains(Key.Down) ? 1 : 0) - (input.Pressed.Contains(Key.Up) ? 1 : 0);
            if (moved != 0)
            {
                Selected = Math.Clamp(Selected + moved, 0, watchable.Count - 1);
                var row = watchable[Selected];
                // The chosen score stays in sight.
                if (row.Y - Scroll < 0) step += row.Y - Scroll;
                else if (row.Y + row.Height - Scroll > _bottom - Top) step += row.Y + row.Height - Scroll - (_bottom - Top);
            }
            if (input.Pressed.Contains(Key.Enter) && Selected >= 0) watchable[Selected].Watch!();
            else if (input.PointerPressed)
            {
                for (int i = 0; i < watchable.Count; i++)
                {
                    float top = Top + watchable[i].Y - Scroll;
                    if (top < Top || top + RowHeight > _bottom || !layout.Clicked(input, layout.Rect(300, top, 1320, RowHeight))) continue;
                    Selected = i;
                    watchable[i].Watch!();
                    break;
                }
            }
        }
        else
        {
            if (input.Pressed.Contains(Key.Down)) step += RowHeight;
            if (input.Pressed.Contains(Key.Up)) step -= RowHeight;
        }
        Scroll = Math.Clamp(Scroll + step, 0, MaxScroll);
        return true;
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        var l = new ModalLayout(new Vector2(screenWidth, screenHeight));
        surface.DrawRect(l.Whole, ModalLayout.Dim);
        ModalLayout.Framed(surface, Place(l, PanelArea), l.Size(4));
        surface.DrawText(_texts["leaderboards"], l.Size(60), l.Rect(300, 70, 1000, 96), TextAnchor.MiddleLeft, ModalLayout.Ink, bold: true);
        if (_notice != null) surface.DrawText(_notice, l.Size(28), l.Rect(300, 144, 1080, 34), TextAnchor.MiddleLeft, _warn ? Warning : ModalLayout.Faint, false);
        l.Button(surface, Place(l, CloseArea), _texts["close"], ModalLayout.No);
        if (_controls is { } controls) DrawControls(surface, l, controls);
        Columns(surface, l, 172, _texts["rank"], _texts["player"], _texts["score"], _texts["date"], ModalLayout.Faint, 32, boldScore: false);
        var chosen = Selected >= 0 ? Watchable.ElementAtOrDefault(Selected) : null;
        foreach (var row in _rows)
        {
            float top = Top + row.Y - Scroll;
            // Rows half out of the list are left out rather than drawn over the header or the edge.
            if (top < Top || top + row.Height > _bottom) continue;
            row.Draw(surface, l, top, ReferenceEquals(row, chosen));
        }
        if (MaxScroll > 0)
        {
            float track = _bottom - Top, thumb = track * (track / _contentHeight);
            surface.DrawRect(l.Rect(1640, Top, 8, track), ModalLayout.Plate with { R = 0.25f, G = 0.22f, B = 0.35f });
            surface.DrawRect(l.Rect(1640, Top + (track - thumb) * (Scroll / MaxScroll), 8, thumb), ModalLayout.Edge);
        }
    }

    private void DrawControls(IDrawSurface surface, ModalLayout l, LeaderboardControls controls)
    {
        int pages = Math.Min(Math.Min(controls.Pages.Count, _pages.Count), PageAreas.Length);
        for (int i = 0; i < pages && pages > 1; i++)
        {
            var area = Place(l, PageAreas[i]);
            surface.DrawRect(area, i == Page ? ModalLayout.Yes : Chosen);
            surface.DrawText(controls.Pages[i], l.Size(32), area, TextAnchor.MiddleCenter, i == Page ? ModalLayout.Ink : ModalLayout.Faint, bold: i == Page);
        }
        surface.DrawText(controls.Account, l.Size(30), l.Rect(300, 935, 520, 70), TextAnchor.MiddleLeft, ModalLayout.Ink, false);
        if (Watchable.Any())
            surface.DrawText(_texts["online_watch_hint"], l.Size(24), l.Rect(790, 935, 530, 70), TextAnchor.MiddleCenter, ModalLayout.Faint, false);
        if (controls.SignOut != null) l.Button(surface, Place(l, SignOutArea), _texts["online_sign_out"], ModalLayout.No);
        else if (controls.SignIn != null) l.Button(surface, Place(l, SignOutArea), _texts["sign_in"], ModalLayout.Yes);
    }

    private static RectF Place(ModalLayout layout, RectF area) => layout.Rect(area.X, area.Y, area.Width, area.Height);

    private static void DrawHeading(IDrawSurface surface, ModalLayout l, float top, string title, string? mine)
    {
        surface.DrawRect(l.Rect(300, top + 6, 1320, HeadingHeight - 12), Heading);
        surface.DrawText(title, l.Size(40), l.Rect(320, top, 1280, HeadingHeight), TextAnchor.MiddleLeft, ModalLayout.Ink, bold: true);
        if (mine != null) surface.DrawText(mine, l.Size(32), l.Rect(900, top, 700, HeadingHeight), TextAnchor.MiddleRight, ModalLayout.Ink, false);
    }

    private static void DrawEntry(IDrawSurface surface, ModalLayout l, float top, long rank, LeaderboardEntry entry, bool own, bool chosen)
    {
        if (chosen) surface.DrawRect(l.Rect(300, top + 2, 1320, RowHeight - 4), Chosen);
        Columns(surface, l, top, rank.ToString(CultureInfo.InvariantCulture), entry.Name, Game.localization.ScoreText.Of(entry.Score),
            entry.Date.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), own ? Own : ModalLayout.Ink, 36, boldScore: true);
    }

    private static void Columns(IDrawSurface surface, ModalLayout l, float top, string rank, string name, string score, string date, Color ink, float size, bool boldScore)
    {
        surface.DrawText(rank, l.Size(size), l.Rect(330, top, 140, RowHeight), TextAnchor.MiddleLeft, ink, false);
        surface.DrawText(name, l.Size(size), l.Rect(480, top, 620, RowHeight), TextAnchor.MiddleLeft, ink, false);
        surface.DrawText(score, l.Size(size), l.Rect(1090, top, 260, RowHeight), TextAnchor.MiddleRight, ink, boldScore);
        surface.DrawText(date, l.Size(size), l.Rect(1400, top, 220, RowHeight), TextAnchor.MiddleLeft, ink, false);
    }
}
