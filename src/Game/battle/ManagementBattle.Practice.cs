using System.Collections;
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.content;
using ArrowDuel.Game.scenes.content;

namespace ArrowDuel.Game.battle;

// A practicing battle's speed, start section and loop: the chart is laid out anew before the beat
// clock starts (PracticePlan); the sections end on the music's clock, and the music jumps back
// with a one-bar count-in at each repeat of the loop.
public sealed partial class ManagementBattle
{
    /// <summary>The practice this battle plays, once the chart is ready; null when it plays the song as written.</summary>
    public PracticePlan? practice_plan { get; private set; }

    /// <summary>The practice chosen does not fit this battle's chart (a section past its end).</summary>
    public bool practice_unfit;

    /// <summary>The choice this battle was started with; as written outside practicing mode.</summary>
    public PracticeChoice PracticeChosen
    {
        get
        {
            var app = ManagementApp.instance;
            if (app == null || app.battle_mode_selected != 1f) return PracticeChoice.AsWritten;
            // A week's next song keeps the speed, not the sections chosen on another song.
            return app.practice.Song is { } song && song != _songKey ? new PracticeChoice { Rate = app.practice.Rate } : app.practice;
        }
    }

    /// <summary>The pause panel's practice rows (scene data); only a practicing battle has them.</summary>
    public PracticeControls? practice_controls;

    /// <summary>Song time (s) at which each section of the song starts, as written; empty until the chart is ready.</summary>
    public double[] song_section_starts { get; private set; } = [];

    /// <summary>Lays the chart out for the practice chosen; the problem when it does not fit the chart.</summary>
    private BattleProblem? LayOutPractice()
    {
        var choice = PracticeChosen;
        var loader = _loader!;
        if (practice_controls != null)
            song_section_starts = PracticePlan.SectionStarts(loader.song_notes, Math.Min(loader.sections, loader.song_notes.Count), loader.bpm, out _);
        if (choice.IsAsWritten) return null;
        if (choice.Problem(Math.Min(loader.sections, loader.song_notes.Count)) is { } problem)
        {
            practice_unfit = true;
            return BattleProblem.Chart("practice: " + problem);
        }
        var plan = PracticePlan.Build(loader.song_notes, loader.sections, loader.bpm, choice);
        loader.song_notes = plan.Sections;
        loader.sections = plan.Sections.Count;
        loader.bpm = plan.Bpm;
        practice_plan = plan;
        Log.Info("practice: " + choice + ", " + InvariantText.Of(plan.Sections.Count) + " sections played");
        return null;
    }

    /// <summary>The section that plays now, as the chart numbers it (for "Restart from section"); 0 before the first.</summary>
    public int SectionNow { get; private set; }

    private void SectionPlays(int played) => SectionNow = practice_plan is { } plan ? plan.Origins[played] : played;

    /// <summary>The pause panel's "Restart from section" and "Loop this section": the battle again with that practice (a week stays on its song).</summary>
    public void RestartPractice(PracticeChoice choice)
    {
        var app = ManagementApp.instance!;
        app.practice = choice with { Song = _songKey };
        Time.timeScale = 1f;
        app.total_points = 0;
        Log.Info("battle: practice again, " + choice);
        Scenes.LoadScene(BattleLaunch.SceneName);
    }

    /// <summary>The pause panel's rows start at the section that plays and the speed that plays.</summary>
    private void ShowPracticeRows()
    {
        var chosen = PracticeChosen;
        practice_controls?.Show(song_section_starts, Math.Max(SectionNow, 1), 0, chosen.Rate);
    }

    /// <summary>The longest a practice waits for its music's render to reach the start section.</summary>
    public const float MusicWaitSeconds = 5f;

    /// <summary>
    /// A practice from a later section starts its music part-way: the count-in waits (on real time,
    /// at most <see cref="MusicWaitSeconds"/>) until the render at this speed has got two seconds past it.
    /// </summary>
    private IEnumerable MusicMadeUpTo(PracticePlan plan)
    {
        if (Music?.clip is not { } clip || clip.MadeUpTo(plan.MusicStart + 2)) yield break;
        float until = Time.unscaledTime + MusicWaitSeconds;
        Log.Info("practice: waiting for the music at this speed");
        while (!clip.MadeUpTo(plan.MusicStart + 2) && Time.unscaledTime < until) yield return Wait.NextFrame;
    }

    /// <summary>A practice's place in the song as written, 0 to 1 (a loop goes back and forth over its span); null outside a practice.</summary>
    private float? PracticeSongDone()
    {
        if (practice_plan is not { } plan || song_section_starts.Length < 3) return null;
        double music = _songClock - 3.0, total = song_section_starts[^1];
        int ending = Array.FindIndex(plan.SectionEnds, e => e > music);
        int played = ending < 0 ? plan.SectionEnds.Length - 1 : Math.Max(ending, 1);
        int section = Math.Min(plan.Origins[played], song_section_starts.Length - 2);
        double into = Math.Max(0, music - plan.SectionEnds[played - 1]) * plan.Rate;
        double song = Math.Min(song_section_starts[section] + into, song_section_starts[section + 1]);
        return total > 0 ? (float)Math.Clamp(song / total, 0, 1) : 0f;
    }

    /// <summary>Waits until the section <paramref name="index"/> of the practice has ended on the music's clock.</summary>
    private IEnumerable PracticeSectionWait(PracticePlan plan, int index)
    {
        double end = plan.SectionEnds[index];
        if (_songClock - 3.0 < end) yield return Wait.Until(() => _songClock - 3.0 >= end);
    }

    /// <summary>At each repeat of the loop: the music back to a bar before the loop's start, the count-in shown over it.</summary>
    private IEnumerator practiceJumps(PracticePlan plan, AudioSource? music)
    {
        foreach (var jump in plan.Jumps)
        {
            while (MusicTimeWanted() < jump.At) yield return Wait.NextFrame;
            // A frame late at most: the clip starts that much further in, so it stays on the clock.
            double late = MusicTimeWanted() - jump.At;
            double bar = 4 * (jump.Counts[1] - jump.Counts[0]);
            var shown = ShowBarCountIn(bar, late);
            if (music != null)
            {
                music.PlayDelayed((float)-(jump.Clip + late));
                var events = shown.GetComponent<AnimationEvents>();
                for (int count = 0; count < CountInBeats.Sounds.Length; count++)
                    if (events?.Sound(CountInBeats.Sounds[count]) is { } sound) music.Cue(sound, jump.Counts[count]);
            }
            Log.Info("practice: loop again from music time " + InvariantText.Of((float)jump.At));
        }
    }

    /// <summary>READY, SET, GO over one bar of <paramref name="barSeconds"/>, started <paramref name="late"/> seconds in.</summary>
    private GameObject ShowBarCountIn(double barSeconds, double late)
    {
        var shown = Runtime.Instantiate(Template(ContentNames.Interface + ContentNames.ReadySetGo));
        if (shown.GetComponent<AnimationEvents>() is { } events) events.soundsCued = true;
        var at = virtualCamera != null ? virtualCamera.transform.position : Vector3.Zero;
        shown.transform.position = new Vector3(at.X, at.Y, 0f);
        if (shown.GetComponent<Animator>() is { } animator)
        {
            animator.speed = (float)(4 * CountInBeats.DrawnStep / Math.Max(barSeconds - late, 1e-3));
            animator.enabled = true;
        }
        return shown;
    }
}
