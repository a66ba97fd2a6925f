using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.battle;

// What the pause panel tells: the song and its difficulty, the score so far and how far the song has got.
public sealed partial class ManagementBattle
{
    public Text? text_pause_song, text_pause_score, text_pause_progress;

    /// <summary>The bar of the song's progress on the pause panel (filled horizontally).</summary>
    public Image? image_pause_progress;

    /// <summary>Writes the pause panel's lines from the battle as it stands.</summary>
    public void FillPauseSummary()
    {
        var app = ManagementApp.instance!;
        if (text_pause_song != null)
            text_pause_song.text = Localized(app.battle_name_selected) + " - " + Localized(map_difficulty.GetValueOrDefault(app.battle_difficulty_selected, "normal"));
        if (text_pause_score != null)
            text_pause_score.text = Localized("pause_score").Replace("{0}", ScoreText.Of(app.total_points), StringComparison.Ordinal);
        float done = SongDone();
        if (image_pause_progress != null) image_pause_progress.fillAmount = done;
        if (text_pause_progress != null)
            text_pause_progress.text = Localized("pause_progress").Replace("{0}", InvariantText.Of((int)MathF.Floor(done * 100f)), StringComparison.Ordinal);
    }

    /// <summary>The share of the song's sections played, 0 to 1, on the song clock.</summary>
    public float SongDone()
    {
        if (PracticeSongDone() is { } practised) return practised;
        float total = _loader is { } loader ? SongSeconds(loader) : 0f;
        if (!(total > 0f)) return 0f;
        return Math.Clamp((song_progress - 3f) / total, 0f, 1f);
    }

    /// <summary>How long the beat clock waits through the sections after the first, as it plays them.</summary>
    internal static float SongSeconds(SongNotesDataLoader loader)
    {
        float bpm = loader.bpm, seconds = 0f;
        int sections = Math.Min(loader.sections, loader.song_notes.Count);
        for (int i = 1; i < sections; i++)
        {
            var s = loader.song_notes[i];
            if (s.changeBPM) bpm = s.bpm;
            if (s.typeOfSection == 0 && bpm > 0f) seconds += s.lengthInSteps * 0.15f / bpm * 100f;
        }
        return seconds;
    }
}
