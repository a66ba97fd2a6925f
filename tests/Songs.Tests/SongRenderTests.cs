/*
 * Tests the path from song description to sound: pattern text is parsed to notes, the arrangement
 * places them in time, and the renderer turns that into interleaved stereo samples. Most expected
 * times follow from one rule, that a step lasts 15 / bpm seconds, a quarter of a beat. The
 * remaining tests check that bad patterns, JSON, sections and paths are reported in the way their
 * callers rely on.
 */
using ArrowDuel.Engine.Synth;
using ArrowDuel.Engine;
using ArrowDuel.Songs;

namespace ArrowDuel.Songs.Tests;

public class SongRenderTests
{
    /// <summary>
    /// At 120 bpm a step lasts 0.125 s, so the default two sections of 16 steps take 4 s. The
    /// default call has a single note, on step 4, and the "end" section has none; groove names the
    /// "beat" entry or, when null, leaves both sections without backing.
    /// </summary>
    private static SongDescription Song(string call = "....<...........", int steps = 16, string? groove = null) => new()
    {
        Bpm = 120,
        Key = "A",
        Scale = "minor",
        TailSeconds = 0.5f,
        Grooves = new() { ["beat"] = new Groove { Kick = "x...", Bass = "r-..", Chords = "x---" } },
        Sections =
        {
            new SongSection { Name = "one", Steps = steps, Call = call, Groove = groove },
            new SongSection { Name = "end", Steps = 16, Groove = groove },
        },
    };

    /// <summary>
    /// Exact zeros are required, so the renderer may not add dither or a noise floor.
    /// </summary>
    [Fact]
    public void A_song_without_notes_or_grooves_is_silent()
    {
        var samples = SongRenderer.RenderSamples(SongArrangement.Build(Song(call: "")), SongParts.All);
        Assert.All(samples, s => Assert.Equal((short)0, s));
    }

    [Fact]
    public void A_lead_note_sounds_from_its_step_and_not_before()
    {
        var arrangement = SongArrangement.Build(Song(call: "....<..........."));
        var note = Assert.Single(arrangement.Notes);
        Assert.Equal(4 * 15.0 / 120, note.Time, 9);
        var samples = SongRenderer.RenderSamples(arrangement, SongParts.Call);
        // Halving turns an index into interleaved samples into a frame. If nothing sounds,
        // FindIndex gives -1, which halves to 0 and falls below the range, so silence fails too.
        int first = Array.FindIndex(samples, s => s != 0) / 2;
        Assert.InRange(first, SongRenderer.SampleAt(note.Time), SongRenderer.SampleAt(note.Time) + 2);
    }

    [Fact]
    public void The_render_covers_the_last_note_and_the_ring_out()
    {
        var arrangement = SongArrangement.Build(Song(call: "<...>===", groove: "beat"));
        var last = arrangement.Notes[^1];
        var samples = SongRenderer.RenderSamples(arrangement, SongParts.All);
        double seconds = samples.Length / 2.0 / SongRenderer.SampleRate;
        Assert.True(seconds >= last.Time + last.GateSeconds + last.ReleaseSeconds);
        // The 4 s of steps plus the 0.5 s tail give 4.5 s; three decimals leave room for rounding
        // to whole frames.
        Assert.Equal(arrangement.Clock.End + 0.5, seconds, 3);
    }

    [Fact]
    public void Rendering_is_the_same_every_time()
    {
        var arrangement = SongArrangement.Build(Song(call: "<v^>[<>]..!^*v.<=====", groove: "beat"));
        Assert.Equal(SongRenderer.RenderSamples(arrangement, SongParts.All), SongRenderer.RenderSamples(arrangement, SongParts.All));
    }

    /// <summary>
    /// At 150 bpm a step is 0.1 s, so section 1 starts at 3.2 s, and section 2 starts there too
    /// because section 1 has no steps. Step 34 of section 0 lies two steps past its end and is
    /// counted at section 2's 0.15 s, giving 3.5 s.
    /// </summary>
    [Fact]
    public void Sections_start_where_single_precision_waits_add_up_and_steps_run_on_at_the_next_tempo()
    {
        var clock = new SongClock([32, 0, 16], [150f, 150f, 100f]);
        Assert.Equal(0, clock.Start(0));
        // Compared exactly, so the clock must do this sum in single precision and in this order;
        // the same sum in doubles would differ in the last digits.
        Assert.Equal((double)(32 * 0.15f / 150f * 100f), clock.Start(1));
        Assert.Equal(clock.Start(1), clock.Start(2));
        Assert.Equal(clock.Start(2) + 2 * 0.15, clock.TimeAt(0, 34), 9);
    }

    /// <summary>
    /// Three copies and the "end" section make four, with one note per copy. "end" sets no tempo
    /// and so keeps 150. The first and third notes are two copies apart: 2 × 16 × 0.1 = 3.2 s.
    /// </summary>
    [Fact]
    public void A_repeated_section_is_laid_out_once_per_copy_and_a_tempo_carries_on()
    {
        var song = Song();
        song.Sections[0] = song.Sections[0] with { Repeat = 3, Bpm = 150 };
        var arrangement = SongArrangement.Build(song);
        Assert.Equal(4, arrangement.Sections.Count);
        Assert.Equal(3, arrangement.Notes.Count);
        Assert.Equal(150f, arrangement.Sections[3].Bpm);
        Assert.Equal(2.0 * 16 * 15 / 150, arrangement.Notes[2].Time - arrangement.Notes[0].Time, 5);
    }

    /// <summary>
    /// Expected notes read step:lane:hold, then "!" for dissonant, "*" for accent and the level if
    /// one is set. In "&lt;== v" the two "=" lengthen the first note by 2 steps and the space takes
    /// none, so "v" lands on step 3. A chord is one step, and a hold after it applies to both of
    /// its notes.
    /// </summary>
    [Theory]
    [InlineData("<...", 4, "0:0:0")]
    [InlineData("<== v", 4, "0:0:2 3:1:0")]
    [InlineData("[<>]=.", 3, "0:0:1 0:3:1")]
    [InlineData("!< *2>", 2, "0:0:0! 1:3:0*2")]
    [InlineData("<.|.> ^", 5, "0:0:0 3:3:0 4:2:0")]
    public void Patterns_read_lanes_holds_chords_and_marks(string text, int steps, string expected)
    {
        var p = PatternNotation.Parse(text);
        Assert.Equal(steps, p.Steps);
        var got = string.Join(" ", p.Notes.Select(n =>
            $"{n.Step}:{n.Lane}:{n.HoldSteps}{(n.Dissonant ? "!" : "")}{(n.Accent ? "*" : "")}{(n.Level >= 0 ? n.Level.ToString() : "")}"));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// In order: a hold with no note before it, an unknown sign, the same lane twice in a chord, a
    /// chord left open, and a mark with no note after it.
    /// </summary>
    [Theory]
    [InlineData("=<")]
    [InlineData("<x")]
    [InlineData("[<<]")]
    [InlineData("[<")]
    [InlineData("!")]
    public void Broken_patterns_say_where(string text)
    {
        var e = Assert.Throws<SongFormatException>(() => PatternNotation.Parse(text));
        Assert.Contains("character", e.Message);
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"bpm\": \"fast\"}", "not valid JSON")]
    public void Unreadable_descriptions_give_null_and_a_reason(string json, string reason)
    {
        Assert.Null(SongFile.ParseSong(json, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_description_that_cannot_be_played_is_named_by_its_section()
    {
        // Seven steps of pattern do not fit the section's 16, whereas the eight-step pattern used
        // above does.
        var song = Song(call: "<......");
        Assert.Contains("section \"one\"", SongFile.Validate(song));
        Assert.Null(SongFile.Validate(Song()));
    }

    [Fact]
    public void A_missing_file_logs_one_error_and_gives_null()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Assert.Null(SongFile.LoadSong(Path.Combine(Path.GetTempPath(), "no-such-song.song.json"), log));
        Assert.Single(sink.Errors);
    }
}
