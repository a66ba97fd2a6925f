using System.Text.Json;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Songs;

/// <summary>
/// A whole song in a few lines: tempo, key, instruments, drum grooves, the two lead parts as lane
/// patterns, and the sections in play order. The same description feeds the music renderer and
/// any tool that needs the notes' times (a chart maker).
/// </summary>
public sealed record SongDescription
{
    public string Title { get; set; } = "";
    public float Bpm { get; set; }
    public string Key { get; set; } = "C";
    public string Scale { get; set; } = "minor";

    /// <summary>Section length in steps (a step is a quarter beat) when a section does not say.</summary>
    public int SectionSteps { get; set; } = 32;

    /// <summary>Scale steps above the chord root that lanes 0 to 3 play.</summary>
    public int[] LaneDegrees { get; set; } = [0, 2, 4, 7];

    /// <summary>How long an unheld lead note sounds, in steps (cut short by the lead's next note).</summary>
    public float TapSteps { get; set; } = 1.5f;

    /// <summary>Seconds rendered after the last section so the final chord can ring out.</summary>
    public float TailSeconds { get; set; } = 2f;

    public float MasterGain { get; set; } = 0.8f;

    public SongInstruments Instruments { get; set; } = new();
    public Dictionary<string, Groove> Grooves { get; set; } = new();
    public Dictionary<string, string> Patterns { get; set; } = new();
    public List<SongSection> Sections { get; set; } = new();

    /// <summary>Data for other tools; the renderer ignores it.</summary>
    public JsonElement? Chart { get; set; }
}

public sealed record SongInstruments
{
    public DrumSettings Drums { get; set; } = new();
    public InstrumentSettings Bass { get; set; } = new() { Wave = Waveform.Saw, Octave = 2, Cutoff = 700, Gain = 0.5f };
    public InstrumentSettings Chords { get; set; } = new() { Wave = Waveform.Triangle, Octave = 4, Gain = 0.18f, Attack = 0.02f, Sustain = 0.7f, Release = 0.2f };
    /// <summary>The lead that opens each exchange.</summary>
    public InstrumentSettings Call { get; set; } = new() { Wave = Waveform.Square, Octave = 5, Gain = 0.3f, Pan = -0.35f };
    /// <summary>The lead that answers it.</summary>
    public InstrumentSettings Answer { get; set; } = new() { Wave = Waveform.Pulse, Duty = 0.25f, Octave = 5, Gain = 0.3f, Pan = 0.35f };
}

/// <summary>A pitched instrument: a <see cref="ToneSetup"/> plus its level, place and octave.</summary>
public sealed record InstrumentSettings
{
    public Waveform Wave { get; set; } = Waveform.Square;
    public float Duty { get; set; } = 0.5f;
    public float Attack { get; set; } = 0.003f;
    public float Decay { get; set; } = 0.15f;
    public float Sustain { get; set; } = 0.6f;
    public float Release { get; set; } = 0.06f;
    public float Cutoff { get; set; }
    public float CutoffSweep { get; set; }
    public float Highpass { get; set; }
    public float Detune { get; set; }
    public float Vibrato { get; set; }
    public float VibratoRate { get; set; } = 5.5f;
    public float VibratoDelay { get; set; } = 0.18f;
    public float Slide { get; set; }
    public float SlideTime { get; set; } = 0.03f;
    public float Gain { get; set; } = 0.3f;
    public float Pan { get; set; }
    public int Octave { get; set; } = 4;

    public ToneSetup ToTone() => new()
    {
        Wave = Wave,
        Duty = Duty,
        Envelope = new Envelope(Attack, Decay, Sustain, Release),
        Cutoff = Cutoff,
        CutoffSweep = CutoffSweep,
        Highpass = Highpass,
        Detune = Detune,
        Vibrato = Vibrato,
        VibratoRate = VibratoRate,
        VibratoDelay = VibratoDelay,
        Slide = Slide,
        SlideTime = SlideTime,
    };
}

/// <summary>The drum kit's sound and the level and place of each drum.</summary>
public sealed record DrumSettings
{
    public float Gain { get; set; } = 0.8f;
    public float KickGain { get; set; } = 1f;
    public float SnareGain { get; set; } = 0.6f;
    public float HatGain { get; set; } = 0.25f;
    public float CrashGain { get; set; } = 0.25f;
    public float HatPan { get; set; } = 0.25f;
    public float SnarePan { get; set; } = -0.05f;
    public DrumSetup Kit { get; set; } = new();
}

/// <summary>
/// One bar of accompaniment, each line 16 steps, repeated over the section. Drum lines: "X" loud,
/// "x" normal, "o" soft, "." rest. Bass line: "r" root, "l" root an octave down, "3", "5", "7",
/// "8" (octave), "-" holds the previous note, "." rest. Chords line: "x" strikes the chord, "-"
/// holds it, "." rest.
/// </summary>
public sealed record Groove
{
    public string Kick { get; set; } = "";
    public string Snare { get; set; } = "";
    public string Hat { get; set; } = "";
    public string Open { get; set; } = "";
    public string Crash { get; set; } = "";
    public string Bass { get; set; } = "";
    public string Chords { get; set; } = "";
}

/// <summary>A stretch of the song: its length, tempo, harmony, groove and the two leads' patterns.</summary>
public sealed record SongSection
{
    public string Name { get; set; } = "";

    /// <summary>Length in steps; null takes the song's <see cref="SongDescription.SectionSteps"/>; 0 is a marker that takes no time.</summary>
    public int? Steps { get; set; }

    /// <summary>A new tempo from this section on.</summary>
    public int? Bpm { get; set; }

    /// <summary>Which lead has the spotlight: "call" or "answer".</summary>
    public string Focus { get; set; } = "call";

    /// <summary>Pattern name, inline pattern, or "mirror:" + name (lanes swapped end for end).</summary>
    public string? Call { get; set; }
    public string? Answer { get; set; }

    /// <summary>Roman numerals spread evenly over the section, e.g. "i VI III VII".</summary>
    public string Chords { get; set; } = "i";

    public string? Groove { get; set; }

    /// <summary>Scale steps added to both leads' pitches (7 is an octave in a seven-note scale).</summary>
    public int Register { get; set; }

    /// <summary>Strike the crash cymbal on the section's first step.</summary>
    public bool Crash { get; set; }

    /// <summary>Plays the section this many times in a row.</summary>
    public int Repeat { get; set; } = 1;

    /// <summary>Data for other tools; the renderer ignores it.</summary>
    public JsonElement? Chart { get; set; }
}
