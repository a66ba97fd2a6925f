using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.battle;

// The beat clock: waits for the chart, counts in, starts the music and steps through the sections
// at the chart's tempo, scheduling the notes and events of the section five ahead.
public sealed partial class ManagementBattle
{
    /// <summary>The song clock summed in double: a float sum of 1/144 s steps falls 35 ms behind the music in three minutes.</summary>
    private double _songClock;

    /// <summary>The frame in which the song clock was set: that frame's time had passed before the clock started.</summary>
    private int _songClockFrame = -1;

    /// <summary>
    /// Shows the count-in from its first count on the song clock, played at the speed that lays its
    /// counts on the song's beats and ends it at the music's start; its sounds are cued on the music (<see cref="playMusic"/>).
    /// </summary>
    private IEnumerator countIn(CountInBeats beats)
    {
        var shown = readySetGo;
        var animator = shown?.GetComponent<Animator>();
        if (shown == null || animator == null) yield break;
        if (shown.GetComponent<AnimationEvents>() is { } events) events.soundsCued = true;
        while (song_progress - 3f < beats.Start) yield return Wait.NextFrame;
        if (!shown.IsAlive) yield break;
        // Started in the first frame past its first count, it still ends as the music starts, as the
        // battle's count-in always did (the player may pause from then on).
        animator.speed = beats.SpeedToEndBy(song_progress - 3f);
        animator.enabled = true;
    }

    public IEnumerator track()
    {
        var loader = _loader!;
        while (!loader.isReady) yield return Wait.EndOfFrame;
        var broken = BattleChartCheck.Find(loader, this);
        if (broken != null)
        {
            Fail(broken);
            yield break;
        }
        if (LayOutPractice() is { } unfit)
        {
            Fail(unfit);
            yield break;
        }
        var plan = practice_plan;
        if (plan != null) foreach (var wait in MusicMadeUpTo(plan)) yield return wait;

        SetSongClock(0);
        var first = loader.getNoteData(0);
        for (int k = 0; k < first.sectionNotes.Count; k++) StartCoroutine(callNextArrows(0, k));
        if (plan != null)
        {
            // A practice may start on a note: the notes take their final speed and the first
            // sections are scheduled now, so that every note rises in time for its beat.
            time_move_arrow = time_move_arrow / loader.getSpeed();
            for (int next = 0; next < 5; next++) CheckCallMultipleNextArrows(1, next);
        }
        var beats = CountInBeats.For(plan?.CountInBpm ?? loader.getBpm());
        StartCoroutine(playMusic(beats));
        if (plan is { Jumps.Count: > 0 }) StartCoroutine(practiceJumps(plan, Music));
        StartCoroutine(countIn(beats));

        yield return Wait.Seconds(3f);

        foreach (var slot in BattleSetupCheck.Slots)
        {
            var animator = characters.GetValueOrDefault(slot)?.GetComponent<Animator>();
            if (animator != null) animator.enabled = true;
        }
        ConfineCamera();
        if (plan == null) time_move_arrow = time_move_arrow / loader.getSpeed();
        Log.Info("getSpeed: " + InvariantText.Of(loader.getSpeed()));
        Log.Info("time_move_arrow: " + InvariantText.Of(time_move_arrow));

        float bpm = loader.getBpm();
        for (int i = 1; i < loader.getSections(); i++)
        {
            var s = loader.getNoteData(i);
            stats.SectionStarted(i, song_progress - 3f);
            SectionPlays(i);
            if (s.mustHitSection) StartCoroutine(checkComboList(i));
            if (s.moveCamera) focusCamera(s);
            if (i == 1 && plan == null)
                for (int next = 0; next < 5; next++) CheckCallMultipleNextArrows(1, next);
            CheckCallMultipleNextArrows(i, 5);
            if (s.changeBPM) bpm = s.bpm;
            if (s.destroy) OnFirstOpponent(i, "destroy", o => SetAnimation(o, "SetDestroy"));
            if (s.badState != -1f) OnFirstOpponent(i, "badState", o => SetAnimation(o, "BadState", s.badState));
            if (s.moveCamera && !s.mustHitSection) StartCoroutine(kickCamera(0.3f, 0.03f));
            if (plan != null)
                foreach (var wait in PracticeSectionWait(plan, i)) yield return wait;
            else if (s.typeOfSection == 0) yield return Wait.Seconds(s.lengthInSteps * 0.15f / bpm * 100f);
        }

        moveCamera(characters["gf1"]!.transform, 5f, 0f);
        yield return Wait.NextFrame;
        ShowScore();
    }

    /// <summary>Starts the note and event routines of the section <paramref name="pos"/> + <paramref name="next"/>.</summary>
    public void CheckCallMultipleNextArrows(int pos, int next)
    {
        int s = pos + next;
        var loader = _loader!;
        if (s >= loader.getSections()) return;
        var section = loader.getNoteData(s);
        for (int k = 0; k < section.sectionNotes.Count; k++) StartCoroutine(callNextArrows(s, k));
        for (int e = 0; e < section.sectionEvents.Count; e++) StartCoroutine(callNextEvents(s, e));
    }

    // A section flag for the first opponent in a song without one is a chart defect; the song goes on.
    private void OnFirstOpponent(int section, string flag, Action<GameObject> apply)
    {
        var opponent = characters.GetValueOrDefault("opponent1");
        if (opponent is { IsAlive: true }) apply(opponent);
        else Log.Error($"section {InvariantText.Of(section)}: {flag} needs the character in slot opponent1, which this song has not");
    }

    private void SetSongClock(double seconds)
    {
        _songClock = seconds;
        song_progress = (float)seconds;
        _songClockFrame = Time.frameCount;
    }
}
