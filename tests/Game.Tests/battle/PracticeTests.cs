using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.headless;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// Practice: a speed, a start section and a loop. The fixture song is at 120 beats a minute, each
/// section 16 steps (2 s, a bar of 4 beats); sections 2 to 4 hold player notes on beats and half
/// beats and a hold, so section k starts at song time 2(k − 1) s.
/// </summary>
public sealed class PracticeTests
{
    private const float Fps = 60f;

    private static FixtureChart Song()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(2);
        chart.Section().Note(2000, 0).Note(2500, 1).Note(3000, 2).Note(3250, 3).Note(3500, 0);
        chart.Section().Note(4000, 1).Note(4500, 2, noteLength: 400).Note(5500, 3).Note(5750, 0);
        chart.Section(mustHit: false).Note(6000, 0).Note(6500, 5).Note(7000, 6);
        chart.Until(6);
        return chart;
    }

    /// <summary>Song times (s) of the player's notes of these sections of <see cref="Song"/>.</summary>
    private static List<double> PlayerNotes(int first, int last)
    {
        var chart = Song();
        var times = new List<double>();
        for (int i = first; i <= last; i++)
            foreach (var n in chart[i].sectionNotes)
                if (ArrowDuel.Game.charts.ArrowCode.IsPlayerNote(n.arrow, chart[i].mustHitSection)) times.Add(n.startTime / 1000.0);
        return times;
    }

    private sealed record Played(List<NoteSpawn> Spawns, List<PlayerHit> Hits, List<string> Ratings, List<(float Music, float Clip)> Music, BattleStats Stats);

    /// <summary>Plays the fixture song practicing with the bot on time, to the score screen; the music's clip position is read every frame.</summary>
    private static Played Play(PracticeChoice choice, string mode = "practicing")
    {
        using var b = BattleFixture.Start(Song().Json(), difficulty: "normal", mode: mode, prepare: app => app.practice = choice);
        var bot = new LaneBot(b.Host, 0f);
        var spawns = new List<NoteSpawn>();
        var hits = new List<PlayerHit>();
        var ratings = new List<string>();
        var music = new List<(float, float)>();
        bot.Watch(b.Stats);
        b.Stats.NoteSpawned += s => spawns.Add(s);
        b.Stats.PlayerNoteHit += h => hits.Add(h);
        b.Stats.Rated += r => ratings.Add(r);
        var source = b.Battle.background!.GetComponent<AudioSource>()!;
        for (int frame = 0; frame < 200_000 && !b.Stats.ScoreShown; frame++)
        {
            bot.BeforeFrame(b.Battle);
            b.Step();
            if (source.isPlaying) music.Add((b.MusicTime, source.time));
        }
        Assert.True(b.Stats.ScoreShown, "the practice never reached its score screen");
        Assert.Null(b.Stats.Problem);
        return new Played(spawns, hits, ratings, music, b.Stats);
    }

    private static void AllSickOnTime(Played played, int notes)
    {
        Assert.Equal(notes, played.Hits.Count);
        Assert.All(played.Hits, h => Assert.Equal("sick", h.Rating));
        // The bot presses in the first frame whose clock has reached the note: up to a frame late.
        Assert.All(played.Hits, h => Assert.InRange(h.OffsetMs, -1f, 1000f / Fps + 1f));
        Assert.Equal(0, played.Stats.Misses);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1.25f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void At_another_speed_every_note_falls_on_its_beat_moved_to_t_over_the_rate_and_is_judged_there(float rate)
    {
        var played = Play(new PracticeChoice { Rate = rate });

        var expected = PlayerNotes(0, 5).Select(t => t / rate).Order().ToList();
        var hitTimes = played.Spawns.Where(s => s.Player).Select(s => (double)s.HitTime).Order().ToList();
        Assert.Equal(expected.Count, hitTimes.Count);
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], hitTimes[i], 3);
        AllSickOnTime(played, expected.Count);
        // The hold's length follows the tempo: 400 ms of song is 400 / rate of play.
        Assert.Equal((int)(400 / rate / 100), played.Spawns.Single(s => s.HoldPieces > 0).HoldPieces);
        // The sections end on the new tempo: the last (section 5) at 10 s of song.
        Assert.InRange(played.Stats.Sections[^1].MusicTime, 8 / rate - 0.001f, 8 / rate + 1 / Fps + 0.001f);
    }

    [Fact]
    public void Only_practicing_takes_the_speed_playing_keeps_the_song_as_written()
    {
        var played = Play(new PracticeChoice { Rate = 0.75f }, mode: "playing");

        var hitTimes = played.Spawns.Where(s => s.Player).Select(s => (double)s.HitTime).Order().ToList();
        Assert.Equal(PlayerNotes(0, 5).Order(), hitTimes.Select(t => Math.Round(t, 3)));
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(3, 0.75f)]
    [InlineData(4, 1.25f)]
    public void A_start_section_plays_from_its_first_beat_with_the_music_from_there(int from, float rate)
    {
        var played = Play(new PracticeChoice { FromSection = from, Rate = rate });

        double origin = 2 * (from - 1);
        var expected = PlayerNotes(from, 5).Select(t => (t - origin) / rate).Order().ToList();
        var hitTimes = played.Spawns.Where(s => s.Player).Select(s => (double)s.HitTime).Order().ToList();
        Assert.Equal(expected.Count, hitTimes.Count);
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], hitTimes[i], 3);
        AllSickOnTime(played, expected.Count);
        // Music time m plays the song's clip (at this rate) where the section's beats are: origin / rate + m.
        Assert.All(played.Music.Where(m => m.Music > 0.05f), m => Assert.Equal(origin / rate + m.Music, m.Clip, 2));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(1.25f)]
    public void A_loop_comes_back_to_its_start_on_the_beat_ten_times_without_drift(float rate)
    {
        // Sections 2 and 3 (4 s of song) and a bar's count-in (2 s): repeat k starts at 6k / rate.
        var played = Play(new PracticeChoice { LoopFirst = 2, LoopLast = 3, LoopCount = 10, Rate = rate });

        double Repeat(int k) => 6.0 * k / rate;
        var once = PlayerNotes(2, 3).Select(t => t - 2).ToList();
        var expected = Enumerable.Range(0, 10).SelectMany(k => once.Select(t => Repeat(k) + t / rate)).Order().ToList();
        var hitTimes = played.Spawns.Where(s => s.Player).Select(s => (double)s.HitTime).Order().ToList();
        Assert.Equal(expected.Count, hitTimes.Count);
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], hitTimes[i], 3);
        AllSickOnTime(played, expected.Count);

        // Each repeat's first section starts within the frame of its beat, the tenth as the first:
        // the sections are timed on the music's clock, not one wait after another.
        var firsts = played.Stats.Sections.Where((s, i) => i % 3 == 0).Select(s => s.MusicTime).ToList();
        Assert.Equal(10, firsts.Count);
        for (int k = 0; k < 10; k++) Assert.InRange(firsts[k], Repeat(k) - 1e-3, Repeat(k) + 1 / Fps + 1e-3);

        // The music is back at the loop's start (2 s of song, 2 / rate of this clip) on each repeat's
        // first beat, and a bar before it through the count-in.
        for (int k = 1; k < 10; k++)
        {
            double start = Repeat(k), bar = 2 / rate;
            var inRepeat = played.Music.Where(m => m.Music >= start - bar + 0.05 && m.Music < start + 4 / rate - 0.05).ToList();
            Assert.NotEmpty(inRepeat);
            Assert.All(inRepeat, m => Assert.Equal(2 / rate + (m.Music - start), m.Clip, 2));
        }
    }

    [Fact]
    public void A_loop_keeps_practicing_health_a_missed_note_costs_nothing()
    {
        using var b = BattleFixture.Start(Song().Json(), difficulty: "normal", mode: "practicing",
            prepare: app => app.practice = new PracticeChoice { LoopFirst = 2, LoopLast = 2, LoopCount = 3 });
        float health = b.Battle.progress_bar!.fillAmount;

        Assert.True(b.RunUntil(() => b.Stats.ScoreShown, 100_000));

        Assert.Equal(15, b.Stats.Misses);
        Assert.Equal(0, b.Stats.MissesCostingHealth);
        Assert.Equal(health, b.Battle.progress_bar!.fillAmount);
    }

    [Theory]
    [InlineData(6, 0, 0, 0, "start section must be from 1 to 5")]
    [InlineData(0, 4, 6, 2, "loop must be sections A-B with 1 <= A <= B <= 5")]
    [InlineData(0, 0, 0, 0, null)]
    [InlineData(5, 0, 0, 0, null)]
    public void A_practice_past_the_charts_last_section_is_refused_with_the_reason(int from, int first, int last, int count, string? reason)
    {
        using var b = BattleFixture.Start(Song().Json(), difficulty: "normal", mode: "practicing",
            prepare: app => app.practice = new PracticeChoice { Rate = 0.9f, FromSection = from, LoopFirst = first, LoopLast = last, LoopCount = count });

        Assert.True(b.RunToMusicTime(0.5f) || b.Stats.Problem != null);

        if (reason == null) Assert.Null(b.Stats.Problem);
        else Assert.Contains(reason, b.Stats.Problem);
        Assert.Equal(reason != null, b.Battle.practice_unfit);
    }

    [Theory]
    [InlineData(1f, 1, 1.05f)]
    [InlineData(1f, -1, 0.95f)]
    [InlineData(0.5f, -1, 0.5f)]
    [InlineData(1.5f, 1, 1.5f)]
    [InlineData(0.75f, 3, 0.9f)]
    [InlineData(1.05f, -1, 1f)]
    public void The_speed_goes_in_steps_of_five_hundredths_within_half_and_one_and_a_half(float rate, int steps, float expected)
    {
        Assert.Equal(expected, PracticeChoice.StepRate(rate, steps));
    }

    [Theory]
    [InlineData(0.75, null)]
    [InlineData(1.5, null)]
    [InlineData(0.45, "from 0.5 to 1.5")]
    [InlineData(1.55, "from 0.5 to 1.5")]
    [InlineData(0.77, "steps of 0.05")]
    [InlineData(double.NaN, "from 0.5 to 1.5")]
    public void A_speed_is_one_of_the_steps(double rate, string? problem)
    {
        var found = PracticeChoice.RateProblem(rate);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void A_headless_practice_of_a_shipped_song_at_three_quarters_hits_every_note_sick()
    {
        var report = HeadlessBattleRun.Run(new HeadlessBattleOptions
        {
            Entry = "dovevez", Difficulty = "normal", Mode = "practicing", BotOffsetMs = 0, ContentFolder = TestPaths.Content,
            Practice = new PracticeChoice { Rate = 0.75f, LoopFirst = 4, LoopLast = 5, LoopCount = 3 },
        });

        Assert.Equal("score", report.Ended);
        Assert.Equal("rate 0.75, loop 4-5 x3", report.Practice);
        Assert.Equal(report.NotesSpawned.Player, report.Ratings["sick"]);
        Assert.Equal(0, report.Misses);
    }
}

/// <summary>The pause panel's practice rows: a section and the speed, then "Restart from section" or "Loop this section".</summary>
public sealed class PracticePauseTests
{
    private static Button Named(BattleFixture b, string path) => b.Battle.panel_pause!.transform.Find("Practice/" + path)!.gameObject.GetComponent<Button>()!;

    private static void Click(BattleFixture b, Button button)
    {
        var at = button.rectTransform.WorldRect.Center;
        b.Host.PointerDown(at);
        b.Step();
        b.Host.PointerUp();
        b.Step();
    }

    private static BattleFixture PausedInSection(int section, string mode = "practicing")
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(8);
        var b = BattleFixture.Start(chart.Json(), difficulty: "normal", mode: mode);
        // Section k starts at 2(k - 1) s of music.
        Assert.True(b.RunToMusicTime(2 * (section - 1) + 0.5f));
        b.Battle.ShowPause();
        b.Step();
        return b;
    }

    [Theory]
    [InlineData("ButtonRestartSection", 3, 1, 0, 0)]
    [InlineData("ButtonLoopSection", 3, 0, 3, 3)]
    public void The_pause_panel_restarts_the_section_that_plays_at_the_speed_chosen(string action, int section, int from, int first, int last)
    {
        using var b = PausedInSection(section);
        var rows = b.Battle.practice_controls!;
        Assert.Equal($"Section {section} (0:0{2 * (section - 1)})", rows.text_section!.text);
        Click(b, Named(b, "Row_Speed/ButtonLess"));
        Click(b, Named(b, "Row_Speed/ButtonLess"));
        var before = b.Battle;

        Click(b, Named(b, action));
        b.Step();

        Assert.NotSame(before, b.Battle);
        var chosen = b.App.practice;
        Assert.Equal("dovevez", chosen.Song);
        Assert.Equal(0.9f, chosen.Rate);
        Assert.Equal((from == 0 ? 0 : section, first, last), (chosen.FromSection, chosen.LoopFirst, chosen.LoopLast));
        Assert.Equal(1f, Time(b));
    }

    private static float Time(BattleFixture b) => b.Runtime.Time.timeScale;

    [Theory]
    // sections 1 to 7 of 2 s: 14 s of song
    [InlineData(4, 0, 0.5f, 1f, 6.5 / 14)]
    [InlineData(0, 2, 1.25f, 0.8f, 3.0 / 14)]
    [InlineData(0, 2, 1.25f, 2.4f, 3.0 / 14)]
    public void The_pause_panel_tells_where_in_the_song_as_written_the_practice_stands(int from, int loop, float rate, float musicTime, double done)
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(8);
        using var b = BattleFixture.Start(chart.Json(), difficulty: "normal", mode: "practicing", prepare: app => app.practice =
            new PracticeChoice { Rate = rate, FromSection = from, LoopFirst = loop, LoopLast = loop, LoopCount = loop > 0 ? 3 : 0 });
        Assert.True(b.RunToMusicTime(musicTime));

        // Looped section 2 (2 to 4 s of song) lasts 1.6 s at 1.25x, then a bar's count-in of 1.6 s counted as that
        // section again: 0.8 s and 2.4 s are both 1 s of song into it.
        Assert.Equal(done, b.Battle.SongDone(), 2);
    }

    [Fact]
    public void A_weeks_next_song_keeps_the_speed_but_not_the_section_chosen_on_another_song()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(8);
        using var b = BattleFixture.Start(chart.Json(), entry: "week1", difficulty: "normal", mode: "practicing",
            prepare: app => app.practice = new PracticeChoice { Rate = 0.8f, FromSection = 3, Song = "another" });

        Assert.True(b.RunToMusicTime(0.1f));

        Assert.Equal(new PracticeChoice { Rate = 0.8f }, b.Battle.PracticeChosen);
        Assert.Equal(0.8f, b.Battle.practice_plan!.Rate);
    }

    [Fact]
    public void Only_a_practicing_battle_has_practice_rows_on_its_pause_panel()
    {
        using var b = PausedInSection(2, mode: "playing");

        Assert.Null(b.Battle.panel_pause!.transform.Find("Practice"));
        Assert.Null(b.Battle.practice_controls);
    }

    [Fact]
    public void The_pause_rows_come_after_the_panels_own_buttons_for_the_keyboard()
    {
        using var b = PausedInSection(2);
        var focus = b.Battle.panel_pause!.GetComponent<ButtonFocus>()!;

        Assert.Equal(["ButtonResume", "ButtonRestart", "ButtonQuit", "ButtonLess", "ButtonMore", "ButtonLess", "ButtonMore", "ButtonRestartSection", "ButtonLoopSection"],
            focus.buttons.Select(x => x.gameObject.name));
        Assert.Equal("ButtonResume", focus.Focused!.gameObject.name);
    }
}

/// <summary>A practice from a later section waits, before its count-in, for the music at its speed to be rendered past its start.</summary>
public sealed class PracticeMusicWaitTests
{
    [Theory]
    // seconds of the clip made before the battle looks, whether the count-in waits
    [InlineData(0.0, true)]
    [InlineData(9.0, false)]
    public void The_count_in_waits_for_the_render_to_reach_two_seconds_past_the_start(double madeSeconds, bool waits)
    {
        // From section 3 at 1x: the clip starts at 4 s, so it must be made to 6 s.
        var chart = new FixtureChart(bpm: 120);
        chart.Until(6);
        var growing = new GrowingSamples(44100 * 2 * 20);
        growing.Append(new short[(int)(44100 * 2 * madeSeconds)]);
        var clip = new AudioClip("growing", null, 20f) { Growing = growing, Streamed = true };
        using var b = BattleFixture.Start(chart.Json(), difficulty: "normal", mode: "practicing", prepare: app =>
        {
            app.practice = new PracticeChoice { FromSection = 3 };
            ArrowDuel.Game.scenes.content.TemplateRegistry.Sounds(app.gameObject.Runtime).Add("music/dovevez", clip);
        });
        Assert.Same(clip, b.Battle.background!.GetComponent<AudioSource>()!.clip);

        b.Step(30);

        Assert.Equal(waits, b.Battle.song_progress == -1f);
        growing.Append(new short[44100 * 2 * 10]);
        b.Step(2);
        Assert.NotEqual(-1f, b.Battle.song_progress);
    }
}
