using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

/// <summary>
/// The play of one battle as the results page shows it, gathered as it happens: each judged
/// player note (its music time, rating and offset), each miss, the health after each, where the
/// combo broke, the longest combo and the accuracy.
/// </summary>
public sealed class BattleResults
{
    /// <summary>A player note judged (at the music time of the press) or missed ("miss", with no offset, at the time it was due), with the health bar's fill before it.</summary>
    public readonly record struct Judged(float MusicTime, string Rating, float OffsetMs, float Health);

    // How much each rating counts towards the accuracy; a miss and a "shit" count nothing.
    private static readonly Dictionary<string, double> Weights = new() { ["sick"] = 1.0, ["good"] = 0.7, ["bad"] = 0.3 };

    private readonly ManagementBattle _battle;
    private int _combo;
    private bool _missScoring;
    private readonly Dictionary<GameObject, float> _dueAt = new();

    public BattleResults(ManagementBattle battle)
    {
        _battle = battle;
        battle.stats.PlayerNoteHit += hit => Add(hit.Rating, hit.OffsetMs, MusicTime);
        battle.stats.NoteSpawned += spawn =>
        {
            if (spawn.Player) _dueAt[spawn.Note] = spawn.HitTime;
        };
        // A miss is noticed when the note leaves the screen; it is drawn where the note was due.
        battle.stats.PlayerNoteMissed += note =>
        {
            float due = _dueAt.Remove(note, out var at) ? at : MusicTime;
            Add("miss", float.NaN, due);
            _missScoring = true;
        };
        // A press on no note is a "shit" without a note: it breaks the combo too. The "shit" a
        // miss is scored with right after it is the same break, not a second one.
        battle.stats.Rated += rating =>
        {
            if (rating == "shit" && !_missScoring) Break(MusicTime);
            _missScoring = false;
        };
    }

    public List<Judged> Notes { get; } = new();

    /// <summary>Music times at which the combo broke (a miss, or a "shit" press on no note).</summary>
    public List<float> ComboBreaks { get; } = new();

    public int MaxCombo { get; private set; }

    /// <summary>The offsets of the notes hit, in milliseconds, negative early.</summary>
    public List<float> Offsets() => Notes.Where(n => !float.IsNaN(n.OffsetMs)).Select(n => n.OffsetMs).ToList();

    public TimingSummary Timing() => TimingSummary.Of(Offsets());

    /// <summary>Sum of the notes' weights (sick 1, good 0.7, bad 0.3, a miss 0) over the notes judged, 0 to 1.</summary>
    public double Accuracy() => Notes.Count == 0 ? 0 : Notes.Sum(n => Weights.GetValueOrDefault(n.Rating)) / Notes.Count;

    private float MusicTime => _battle.song_progress == -1f ? 0f : _battle.song_progress - 3f;

    private void Add(string rating, float offset, float time)
    {
        Notes.Add(new Judged(time, rating, offset, _battle.progress_bar?.fillAmount ?? 0f));
        if (rating == "miss") Break(time);
        else MaxCombo = Math.Max(MaxCombo, ++_combo);
    }

    private void Break(float time)
    {
        _combo = 0;
        ComboBreaks.Add(time);
    }
}
