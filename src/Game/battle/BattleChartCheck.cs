using ArrowDuel.Engine;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.charts.check;
using ArrowDuel.Game.content;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Game.battle;

/// <summary>
/// Whether a loaded chart can be played through to its score screen: it was found and read, it
/// has a section 0, no section waits at a tempo of 0 (it would wait forever), its sections end
/// soon after its last note and its music, and every note the
/// beat clock will schedule has a template on its side (a code within 0 to 15; a trick code only
/// where the song names that side's trick template).
/// </summary>
internal static class BattleChartCheck
{
    public static BattleProblem? Find(SongNotesDataLoader loader, ManagementBattle battle)
    {
        if (loader.failure != null) return BattleProblem.Chart(loader.failure);
        if (loader.song_notes.Count == 0) return BattleProblem.Chart("the chart has no sections");
        int sections = Math.Min(loader.sections, loader.song_notes.Count);

        float bpm = loader.bpm;
        for (int i = 1; i < sections; i++)
        {
            var s = loader.song_notes[i];
            if (s.changeBPM) bpm = s.bpm;
            if (s.typeOfSection == 0 && !(bpm > 0f))
                return BattleProblem.Chart($"section {i} waits at tempo {InvariantText.Of(bpm)}");
        }

        // Silence long after the last note and the music is no battle: the checker refuses it alike.
        var chart = new NotesData { notes = loader.song_notes, sections = loader.sections, bpm = loader.bpm, speed = loader.speed };
        double? musicSeconds = BattleSetupCheck.PlayingMusic() is { } music ? ChartSong.MusicLength(music, battle.gameObject.Runtime.Content.dataPath).Seconds : null;
        if (ChartLimits.Overrun(chart, musicSeconds) is { } overrun) return BattleProblem.Chart(overrun.ToString());

        for (int i = 0; i < Math.Max(sections, 1); i++)
        {
            var section = loader.song_notes[i];
            var notes = section.sectionNotes ?? [];
            for (int n = 0; n < notes.Count; n++)
            {
                int code = notes[n].arrow;
                if (!ArrowCode.IsValid(code))
                    return BattleProblem.Chart($"section {i}, note {n}: arrow {code} is outside 0 to 15");
                bool player = ArrowCode.IsPlayerNote(code, section.mustHitSection);
                var templates = player ? battle.arrows_pj_action : battle.arrows_cpu_action;
                if (!templates.ContainsKey(code))
                    return BattleProblem.Chart($"section {i}, note {n}: trick arrow {code} has no template on the {(player ? "player's" : "opponent's")} side" +
                        $" (the song has no \"arrow_{(player ? "pj" : "cpu")}_trick_{ContentNames.Lanes[ArrowCode.Lane(code)]}\")");
            }
        }
        return null;
    }
}
