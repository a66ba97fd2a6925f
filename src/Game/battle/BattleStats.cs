using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

/// <summary>A note as it was created: the object, whose it is, its lane and kind, and when it is to be hit.</summary>
public readonly record struct NoteSpawn(GameObject Note, bool Player, int Lane, bool Trick, int Section, float HitTime, int HoldPieces);

/// <summary>
/// A player note taken as "sick", "good" or "bad": its lane, and how far it was from the lane
/// arrow as a share of the "bad" window, negative early (still below the arrow), positive late;
/// and the same distance in milliseconds of the note's travel.
/// </summary>
public readonly record struct PlayerHit(int Lane, string Rating, float Error, float OffsetMs = 0f);

/// <summary>When a section of the beat clock started, in music time.</summary>
public readonly record struct SectionStart(int Index, float MusicTime);

/// <summary>
/// What happened in one battle, counted where it happens: ratings (from <c>AddScore</c>), combo
/// bonuses, notes created and dropped as duplicates per side, misses, chart events, section starts
/// and how the battle ended. The headless run reads it for its report; tests read it too.
/// </summary>
public sealed class BattleStats
{
    public static readonly string[] RatingNames = ["sick", "good", "bad", "shit", "extra"];

    public Dictionary<string, int> Ratings { get; } = RatingNames.ToDictionary(r => r, _ => 0, StringComparer.Ordinal);
    public int ComboBonuses { get; private set; }
    public int PlayerNotesSpawned { get; private set; }
    public int OpponentNotesSpawned { get; private set; }
    public int PlayerDuplicates { get; private set; }
    public int OpponentDuplicates { get; private set; }

    /// <summary>Player notes that left the screen unhit, and how many of those cost health.</summary>
    public int Misses { get; private set; }
    public int MissesCostingHealth { get; private set; }

    public Dictionary<string, int> EventsFired { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> EventsFailed { get; } = new(StringComparer.Ordinal);
    public List<SectionStart> Sections { get; } = new();

    public bool ScoreShown { get; private set; }

    /// <summary>The score screen ended the song and its entry (false: a week went on to its next song).</summary>
    public bool FinalScore { get; private set; }
    public bool GameOver { get; private set; }

    /// <summary>Why the battle could not be played, as the log has it; null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised for every note created, after its data and pieces are in place.</summary>
    public event Action<NoteSpawn>? NoteSpawned;

    /// <summary>Raised for every chart event that fired, with its name, as it fires.</summary>
    public event Action<string>? EventHappened;

    /// <summary>Raised for every player note taken by a rating, as it is taken.</summary>
    public event Action<PlayerHit>? PlayerNoteHit;

    /// <summary>Raised for every player note that left the screen unhit, with the note.</summary>
    public event Action<GameObject>? PlayerNoteMissed;

    /// <summary>Raised for every rating counted (a "shit" press on no note too), as it is counted.</summary>
    public event Action<string>? Rated;

    /// <summary>Counts one rating handed to <c>AddScore</c>; the empty rating is a combo bonus.</summary>
    public void Rating(string effect)
    {
        if (effect.Length == 0) ComboBonuses++;
        else Ratings[effect] = Ratings.GetValueOrDefault(effect) + 1;
        Rated?.Invoke(effect);
    }

    internal void Spawned(NoteSpawn spawn)
    {
        if (spawn.Player) PlayerNotesSpawned++;
        else OpponentNotesSpawned++;
        NoteSpawned?.Invoke(spawn);
    }

    internal void Hit(PlayerHit hit) => PlayerNoteHit?.Invoke(hit);

    internal void Duplicate(bool player)
    {
        if (player) PlayerDuplicates++;
        else OpponentDuplicates++;
    }

    internal void Missed(string healthEffect, GameObject note)
    {
        Misses++;
        if (healthEffect.Length > 0) MissesCostingHealth++;
        PlayerNoteMissed?.Invoke(note);
    }

    internal void EventFired(string name)
    {
        EventsFired[name] = EventsFired.GetValueOrDefault(name) + 1;
        EventHappened?.Invoke(name);
    }

    internal void EventFailed(string name) => EventsFailed[name] = EventsFailed.GetValueOrDefault(name) + 1;

    internal void SectionStarted(int index, float musicTime) => Sections.Add(new SectionStart(index, musicTime));

    internal void ScoreScreen(bool final)
    {
        ScoreShown = true;
        FinalScore = final;
    }

    internal void GameOverShown() => GameOver = true;

    internal void Failed(string problem) => Problem ??= problem;
}
