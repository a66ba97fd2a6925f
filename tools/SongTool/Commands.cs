/*
 * Carries out the tool's subcommands, each returning a process exit code: 0 for success, 1 when
 * charts or checks show problems. Charts builds a chart per song and difficulty, has ChartChecker
 * judge it and writes it out. Check reads those files back, judges them and rebuilds each one for
 * comparison, so Charts has to run again after a description or the chart builder changes. Check
 * also measures the rendered leads and effects. A description that fails to load raises
 * SongFormatException, which these methods leave to the caller.
 */
using System.Diagnostics;
using System.Text.Json;
using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;
using ArrowDuel.Songs;

namespace ArrowDuel.SongTool;

internal static class Commands
{
    /// <summary>
    /// Check reports a problem for each of these that effects.json lacks or that renders silent.
    /// Sounds ignores this list and renders whatever the file holds.
    /// </summary>
    private static readonly string[] EffectNames =
        ["intro1", "intro2", "intro3", "introGo", "missNote1", "missNote3", "BfYeah", "thunder1", "train_passes", "menu_click", "new_best"];

    public static int Charts()
    {
        int bad = 0;
        Directory.CreateDirectory(Repo.Notes);
        Console.WriteLine($"{"chart",-28} {"speed",5} {"player",6} {"opp.",5} {"holds",5} {"tricks",6} {"pure",4} {"mixed",5}");
        foreach (var source in SongSource.LoadAll(Repo.Music))
        {
            foreach (var d in Difficulty.All)
            {
                var chart = ChartBuilder.Build(source, d);
                var file = ChartBuilder.FileName(source, d);
                var result = ChartChecker.Check(source, d, chart, file);
                foreach (var p in result.Problems) Console.Error.WriteLine(p);
                // A chart with problems is skipped before the write, so a file from an earlier run
                // stays as it was, while the remaining charts are still built and written.
                if (result.Problems.Count > 0) { bad++; continue; }
                File.WriteAllText(Path.Combine(Repo.Notes, file), ChartWriter.Write(chart));
                PrintCounts(file, chart.speed, result);
            }
        }
        if (bad > 0) Console.Error.WriteLine($"{bad} chart(s) not written: fix the descriptions above.");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// A null part selects the full mix. An unknown part name throws before anything is rendered or
    /// written.
    /// </summary>
    public static int Render(string music, string output, string? parts, double rate = 1)
    {
        var source = SongSource.Load(Path.Combine(Repo.Music, music + SongSource.Suffix));
        var which = parts switch
        {
            null => SongParts.All,
            "call" => SongParts.Call,
            "answer" => SongParts.Answer,
            "leads" => SongParts.Leads,
            "drums" => SongParts.Drums,
            "bass" => SongParts.Bass,
            "chords" => SongParts.Chords,
            _ => throw new SongFormatException($"no part \"{parts}\""),
        };
        var watch = Stopwatch.StartNew();
        // Loading already laid the song out at normal speed, so only another rate needs a new
        // arrangement.
        var arrangement = rate == 1 ? source.Arrangement : SongArrangement.Build(source.Song, rate);
        var samples = SongRenderer.RenderSamples(arrangement, which);
        watch.Stop();
        WavFile.Write(output, samples, SongRenderer.SampleRate, 2);
        // Samples are interleaved left and right, hence the division by 2: at 44.1 kHz, 882,000
        // samples are 441,000 frames, or 10.0 s.
        Console.WriteLine($"{output}: {samples.Length / 2.0 / SongRenderer.SampleRate:F1} s rendered in {watch.Elapsed.TotalMilliseconds:F0} ms");
        return 0;
    }

    public static int Sounds(string folder)
    {
        var set = LoadEffects();
        Directory.CreateDirectory(folder);
        foreach (var e in set.Effects)
        {
            var samples = EffectRenderer.RenderSamples(e);
            var path = Path.Combine(folder, e.Name + ".wav");
            WavFile.Write(path, samples, SongRenderer.SampleRate, 2);
            Console.WriteLine($"{path}: {samples.Length / 2.0 / SongRenderer.SampleRate:F2} s");
        }
        return 0;
    }

    /// <summary>
    /// Problems are counted rather than thrown, so one run lists them all; the exit code is 1 if
    /// the count is above zero.
    /// </summary>
    public static int Check(bool verbose)
    {
        int problems = 0;
        // LoadAll is lazy and the sources are walked twice below; the list keeps the second loop
        // from parsing every song again.
        var sources = SongSource.LoadAll(Repo.Music).ToList();
        Console.WriteLine($"{"chart",-28} {"speed",5} {"player",6} {"opp.",5} {"holds",5} {"tricks",6} {"pure",4} {"mixed",5}");
        foreach (var source in sources)
        {
            foreach (var d in Difficulty.All)
            {
                var file = ChartBuilder.FileName(source, d);
                var path = Path.Combine(Repo.Notes, file);
                if (!File.Exists(path)) { Report(ref problems, $"{file}: missing (run charts)"); continue; }
                var text = File.ReadAllText(path);
                NotesData? chart;
                try { chart = JsonSerializer.Deserialize(text, ChartJsonContext.Default.NotesData); }
                catch (JsonException e) { Report(ref problems, $"{file}: not valid chart JSON: {e.Message}"); continue; }
                // The JSON literal null deserializes to null without an exception and lands here;
                // a zero-length file throws and is reported by the catch above.
                if (chart == null) { Report(ref problems, $"{file}: empty"); continue; }
                var result = ChartChecker.Check(source, d, chart, file);
                foreach (var p in result.Problems) Report(ref problems, p);
                // Comparing the exact text catches stale and hand-edited charts, even those that
                // pass the checker. It also means a change in ChartWriter's formatting alone makes
                // every stored chart differ. One chart can add several problems to the count.
                if (text != ChartWriter.Write(ChartBuilder.Build(source, d)))
                    Report(ref problems, $"{file}: differs from what its description makes (run charts)");
                PrintCounts(file, chart.speed, result);
            }
        }

        Console.WriteLine();
        Console.WriteLine($"{"music",-20} {"bpm",-9} {"key",-16} {"length",7} {"lead",-6} {"notes",5} {"missed",6} {"max dev",8} {"mean dev",8}");
        foreach (var source in sources)
        {
            var a = source.Arrangement;
            // Repeated tempi collapse in order of first appearance: sections at 120, 120 and 140
            // print as 120/140.
            var tempi = string.Join("/", a.Sections.Select(s => s.Bpm).Distinct());
            foreach (var lead in new[] { Lead.Call, Lead.Answer })
            {
                // Each lead is held against its own notes only, because Measure renders that lead
                // alone. Notes sharing a start time count once there.
                var times = a.Notes.Where(n => n.Lead == lead).Select(n => n.Time);
                var r = OnsetCheck.Measure(a, lead, times, verbose ? Console.WriteLine : null);
                Console.WriteLine($"{source.MusicName,-20} {tempi,-9} {source.Song.Key + " " + source.Song.Scale,-16} {a.LengthSeconds,6:F1}s {lead,-6} {r.Notes,5} {r.Missing,6} {r.MaxDeviationMs,6:F1}ms {r.MeanDeviationMs,6:F1}ms");
                if (r.Missing > 0) Report(ref problems, $"{source.MusicName}: {r.Missing} {lead} note(s) without an audible onset within 30 ms");
                // The two limits do not overlap: a note 35 ms from its nearest onset is missing
                // and left out of the maximum, while one 12 ms away is found but breaks this 10 ms
                // limit.
                if (r.MaxDeviationMs > 10) Report(ref problems, $"{source.MusicName}: a {lead} onset lies {r.MaxDeviationMs:F1} ms from its note");
            }
        }

        var set = LoadEffects();
        foreach (var name in EffectNames)
        {
            var e = set.Effects.Find(x => x.Name == name);
            if (e == null) { Report(ref problems, $"effects.json: no sound \"{name}\""); continue; }
            // An effect that renders no samples at all also counts as silent, since All is true
            // for an empty array.
            if (EffectRenderer.RenderSamples(e).All(s => s == 0)) Report(ref problems, $"effects.json: \"{name}\" is silent");
        }

        Console.WriteLine();
        Console.WriteLine(problems == 0 ? "check: all charts, onsets and sounds are fine" : $"check: {problems} problem(s)");
        return problems == 0 ? 0 : 1;
    }

    public static int Bench()
    {
        var sources = SongSource.LoadAll(Repo.Music).ToList();
        // An untimed render first, so that one-time costs such as JIT compilation do not fall on
        // the first song's figures. It needs at least one song in the music folder.
        SongRenderer.Render(sources[0].Song, "warm-up");
        Console.WriteLine($"{"music",-20} {"length",7} {"render",9} {"best of 3",9} {"wav write",9} {"wav read",9}");
        var temp = Path.Combine(Path.GetTempPath(), "songtool-bench.wav");
        foreach (var s in sources)
        {
            var times = new List<double>();
            AudioClip? clip = null;
            for (int i = 0; i < 3; i++)
            {
                var w = Stopwatch.StartNew();
                clip = SongRenderer.Render(s.Song, s.MusicName);
                times.Add(w.Elapsed.TotalMilliseconds);
            }
            var ww = Stopwatch.StartNew();
            WavFile.Write(temp, clip!.Samples!, clip.SampleRate, clip.Channels);
            double write = ww.Elapsed.TotalMilliseconds;
            var wr = Stopwatch.StartNew();
            var back = WavFile.Read(File.ReadAllBytes(temp));
            double read = wr.Elapsed.TotalMilliseconds;
            if (back == null) throw new SongFormatException("the bench's WAV did not read back");
            // The render column is the first of the three runs and the next one the fastest; the
            // WAV write and read are timed once each, using the clip of the last run.
            Console.WriteLine($"{s.MusicName,-20} {clip.length,6:F1}s {times[0],7:F0}ms {times.Min(),7:F0}ms {write,7:F0}ms {read,7:F0}ms");
        }
        File.Delete(temp);

        // The longest song played on to three minutes: the figure the load-time budget is set against.
        var longest = sources.MaxBy(s => s.Arrangement.LengthSeconds)!.Song;
        var sections = new List<SongSection>();
        // An empty list stands for the song as it is, so the first pass measures the plain song
        // and adds one copy of its sections. If each copy lasts 70 s, the passes measure 70, 70
        // and 140 s, and the loop ends with three copies at 210 s.
        while (SongArrangement.Build(longest with { Sections = sections.Count == 0 ? longest.Sections : sections }).LengthSeconds < 180)
            sections.AddRange(longest.Sections);
        var three = longest with { Sections = sections };
        var best = double.MaxValue;
        double length = 0;
        for (int i = 0; i < 3; i++)
        {
            var w = Stopwatch.StartNew();
            length = SongRenderer.Render(three, "three minutes").length;
            best = Math.Min(best, w.Elapsed.TotalMilliseconds);
        }
        // Whole copies are appended each time, so this division is exact and gives the repeat
        // count shown after the title.
        Console.WriteLine($"{longest.Title + " x" + sections.Count / longest.Sections.Count,-20} {length,6:F1}s {"",9} {best,7:F0}ms");
        return 0;
    }

    /// <summary>
    /// The parser signals failure by returning null with a message; this turns it into an exception
    /// that names the file.
    /// </summary>
    private static SoundEffectSet LoadEffects() =>
        EffectFile.ParseEffects(File.ReadAllText(Repo.EffectsFile), out var error) ?? throw new SongFormatException(Repo.EffectsFile + ": " + error);

    /// <summary>
    /// Holds and tricks are counted over both sides, and a note can be in both counts. Only a
    /// length of 100 or more counts as a hold here.
    /// </summary>
    private static void PrintCounts(string file, float speed, ChartChecker.Result r)
    {
        int player = r.Notes.Count(n => n.Player), opp = r.Notes.Count - player;
        int holds = r.Notes.Count(n => n.Length >= 100), tricks = r.Notes.Count(n => n.Trick);
        Console.WriteLine($"{file,-28} {speed,5} {player,6} {opp,5} {holds,5} {tricks,6} {r.PureSections,4} {r.MixedSections,5}");
    }

    /// <summary>
    /// Problems go to standard error, which keeps them apart from the tables on standard output.
    /// </summary>
    private static void Report(ref int count, string line)
    {
        Console.Error.WriteLine(line);
        count++;
    }
}
