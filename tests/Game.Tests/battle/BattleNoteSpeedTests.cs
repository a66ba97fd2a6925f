using ArrowDuel.Engine;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// Notes keep the beat at every frame rate and window height: each frame's step keeps its fraction
/// (rounding it down made notes 4 % slow at 144 Hz and 17 % slow at 165 Hz), and the song clock
/// does not fall behind the music over a long song.
/// </summary>
public class BattleNoteSpeedTests
{
    public static TheoryData<int, int> RatesAndHeights()
    {
        var data = new TheoryData<int, int>();
        foreach (var fps in new[] { 60, 144, 165 })
            foreach (var height in new[] { 720, 1000, 1080 })
                data.Add(fps, height);
        return data;
    }

    private static BattleFixture Start(string chart, int fps, int height, string difficulty = "hard") =>
        BattleFixture.Start(chart, difficulty: difficulty, mode: "practicing", configure: o =>
        {
            o.FrameSeconds = 1f / fps;
            o.ScreenHeight = height;
            o.ScreenWidth = height * 16 / 9;
        });

    [Theory]
    [MemberData(nameof(RatesAndHeights))]
    public void NoteIsAtItsLaneArrowAtItsHitTime(int fps, int height)
    {
        // Eight-second sections at tempo 120; notes early, mid-song and near the end (hit times in ms).
        var chart = new FixtureChart(bpm: 120f, speed: 1.3f);
        chart.Section();
        chart.Section(lengthInSteps: 64).Note(1250, 1).Note(3000, 2, noteLength: 250);
        chart.Until(7, lengthInSteps: 64).Section(lengthInSteps: 64).Note(57_777, 0).Note(58_000, 3);
        chart.Until(13, lengthInSteps: 64).Section(lengthInSteps: 64).Note(97_300, 1);
        using var b = Start(chart.Json(), fps, height);
        var hits = new[] { 1.25f, 3f, 57.777f, 58f, 97.3f };
        var checkedHits = new HashSet<float>();

        Assert.True(b.RunUntil(() =>
        {
            foreach (var (spawn, _) in b.Spawns)
            {
                // The first frame at or after the hit time: the note is within one frame's travel of its arrow.
                if (checkedHits.Contains(spawn.HitTime) || b.MusicTime < spawn.HitTime) continue;
                checkedHits.Add(spawn.HitTime);
                float arrowY = b.Battle.arrows_pj[spawn.Lane].transform.position.Y;
                float step = b.Battle.time_repetitions;
                float off = spawn.Note.transform.position.Y - arrowY;
                Assert.True(MathF.Abs(off) <= step * 1.001f, $"note at {spawn.HitTime} s is {off} px from its arrow (one frame is {step} px)");
            }
            return checkedHits.Count == hits.Length;
        }, 200_000));
    }

    [Theory]
    [InlineData(60, 1080)]
    [InlineData(144, 720)]
    public void ANoteMadeBetweenFramesStartsAsFarUpAsItsTimeHasPassed(int fps, int height)
    {
        // Spawn times fall between frames; a note made at the bottom edge would be late by up to a frame.
        var chart = new FixtureChart(bpm: 120f, speed: 1.3f);
        chart.Section();
        chart.Section(lengthInSteps: 64).Note(1250, 1).Note(3010, 2).Note(4321, 0).Note(5555, 3);
        using var b = Start(chart.Json(), fps, height);
        var checkedHits = new HashSet<float>();

        Assert.True(b.RunUntil(() =>
        {
            foreach (var (spawn, _) in b.Spawns)
            {
                if (checkedHits.Contains(spawn.HitTime) || b.MusicTime < spawn.HitTime) continue;
                checkedHits.Add(spawn.HitTime);
                float arrowY = b.Battle.arrows_pj[spawn.Lane].transform.position.Y;
                float speed = (120f * height / 1080f + height) / b.Battle.time_move_arrow;
                float expected = arrowY + (b.MusicTime - spawn.HitTime) * speed;
                Assert.Equal(expected, spawn.Note.transform.position.Y, 0.05f);
            }
            return checkedHits.Count == 4;
        }, 20_000));
    }

    [Theory]
    [InlineData(144, 1080, 2f / 1.3f)]
    [InlineData(165, 1080, 2f / 1.3f)]
    [InlineData(165, 720, 2f / 1.3f)]
    public void StepKeepsItsFraction(int fps, int height, float travel)
    {
        var chart = new FixtureChart(bpm: 120f, speed: 1.3f);
        chart.Section();
        chart.Section().Note(2000, 0);
        using var b = Start(chart.Json(), fps, height);

        Assert.True(b.RunToMusicTime(1.5f));

        // 1200 px in 1.54 s at 165 Hz is 4.73 px a frame, not 4.
        float dt = 1f / fps;
        Assert.Equal((120f * height / 1080f + height) * dt / travel, b.Battle.time_repetitions, 4);
    }

    // A frame is drawn before its notes take their step; the window shows it presentAhead seconds
    // after the frame's clock reading. Drawn, every note (tail pieces too) stands where the song
    // time at the present puts it; for judging it stays where the rules put it; paused, nothing is moved.
    [Theory]
    [InlineData(60, 1080, 0f)]
    [InlineData(60, 1080, 0.012f)]
    [InlineData(144, 720, 0.004f)]
    [InlineData(240, 1080, 0.003f)]
    public void NotesAreDrawnWhereTheSongTimeAtThePresentPutsThem(int fps, int height, float presentAhead)
    {
        var chart = new FixtureChart(bpm: 120f, speed: 1.3f);
        chart.Section();
        chart.Section(lengthInSteps: 64).Note(1250, 1).Note(1500, 2, noteLength: 400).Note(2250, 0);
        using var b = Start(chart.Json(), fps, height);
        b.Runtime.Time.presentAhead = presentAhead;
        var drawn = new List<(GameObject Note, float Y, float Tail)>();
        b.Runtime.PhaseEnded = phase =>
        {
            if (phase != FramePhase.LateUpdates) return;
            drawn.Clear();
            foreach (var (spawn, _) in b.Spawns)
                if (spawn.Note.IsAlive)
                    drawn.Add((spawn.Note, spawn.Note.transform.drawnPosition.Y,
                        spawn.Note.transform.childCount > 0 ? spawn.Note.transform.GetChild(0).drawnPosition.Y - spawn.Note.transform.GetChild(0).position.Y : 0f));
        };
        Assert.True(b.RunToMusicTime(0.9f));
        float speed = (120f * height / 1080f + height) / b.Battle.time_move_arrow;
        int compared = 0;

        for (int frame = 0; frame < fps; frame++)
        {
            b.Step();
            foreach (var (note, y, tail) in drawn)
            {
                if (!note.IsAlive) continue;
                // After the frame its step is taken: the place of this frame's song time.
                Assert.Equal(note.transform.position.Y + speed * presentAhead, y, 0.05f);
                if (note.transform.childCount > 0) Assert.Equal(note.transform.drawnPosition.Y - note.transform.position.Y, tail, 0.001f);
                compared++;
            }
        }
        Assert.True(compared > fps);

        b.Battle.ShowPause();
        b.Step(3);
        foreach (var (note, y, _) in drawn)
            if (note.IsAlive) Assert.Equal(note.transform.position.Y, y, 0.001f);
    }

    [Fact]
    public void SongClockStaysWithTheMusicOverALongSong()
    {
        var chart = new FixtureChart(bpm: 60f);
        chart.Section();
        // An event near its end keeps the long section from being silence after the music.
        chart.Section(lengthInSteps: 1000).Event(240_000f, "nothing");
        using var b = Start(chart.Json(), 165, 1080);
        Assert.True(b.RunToMusicTime(0f));
        double start = b.Runtime.Time.timeAsDouble - b.MusicTime;

        b.Step(165 * 180);

        // A float sum of 1/165 s steps would be 47 ms behind after three minutes.
        double elapsed = b.Runtime.Time.timeAsDouble - start;
        Assert.Equal(elapsed, b.MusicTime, 0.001);
    }
}
