using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The beat clock: count-in, section lengths at the chart's tempo, sections that do not wait, the closing shot.</summary>
public class BattleClockTests
{
    // A wait ends in the first frame past it; the clocks' rounding may add a hair to one frame.
    private const float Frame = 1.5f / 60f;

    private static float Start(BattleFixture b, int section) => b.Stats.Sections.Single(s => s.Index == section).MusicTime;

    [Theory]
    [InlineData(120, 2.0f)]
    [InlineData(150, 1.6f)]
    public void ASixteenStepSectionLastsFifteenOverTheTempoPerStep(int bpm, float seconds)
    {
        var chart = new FixtureChart(bpm: bpm);
        chart.Until(4);
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Stats.Sections.Count == 3));

        // Section 1 starts with the music; each start is taken in the first frame past its wait, and the
        // next wait counts from there (16 × 0.15 / 120 × 100 is a hair over 2 in single precision).
        Assert.InRange(Start(b, 1), 0f, Frame);
        Assert.InRange(Start(b, 2) - Start(b, 1), seconds - 0.001f, seconds + Frame);
        Assert.InRange(Start(b, 3) - Start(b, 1), 2 * seconds - 0.001f, 2 * seconds + 2 * Frame);
    }

    [Fact]
    public void ATempoChangeCountsFromItsOwnSection()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(2);
        chart.Section().Record.changeBPM = true;
        chart[2].bpm = 240;
        chart.Until(5);
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Stats.Sections.Count == 4));

        Assert.InRange(Start(b, 3) - Start(b, 2), 1f - Frame, 1f + Frame);
    }

    [Fact]
    public void ASectionOfAnotherTypeLetsTheNextStartInTheSameFrame()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        chart.Section(typeOfSection: 1).Section().Section();
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Stats.Sections.Count == 3));

        Assert.Equal(Start(b, 1), Start(b, 2));
        Assert.InRange(Start(b, 3) - Start(b, 2), 2f - Frame, 2f + Frame);
    }

    [Fact]
    public void WhenNoSectionWaitsEverySectionStartsAfterTheCountInAndTheScoreFollowsAFrameLater()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        for (int i = 1; i < 6; i++) chart.Section(typeOfSection: 2);
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Stats.Sections.Count == 5));
        int frame = b.Runtime.Time.frameCount;
        Assert.False(b.Stats.ScoreShown);
        b.Step();

        Assert.True(b.Stats.ScoreShown);
        Assert.Single(b.Stats.Sections.Select(s => s.MusicTime).Distinct());
        Assert.Equal(frame + 1, b.Runtime.Time.frameCount);
    }

    [Fact]
    public void TheCountInLastsThreeSecondsThenTheMusicAndTheCharactersStart()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json());
        var music = b.Battle.background!.GetComponent<AudioSource>()!;
        var gf = b.Character("gf1").GetComponent<Animator>()!;

        // At 120 beats a minute the count-in's first count is at -2 s.
        Assert.True(b.RunToMusicTime(-2.3f));
        Assert.False(music.isPlaying);
        Assert.False(gf.enabled);
        Assert.True(b.Battle.readySetGo!.IsAlive);
        // Opened when the count-in began, so that starting it later costs nothing.
        Assert.True(Voice(b, music).Prepared);
        Assert.Equal(0, Voice(b, music).PlayCount);

        // Handed to the device a quarter of a second before the first count, to start when the song clock reads 3 s.
        Assert.True(b.RunUntil(() => music.isPlaying));
        Assert.InRange(b.MusicTime, -2f - ManagementBattle.MusicLeadSeconds, -2f - ManagementBattle.MusicLeadSeconds + 1f / 60f);
        Assert.Equal(-b.MusicTime, Voice(b, music).Delay);
        Assert.False(gf.enabled);

        Assert.True(b.RunToMusicTime(0.02f));
        Assert.Equal("dovevez", music.clip!.name);
        Assert.True(music.clip.Samples != null || music.clip.SampleFile != null);
        Assert.All(new[] { "gf1", "bf1", "opponent1", "opponent2" }, slot => Assert.True(b.Character(slot).GetComponent<Animator>()!.enabled));
        Assert.True(b.Log.Contains("getSpeed: 1"));
        Assert.True(b.Log.Contains("time_move_arrow: 2"));
    }

    [Theory]
    [InlineData(120, 0.5)]
    [InlineData(145, 60.0 / 145)]
    [InlineData(175, 60.0 / 175)]
    [InlineData(80, 0.375)] // four beats of 0.75 s leave the music no lead within the wait: half beats
    [InlineData(60, 0.5)]
    public void TheCountInFallsOnTheSongsBeatsWithGoOneCountBeforeTheMusic(int bpm, double step)
    {
        var chart = new FixtureChart(bpm: bpm);
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json());
        var music = b.Battle.background!.GetComponent<AudioSource>()!;
        var countIn = b.Battle.readySetGo!.GetComponent<Animator>()!;

        // The sounds are cued on the music itself, on its beats before its start.
        Assert.True(b.RunUntil(() => music.isPlaying));
        var cues = Voice(b, music).Cues;
        Assert.Equal(["intro3", "intro2", "intro1", "introGo"], cues.Select(c => c.Clip.name));
        Assert.Equal(new[] { -4 * step, -3 * step, -2 * step, -step }, cues.Select(c => c.At), new Tolerance(1e-9));
        Assert.InRange(-cues[0].At, 0.0, 3.0 - ManagementBattle.MusicLeadSeconds);

        // The pictures start on the first count, at the speed that lays their counts on the same beats;
        // the animation's own events play nothing over the cued sounds.
        Assert.False(countIn.enabled);
        Assert.True(b.RunUntil(() => countIn.enabled));
        Assert.InRange(b.MusicTime, -4 * step, -4 * step + Frame);
        // Started a little past its first count, it plays that little faster, to end as the music starts.
        Assert.Equal(3.0 / -b.MusicTime, countIn.speed, 3);
        Assert.InRange(countIn.speed, 0.75 / step - 1e-4, 0.75 / step * (4 * step) / (4 * step - Frame));
        // Gone as the music starts, so the player may pause from then on.
        Assert.True(b.RunToMusicTime(0f));
        Assert.False(b.Battle.readySetGo.IsAlive);
        Assert.True(b.RunToMusicTime(0.02f));
        Assert.DoesNotContain(((SilentAudioBackend)b.Runtime.Audio).Voices, v => v.Clip.name.StartsWith("intro") && v.PlayCount > 0);
        Assert.False(b.Battle.readySetGo.IsAlive);
    }

    private sealed class Tolerance(double within) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= within;
        public int GetHashCode(double obj) => 0;
    }

    [Fact]
    public void TheSongClockReadsZeroInTheFrameItStarts()
    {
        // The chart is read at once, so the clock starts before that frame's once-per-frame calls:
        // the time of that frame had passed before the clock began and is not counted.
        var chart = new FixtureChart(bpm: 120);
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json());

        Assert.True(b.RunUntil(() => b.Battle.song_progress != -1f));
        Assert.Equal(0f, b.Battle.song_progress);
        b.Step();
        Assert.Equal(1f / 60f, b.Battle.song_progress, 6);
    }

    private static SilentAudioBackend.SilentVoice Voice(BattleFixture b, AudioSource source) =>
        ((SilentAudioBackend)b.Runtime.Audio).Voices.Last(v => v.Clip == source.clip);

    [Fact]
    public void AfterTheLastSectionTheCameraFramesTheWatcherAndTheScoreScreenFollows()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Until(3);
        using var b = BattleFixture.Start(chart.Json());
        var camera = b.Battle.virtualCamera!;

        Assert.True(b.RunUntil(() => camera.orthographicSize == 5f && camera.Follow == b.Character("gf1").transform && b.Stats.Sections.Count == 2 && b.MusicTime > 3.9f));
        Assert.False(b.Stats.ScoreShown);
        b.Step();

        Assert.True(b.Stats.ScoreShown);
        Assert.True(b.Battle.panel_score!.activeSelf);
    }
}
