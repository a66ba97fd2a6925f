/*
 * Rebuilds the section clock from a chart's tempos and lengths, then holds the notes and events
 * against that clock, the song's plan and the arrangement the music is made from. Check is the way
 * in: it makes a checker for one chart and calls Run, which fills the clock in a first pass, tests
 * the sections in a second and then compares the collected notes with each other. The methods
 * report into one shared list and carry on, so a single call gathers many problems; only an
 * unusable section count ends it early. Times in the chart are milliseconds, while the clock and
 * the comparisons mostly use seconds.
 */
using System.Globalization;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;

namespace ArrowDuel.SongTool;

/// <summary>
/// Checks a chart against the rules of the battle that plays it and against the music made from
/// the same description. Every problem names the file, the section and the note or event.
/// </summary>
public sealed class ChartChecker
{
    /// <summary>
    /// Feeds only the text of the unknown-event message. The switch in CheckEvent decides what is
    /// accepted, so a new event name belongs in both places.
    /// </summary>
    private static readonly string[] EventNames = ["PlayAnimation", "EnablePlayAnimationBasic", "MoveCamera", "ChangeCharacter", "SwitchStage"];

    // A note or event within this much of a step of the section clock lies on it.
    private const double GridToleranceMs = 0.1;

    // Time the combo check (polling every quarter second) and its camera bump need after the last note.
    private const double ComboRoom = 0.75;

    private readonly SongSource _source;
    private readonly Difficulty _difficulty;
    private readonly NotesData _chart;
    private readonly string _file;
    private readonly List<string> _problems = new();

    private ChartChecker(SongSource source, Difficulty difficulty, NotesData chart, string file)
    {
        _source = source;
        _difficulty = difficulty;
        _chart = chart;
        _file = file;
    }

    /// <summary>
    /// A chart note with its arrow code decoded. Time is in seconds while Raw.startTime stays in
    /// milliseconds, Index is the place in the section's own list, and a Length below 100 means a
    /// tap.
    /// </summary>
    public sealed record Note(int Section, int Index, double Time, int Lane, bool Player, bool Trick, float Length, SectionNotes Raw);

    /// <summary>
    /// PureSections and MixedSections count only the sections with mustHitSection set that hold at
    /// least one player note that is no trick. The early return in Run leaves all the numbers at 0.
    /// </summary>
    public sealed record Result(IReadOnlyList<string> Problems, IReadOnlyList<Note> Notes, double ScoreTime, int PureSections, int MixedSections);

    public static Result Check(SongSource source, Difficulty difficulty, NotesData chart, string file)
    {
        var checker = new ChartChecker(source, difficulty, chart, file);
        return checker.Run();
    }

    private void Problem(string where, string what) => _problems.Add($"{_file}: {where}: {what}");

    private Result Run()
    {
        var notes = new List<Note>();
        // The arrays and both passes below index notes up to this count, so a count outside the
        // list has to end the check here.
        if (_chart.sections < 1 || _chart.sections > _chart.notes.Count)
        {
            Problem("root", $"sections {_chart.sections} must lie between 1 and the {_chart.notes.Count} entries of notes");
            return new Result(_problems, notes, 0, 0, 0);
        }
        // Written as a negated comparison so that NaN, which fails every comparison, is reported
        // as well.
        if (!(_chart.bpm > 0)) Problem("root", "bpm must be above 0");
        if (!(_chart.speed > 0)) Problem("root", "speed must be above 0");
        if (Math.Abs(_chart.speed - _source.Speed(_difficulty)) > 1e-6) Problem("root", "speed differs from the song's plan");

        // The beat clock: section 1 at music time 0, each waiting section after the one before.
        var starts = new double[_chart.sections + 1];
        // A step is a quarter of a beat, so it lasts 60 / 4 / bpm = 15 / bpm seconds: 0.125 s at
        // 120 bpm.
        var stepSeconds = new double[_chart.sections];
        float bpm = _chart.bpm;
        for (int s = 0; s < _chart.sections; s++)
        {
            var sec = _chart.notes[s];
            if (sec.sectionNotes == null) Problem($"section {s}", "no sectionNotes");
            if (sec.sectionEvents == null) Problem($"section {s}", "no sectionEvents");
            if (s == 0)
            {
                stepSeconds[0] = 15.0 / Math.Max(1e-3f, _chart.bpm);
                continue;
            }
            // The tempo carries over from section to section until one sets changeBPM; a bpm value
            // without that flag has no effect on the clock.
            if (sec.changeBPM) bpm = sec.bpm;
            if (sec.typeOfSection == 0 && !(bpm > 0)) Problem($"section {s}", "waits with a tempo of 0");
            // The floor keeps a tempo of 0, reported above, from causing a division by zero;
            // CheckGrid divides by this step length later.
            stepSeconds[s] = 15.0 / Math.Max(1e-3f, bpm);
            // A section with a nonzero type takes no time, so it starts and ends at the same
            // moment. With three sections, of which 1 and 2 last 2 s each, starts becomes 0, 0, 2,
            // 4 and the score time is 4 s.
            double wait = sec.typeOfSection == 0 ? SongClock.SectionSeconds(sec.lengthInSteps, bpm) : 0;
            starts[s + 1] = starts[s] + wait; // starts[1] stays 0: section 0 is never waited
        }
        double scoreTime = starts[_chart.sections];
        if (Math.Abs(scoreTime - _source.Arrangement.Clock.End) > 1e-6)
            Problem("root", $"the section clock ends at {scoreTime:F3} s but the music's sections end at {_source.Arrangement.Clock.End:F3} s");
        double musicLength = _source.Arrangement.LengthSeconds;
        double seconds = musicLength;
        if (seconds < _source.Plan.MinSeconds || seconds > _source.Plan.MaxSeconds)
            Problem("root", $"the song lasts {seconds:F1} s, outside {_source.Plan.MinSeconds}-{_source.Plan.MaxSeconds} s");

        var slots = new HashSet<string>(_source.Plan.Slots, StringComparer.Ordinal);
        // Times pass through the same rounding that ChartBuilder uses when it writes them, which
        // lets the lookup below compare floats exactly. Changing the rounding in one place only
        // would make matching notes look silent.
        var audible = _source.Arrangement.Notes
            .Select(n => (n.Lead == Lead.Answer, n.Note.Lane, ChartBuilder.Ms(n.Time)))
            .ToHashSet();
        float speed = _chart.speed;
        double travel = _difficulty.Travel(speed);
        int pure = 0, mixed = 0;

        // A second pass, because the tests need the finished clock: each section's end as well as
        // its start, and the score time.
        for (int s = 0; s < _chart.sections; s++)
        {
            var sec = _chart.notes[s];
            var list = sec.sectionNotes ?? new();
            if (s == 0 && (list.Count > 0 || (sec.sectionEvents?.Count ?? 0) > 0))
                Problem("section 0", "holds notes or events: its notes travel at the count-in's speed and its events never fire");
            int player = 0, other = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var raw = list[i];
                string where = $"section {s}, note {i}";
                // A note with a bad code is left out of the collected notes and the section's
                // counts, since its lane and side cannot be relied on.
                if (raw.arrow is < 0 or > 15) { Problem(where, $"arrow code {raw.arrow} is outside 0-15"); continue; }
                // Reverses the code made in ChartBuilder.Build: 4 means the side the section does
                // not focus on, 8 means a trick, and the rest is the lane. With mustHitSection
                // false, code 13 = 8 + 4 + 1 is a player's trick note in lane 1; with it true,
                // code 6 is an opponent's note in lane 2.
                bool isPlayer = sec.mustHitSection != ((raw.arrow & 4) != 0);
                bool trick = raw.arrow >= 8;
                int lane = raw.arrow % 4;
                double t = raw.startTime / 1000.0;
                var note = new Note(s, i, t, lane, isPlayer, trick, raw.noteLength, raw);
                notes.Add(note);
                // A player's trick note counts as other, so a single one turns a pure section into
                // a mixed one.
                if (isPlayer && !trick) player++; else other++;
                if (trick)
                {
                    // A side missing from the plan gets an empty list, so each of its trick notes
                    // is reported.
                    var lanes = _source.Plan.TrickLanes.GetValueOrDefault(isPlayer ? "player" : "opponent") ?? new();
                    if (!lanes.Contains(lane)) Problem(where, $"trick note in lane {lane}, which has no trick template for the {(isPlayer ? "player" : "opponent")}");
                    if (raw.noteLength >= 100) Problem(where, "trick note with a hold");
                }
                if (raw.startTime < 0) Problem(where, "time before the music starts");
                if (t + HoldSeconds(note) > musicLength) Problem(where, "ends after the music");
                if (s > 0) CheckGrid(where, raw.startTime, starts[s], starts[s + 1], stepSeconds[s], sec.typeOfSection != 0);
                // A tap has no hold time, so the second condition decides for it: with a travel
                // time of 1 s it must come at least 0.2 + 0.75 = 0.95 s before the score screen.
                if (t + HoldSeconds(note) + ComboRoom > scoreTime || t + 0.2 * travel + ComboRoom > scoreTime)
                    Problem(where, "too close to the score screen for its hold, miss or combo check");
                // Section s is scheduled when section s - 5 starts, so section 8 waits for
                // starts[3]. Up to section 6 the answer is 0, which also keeps the index from
                // going negative.
                double scheduled = s <= 6 ? 0 : starts[s - 5];
                if (s > 0 && t - 0.8 * travel < scheduled - 1e-6)
                    Problem(where, $"spawns at {t - 0.8 * travel:F3} s, before the look-ahead schedules it at {scheduled:F3} s");
                if (!audible.Contains((isPlayer, lane, raw.startTime)))
                    Problem(where, "no lead note of its side sounds at its time in its lane");
                CheckSingers(where, raw, isPlayer);
            }
            if (s > 0 && sec.mustHitSection && player > 0)
            {
                if (other == 0) pure++; else mixed++;
            }
            var events = sec.sectionEvents ?? new();
            for (int e = 0; e < events.Count; e++)
            {
                var ev = events[e];
                string where = $"section {s}, event {e}";
                if (ev.startTime < 0 || ev.startTime / 1000.0 > musicLength) Problem(where, "time outside the music");
                if (ev.startTime / 1000.0 >= scoreTime) Problem(where, "comes after the score screen");
                if (s > 0) CheckGrid(where, ev.startTime, starts[s], starts[s + 1], stepSeconds[s], sec.typeOfSection != 0);
                double scheduled = s <= 6 ? 0 : starts[s - 5];
                // An event has no travel before it, so its own time is compared, where a note is
                // judged by its earlier spawn time.
                if (ev.startTime / 1000.0 < scheduled - 1e-6) Problem(where, "fires late: its time passes before the look-ahead schedules it");
                CheckEvent(where, ev, slots);
            }
        }

        // These checks compare notes across section borders, so they wait until the loop has
        // collected them all.
        CheckDuplicates(notes);
        CheckLanes(notes);
        if (_source.Plan.Intro) CheckIntro(notes);
        if (pure == 0) Problem("root", "no player section whose combo bonus can be won (player notes only)");
        return new Result(_problems, notes, scoreTime, pure, mixed);
    }

    /// <summary>
    /// Takes the longer of two times: 1 ms per unit of length, and the time the tail needs to pass.
    /// A length of 300 gives at least 0.3 s, or more if its last two piece spacings take longer to
    /// travel.
    /// </summary>
    private double HoldSeconds(Note n) =>
        n.Length < 100 ? 0 : Math.Max(n.Length / 1000.0, ChartBuilder.TailSeconds(n.Length, _difficulty, _chart.speed));

    /// <summary>
    /// Measures how far a time lies from the nearest step, in milliseconds. With a start of 2 s and
    /// steps of 0.125 s, 2375 ms is exactly step 3, while 2376 ms is 1 ms off and is reported.
    /// </summary>
    private void CheckGrid(string where, float ms, double start, double end, double step, bool marker)
    {
        double t = ms / 1000.0;
        double k = (t - start) / step;
        double off = Math.Abs(k - Math.Round(k)) * step * 1000;
        if ((t - start) * 1000 < -GridToleranceMs || off > GridToleranceMs) Problem(where, $"{ms} ms is not on a step of its section (starts {start * 1000:F3} ms)");
        // The end is exclusive: something on the boundary belongs to the next section. A marker
        // section has its end at its start, so this test is skipped for it and the next one allows
        // just that moment.
        if (!marker && (end - t) * 1000 < GridToleranceMs) Problem(where, $"{ms} ms lies after its section's end ({end * 1000:F3} ms)");
        if (marker && Math.Abs(t - start) * 1000 > GridToleranceMs) Problem(where, "a section that takes no time holds something after its start");
    }

    private void CheckSingers(string where, SectionNotes raw, bool player)
    {
        // No name means the default singer. That is a problem here only for an opponent note with
        // the alternative animation in a song without an "opponent1" slot.
        if (raw.character == null)
        {
            if (!player && !_source.Plan.Slots.Contains("opponent1") && raw.altAnim)
                Problem(where, "alternative animation for a singer the song does not have");
            return;
        }
        // Names are not trimmed, so a space after a comma becomes part of the next name and the
        // slot lookup fails.
        var names = raw.character.Split(',');
        foreach (var name in names)
            if (!_source.Plan.Slots.Contains(name)) Problem(where, $"singer \"{name}\" is no character of the song");
        // The first singer of an opponent note picks the opponent's health icon; only "opponent1" has one.
        if (!player && names[0] != "opponent1") Problem(where, $"first singer \"{names[0]}\" has no health icon");
        if (player && names[0] != "bf1") Problem(where, $"first singer \"{names[0]}\" has no health icon");
    }

    private void CheckEvent(string where, SectionEvents ev, HashSet<string> slots)
    {
        bool Slot(string v) => slots.Contains(v);
        // Parses the same way under any system language: "0.5" passes, while "0,5" and an empty
        // text fail.
        static bool Number(string v) => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        switch (ev.eventName)
        {
            case "PlayAnimation":
                if (!Slot(ev.value1)) Problem(where, $"PlayAnimation on \"{ev.value1}\", no character of the song");
                if (ev.value2.Length == 0) Problem(where, "PlayAnimation without a trigger");
                break;
            case "EnablePlayAnimationBasic":
                if (!Slot(ev.value1)) Problem(where, $"EnablePlayAnimationBasic on \"{ev.value1}\", no character of the song");
                break;
            case "MoveCamera":
                if (!Slot(ev.value1)) Problem(where, $"MoveCamera to \"{ev.value1}\", no character of the song");
                if (!Number(ev.value2) || !Number(ev.value3)) Problem(where, "MoveCamera size and time must be decimal numbers");
                break;
            case "ChangeCharacter":
                if (!Slot(ev.value1) || !Slot(ev.value2)) Problem(where, $"ChangeCharacter \"{ev.value1}\" to \"{ev.value2}\" names a slot the song does not fill");
                break;
            case "SwitchStage":
                Problem(where, "SwitchStage: no song has a second stage");
                break;
            default:
                Problem(where, $"unknown event \"{ev.eventName}\" (known: {string.Join(", ", EventNames)})");
                break;
        }
    }

    private void CheckDuplicates(List<Note> notes)
    {
        // Times are compared exactly, and tricks and taps share a group. Each group gives one
        // problem, naming its second note in chart order, even when three or more coincide.
        foreach (var g in notes.GroupBy(n => (n.Player, n.Lane, n.Raw.startTime)).Where(g => g.Count() > 1))
        {
            var n = g.ElementAt(1);
            Problem($"section {n.Section}, note {n.Index}", "a second note of its lane and side at the same time (dropped in play)");
        }
    }

    // Per lane of the player: nothing arrives while a hold is judged; a real note after a trick leaves
    // the trick time to pass first; notes are far enough apart to be judged one by one.
    private void CheckLanes(List<Note> notes)
    {
        float speed = _chart.speed;
        foreach (var lane in notes.Where(n => n.Player).GroupBy(n => n.Lane))
        {
            // Sorting by time lets each note be compared with just the one before it in its lane,
            // even across sections. One pair can fail several of the tests below.
            var ordered = lane.OrderBy(n => n.Time).ToList();
            for (int k = 1; k < ordered.Count; k++)
            {
                var a = ordered[k - 1];
                var b = ordered[k];
                string where = $"section {b.Section}, note {b.Index}";
                double gap = b.Time - a.Time;
                // For a hold lasting 0.5 s and a window of 0.04 s, the next note has to come at
                // least 0.64 s after the hold's start.
                if (a.Length >= 100 && gap < HoldSeconds(a) + _difficulty.SickSeconds(speed) + 0.1)
                    Problem(where, $"reaches lane {b.Lane} while the hold of section {a.Section}, note {a.Index} is still judged");
                if (a.Trick && !b.Trick && gap < _difficulty.GoodSeconds(speed) + 0.05)
                    Problem(where, $"follows the trick note of section {a.Section}, note {a.Index} too closely: pressing for it hits the trick");
                // The gap has to fit one window for each of the two notes, so that the windows do
                // not overlap.
                if (gap < 2 * _difficulty.WatchSickSeconds(speed))
                    Problem(where, $"only {gap * 1000:F0} ms after the note before it in lane {b.Lane}");
            }
        }
    }

    private void CheckIntro(List<Note> notes)
    {
        var player = notes.Where(n => n.Player).OrderBy(n => n.Time).ToList();
        // Looks both back and ahead, so a short gap among these notes is reported for both of
        // them. Looking ahead also covers the gap between the eighth note and the ninth.
        for (int k = 0; k < Math.Min(8, player.Count); k++)
        {
            var n = player[k];
            string where = $"section {n.Section}, note {n.Index}";
            if (n.Trick || n.Length >= 100) Problem(where, "one of the first eight player notes is not a plain tap");
            if (k > 0 && n.Time - player[k - 1].Time < 1.0) Problem(where, "one of the first eight player notes comes less than a second after the one before");
            if (k + 1 < player.Count && player[k + 1].Time - n.Time < 1.0) Problem(where, "one of the first eight player notes has a player note less than a second after it");
        }
        if (player.Count < 8) Problem("root", "fewer than eight player notes for the intro");
        // The intro catches a note within one frame's travel measured before the speed applies;
        // notes more than twice as fast can step over that window.
        if (_difficulty.Level == 0 && _chart.speed > 1.9f) Problem("root", "the intro (played on easy) cannot catch notes at a speed above 1.9");
    }
}
