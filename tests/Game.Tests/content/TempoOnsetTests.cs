using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// The shipped songs rendered at practice speeds, listened to offline: every lead note is heard
/// on its beat, which at a rate lies at its written time divided by the rate. The song tool's check
/// at 1×: no note without an onset within 30 ms; here an onset may lie up to 15 ms from its beat
/// rather than 10, because at a faster tempo a note can start while the one before it, a semitone
/// away, is still releasing, and the two waves cancel for a few milliseconds (the note still starts
/// on its sample; the detector hears its rise late).
/// </summary>
public sealed class TempoOnsetTests
{
    public static TheoryData<string, double> Songs()
    {
        var rows = new TheoryData<string, double>();
        foreach (var file in Directory.GetFiles(Path.Combine(TestPaths.Content, "Music"), "*.song.json").Order(StringComparer.Ordinal))
            foreach (var rate in new[] { 0.75, 1.25 })
                rows.Add(Path.GetFileName(file), rate);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_note_is_heard_on_its_beat_at_the_speed(string file, double rate)
    {
        var song = SongFile.LoadSong(Path.Combine(TestPaths.Content, "Music", file), null);
        Assert.NotNull(song);
        var written = SongArrangement.Build(song);
        var played = SongArrangement.Build(song, rate);
        foreach (var lead in new[] { Lead.Call, Lead.Answer })
        {
            var beats = written.Notes.Where(n => n.Lead == lead).Select(n => n.Time / rate).ToList();
            if (beats.Count == 0) continue;
            var said = new List<string>();
            var report = OnsetCheck.Measure(played, lead, beats, said.Add);
            Assert.True(report.Missing == 0, $"{file} {lead}: {report.Missing} of {report.Notes} notes unheard at {rate}x\n{string.Join("\n", said)}");
            Assert.True(report.MaxDeviationMs <= 15, $"{file} {lead}: an onset {report.MaxDeviationMs:F1} ms from its beat at {rate}x");
        }
    }
}
