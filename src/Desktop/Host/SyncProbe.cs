using System.Diagnostics;
using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.options;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// For measuring the game against the sound it makes: writes one line per note when the note
/// reaches its lane arrow, with the moment on the system's monotonic clock (nanoseconds), found
/// between the two presented frames whose presents and drawn positions straddle the arrow. A
/// recorder of the sound output that stamps the same clock can then say how far the heard music
/// is from what is seen. Lines: "note HIT_MS player|opponent NANOSECONDS"; for each presented
/// frame with notes on it, "shown MUSIC_MS NANOSECONDS": the music time its notes stand at (from
/// their drawn places and speed) and the moment its present ended; on the calibration screen
/// "tick NANOSECONDS" for the moment the screen takes each beat to be heard, and once a second
/// "frames COUNT SECONDS". A player's hit writes "hit HIT_MS JUDGED_MS": how far the note was
/// from its arrow when the press was judged (positive: late), at the note's speed on screen.
/// </summary>
public sealed class SyncProbe : IDisposable
{
    private sealed class Watched(NoteSpawn spawn)
    {
        public readonly NoteSpawn Spawn = spawn;
        public long Ticks = -1, PrevTicks = -1;
        public float Y, PrevY;
        // Where the last drawing put it and its arrow; NaN: not drawn since.
        public float DrawnY = float.NaN, ArrowY;
    }

    private readonly StreamWriter _writer;
    private readonly Log _log;
    private bool _failed;
    private readonly List<Watched> _notes = new();
    // Player notes past their arrow and not yet taken: a late press still finds its note here.
    private readonly List<Watched> _passed = new();
    private ManagementBattle? _battle;
    private long _firstTicks = -1, _nextReport;
    private int _frames;
    private ManagementCalibration? _calibration;
    private int _beatsWritten;
    private readonly List<double> _shown = new();

    private SyncProbe(StreamWriter writer, Log log) => (_writer, _log) = (writer, log);

    public static SyncProbe? Open(string path, Log log)
    {
        try
        {
            // Into a folder that is there: a measuring file never makes folders.
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            log.Info("Sync probe: writing " + path);
            return new SyncProbe(writer, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error("Sync probe: cannot write " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>While a frame is drawn: where its notes and their arrows are drawn.</summary>
    public void Drawn()
    {
        if (_battle == null) return;
        _shown.Clear();
        foreach (var n in _notes)
        {
            var arrows = n.Spawn.Player ? _battle.arrows_pj : _battle.arrows_cpu;
            if (!n.Spawn.Note.IsAlive || !arrows.TryGetValue(n.Spawn.Lane, out var arrow) || !arrow.IsAlive) continue;
            (n.DrawnY, n.ArrowY) = (n.Spawn.Note.transform.drawnPosition.Y, arrow.transform.drawnPosition.Y);
            // The music time at which the game's rules put the note where it is drawn.
            float height = arrow.transform is RectTransform r ? r.rect.Height : 0f;
            double speed = (height * _battle.CanvasScale + _battle.gameObject.Runtime.Screen.height) / _battle.time_move_arrow;
            if (speed > 0 && n.DrawnY > 0) _shown.Add(n.Spawn.HitTime - (n.ArrowY - n.DrawnY) / speed);
        }
    }

    /// <summary>
    /// After each drawn frame, with the moment the frame began and the moment its present ended
    /// (<see cref="Stopwatch"/> ticks).
    /// </summary>
    public void AfterFrame(long frameTicks, long presentTicks, Runtime runtime)
    {
        CountFrame(frameTicks);
        WriteShown(presentTicks);
        WatchCalibration(frameTicks, runtime);
        var battle = ManagementBattle.instance;
        if (battle != _battle)
        {
            if (_battle != null)
            {
                _battle.stats.NoteSpawned -= Add;
                _battle.stats.PlayerNoteHit -= Hit;
            }
            _notes.Clear();
            _passed.Clear();
            _battle = battle;
            if (battle != null)
            {
                battle.stats.NoteSpawned += Add;
                battle.stats.PlayerNoteHit += Hit;
            }
        }
        if (battle == null) return;
        _passed.RemoveAll(static n => !n.Spawn.Note.IsAlive);
        for (int i = _notes.Count - 1; i >= 0; i--)
        {
            var n = _notes[i];
            var arrows = n.Spawn.Player ? battle.arrows_pj : battle.arrows_cpu;
            if (!arrows.TryGetValue(n.Spawn.Lane, out var arrow) || !arrow.IsAlive)
            {
                _notes.RemoveAt(i);
                continue;
            }
            float at = n.ArrowY;
            bool drawn = !float.IsNaN(n.DrawnY);
            if (!n.Spawn.Note.IsAlive || !drawn)
            {
                // Taken away as it arrived (a sung or hit note): carried on at its last speed, if it was close.
                if (!n.Spawn.Note.IsAlive && n.PrevTicks >= 0 && n.Y > n.PrevY && at - n.Y <= 2 * (n.Y - n.PrevY))
                    Write(n, n.Ticks + (long)Math.Round((n.Ticks - n.PrevTicks) * (double)(at - n.Y) / (n.Y - n.PrevY)));
                if (!n.Spawn.Note.IsAlive) _notes.RemoveAt(i);
                continue;
            }
            float y = n.DrawnY;
            n.DrawnY = float.NaN;
            if (y >= at && n.Ticks >= 0 && y > n.Y)
            {
                double share = Math.Clamp((at - n.Y) / (y - n.Y), 0.0, 1.0);
                Write(n, n.Ticks + (long)Math.Round((presentTicks - n.Ticks) * share));
                _notes.RemoveAt(i);
                if (n.Spawn.Player) _passed.Add(n);
                continue;
            }
            (n.PrevTicks, n.PrevY) = (n.Ticks, n.Y);
            (n.Ticks, n.Y) = (presentTicks, y);
        }
    }

    // The screen's clock stands at the frame's start: a beat that far ahead of it is that far after the frame began.
    private void WatchCalibration(long frameTicks, Runtime runtime)
    {
        var screen = runtime.FirstComponent<ManagementCalibration>(static _ => true);
        if (screen != _calibration) (_calibration, _beatsWritten) = (screen, 0);
        if (screen == null) return;
        if (screen.beat_times.Count < _beatsWritten) _beatsWritten = 0;
        for (; _beatsWritten < screen.beat_times.Count; _beatsWritten++)
        {
            double ahead = screen.beat_times[_beatsWritten] - screen.clock;
            long ns = (long)Math.Round(frameTicks * (1e9 / Stopwatch.Frequency) + ahead * 1e9);
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tick {ns}"));
        }
    }

    // The frame's notes agree on the music time they show but for rounding: their median.
    private void WriteShown(long presentTicks)
    {
        if (_shown.Count == 0) return;
        _shown.Sort();
        double music = _shown.Count % 2 == 1 ? _shown[_shown.Count / 2] : (_shown[_shown.Count / 2 - 1] + _shown[_shown.Count / 2]) / 2;
        _shown.Clear();
        long ns = (long)Math.Round(presentTicks * (1e9 / Stopwatch.Frequency));
        Line(string.Create(CultureInfo.InvariantCulture, $"shown {music * 1000:0.000} {ns}"));
    }

    // Once a second: "frames COUNT SECONDS" since the first frame.
    private void CountFrame(long ticks)
    {
        if (_firstTicks < 0) (_firstTicks, _nextReport) = (ticks, ticks + Stopwatch.Frequency);
        else _frames++;
        if (ticks < _nextReport) return;
        _nextReport += Stopwatch.Frequency;
        Line(string.Create(CultureInfo.InvariantCulture, $"frames {_frames} {(ticks - _firstTicks) / (double)Stopwatch.Frequency:0.000}"));
    }

    // A disk that fills up ends the measurement, said once, never the game.
    private void Line(string line)
    {
        if (_failed) return;
        try { _writer.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Error("Sync probe: cannot write any more, stopped: " + e.Message);
        }
    }

    private void Write(Watched n, long ticks)
    {
        long ns = (long)Math.Round(ticks * (1e9 / Stopwatch.Frequency));
        Line(string.Create(CultureInfo.InvariantCulture,
            $"note {n.Spawn.HitTime * 1000f:0.###} {(n.Spawn.Player ? "player" : "opponent")} {ns}"));
    }

    private void Add(NoteSpawn spawn) => _notes.Add(new Watched(spawn));

    // The lane's note nearest its arrow, at the speed its last two drawn frames showed.
    private void Hit(PlayerHit hit)
    {
        if (_battle == null || !_battle.arrows_pj.TryGetValue(hit.Lane, out var arrow) || !arrow.IsAlive) return;
        float at = arrow.transform.position.Y;
        Watched? nearest = null;
        foreach (var n in _notes.Concat(_passed))
            if (n.Spawn.Player && n.Spawn.Lane == hit.Lane && n.Spawn.Note.IsAlive && n.PrevTicks >= 0 && n.Y > n.PrevY
                && (nearest == null || Math.Abs(n.Spawn.Note.transform.position.Y - at) < Math.Abs(nearest.Spawn.Note.transform.position.Y - at)))
                nearest = n;
        if (nearest == null) return;
        double pixelsPerMs = (nearest.Y - nearest.PrevY) / ((nearest.Ticks - nearest.PrevTicks) * 1000.0 / Stopwatch.Frequency);
        double judged = (nearest.Spawn.Note.transform.position.Y - at) / pixelsPerMs;
        Line(string.Create(CultureInfo.InvariantCulture, $"hit {nearest.Spawn.HitTime * 1000f:0.###} {judged:0.000}"));
    }

    public void Dispose()
    {
        if (_battle != null)
        {
            _battle.stats.NoteSpawned -= Add;
            _battle.stats.PlayerNoteHit -= Hit;
        }
        try { _writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
