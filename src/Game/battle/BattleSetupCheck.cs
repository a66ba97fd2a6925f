/*
 * Checks run from cheap lookups to resource loads, and the first failure ends the search as a
 * BattleProblem marked as content, not chart. Find validates the selection, has SongKey turn an
 * entry or week into a song, then passes that song's parameters to SongProblem and, only if those
 * hold, looks at the scene in SceneProblem. PlayingMusic reuses SongKey outside that path, so
 * BattleChartCheck can look up the music's length. The class keeps no state between calls; the app
 * state is only read.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.battle;

/// <summary>
/// Everything the battle's set-up reads without asking: the selection, the song's required battle
/// parameters and positions, and every template they name. A missing one would leave the battle
/// half built; it is found here first, so the player gets a message instead.
/// </summary>
internal static class BattleSetupCheck
{
    /// <summary>
    /// SongProblem indexes "stage1" and "death_animator" directly once this list has passed, so
    /// dropping either from it would turn a message into a KeyNotFoundException.
    /// </summary>
    public static readonly string[] RequiredKeys = ["stage1", "music", "death_animator", "gf1", "bf1", "bf1_icon_sick", "opponent1_icon_sick"];

    /// <summary>Character slots in the order the set-up creates them.</summary>
    public static readonly string[] Slots = ["gf1", "gf2", "bf1", "bf2", "opponent1", "opponent2", "opponent3", "opponent4"];

    /// <summary>
    /// These keys are optional: SongProblem checks a template only where the song names one, and
    /// BattleChartCheck refuses a trick note whose side has no template for it.
    /// </summary>
    public static readonly string[] TrickKeys =
    [
        .. ContentNames.Lanes.Select(l => "arrow_cpu_trick_" + l),
        .. ContentNames.Lanes.Select(l => "arrow_pj_trick_" + l),
    ];

    /// <summary>The song a selected entry plays: the entry itself, or a week's current song.</summary>
    public static string? SongKey(ManagementApp app, out string? problem)
    {
        // Each path that returns null sets problem first, which Find relies on when it passes the
        // text on with "problem!".
        problem = null;
        var entry = app.battle_name_selected;
        if (!app.battle_parameters.TryGetValue(entry, out var parameters)) { problem = $"no battle parameters for the entry \"{entry}\""; return null; }
        if (!SongCatalogue.IsWeek(entry)) return entry;
        // The position is text appended to "song": a "current" of "2" looks up "song2", whose
        // value is the song's own key in battle_parameters.
        if (!parameters.TryGetValue("current", out var current) || !parameters.TryGetValue("song" + current, out var song))
        {
            problem = $"the week \"{entry}\" has no song for its current position \"{parameters.GetValueOrDefault("current")}\"";
            return null;
        }
        if (!parameters.ContainsKey("total")) { problem = $"the week \"{entry}\" has no \"total\""; return null; }
        return song;
    }

    public static BattleProblem? Find(ManagementApp? app, ManagementBattle battle, ResourceRegistry resources)
    {
        if (app == null) return BattleProblem.Content("no battle was selected (there is no app state)");
        // The keys are floats matched by exact value; 0.5, 1 and 2 have exact binary forms, so the
        // lookup is dependable.
        if (!battle.map_difficulty.ContainsKey(app.battle_difficulty_selected))
            return BattleProblem.Content($"difficulty {InvariantText.Of(app.battle_difficulty_selected)} is none of 0.5, 1 and 2");
        if (!battle.map_mode.ContainsKey(app.battle_mode_selected))
            return BattleProblem.Content($"mode {InvariantText.Of(app.battle_mode_selected)} is none of 0, 1 and 2");
        // Required whichever entry is selected, not just for the tutorial.
        if (!app.battle_parameters.TryGetValue("tutorial", out var tutorial) || !tutorial.ContainsKey("intro"))
            return BattleProblem.Content("the tutorial's battle parameters have no \"intro\"");
        var song = SongKey(app, out var problem);
        if (song == null) return BattleProblem.Content(problem!);
        if (!app.battle_parameters.TryGetValue(song, out var p)) return BattleProblem.Content($"no battle parameters for the song \"{song}\"");
        return SongProblem(song, p, resources) ?? SceneProblem(battle);
    }

    private static BattleProblem? SongProblem(string song, Dictionary<string, string> p, ResourceRegistry resources)
    {
        foreach (var key in RequiredKeys)
            if (!p.ContainsKey(key)) return BattleProblem.Content($"the song \"{song}\" has no battle parameter \"{key}\"");

        // Gives null when the resource loads as T, so its result can go straight into found.
        BattleProblem? Missing<T>(string path) where T : class =>
            resources.Load<T>(path) == null ? BattleProblem.Content($"the song \"{song}\" needs \"{path}\", which does not exist") : null;

        var found = Missing<ObjectTemplate>(ContentNames.Background + p["stage1"]);
        if (found == null && p.TryGetValue("stage2", out var stage2)) found = Missing<ObjectTemplate>(ContentNames.Background + stage2);
        // From here found holds the first problem, and every later step is skipped once it is set,
        // so no further resources are loaded. An unnamed slot is passed over, but a named one such
        // as "bf2" also needs numbers in "bf2_pos_x" and "bf2_pos_y".
        foreach (var slot in Slots)
        {
            if (found != null) break;
            if (!p.TryGetValue(slot, out var character)) continue;
            found = Missing<ObjectTemplate>(ContentNames.Characters + character);
            foreach (var axis in new[] { "_pos_x", "_pos_y" })
                if (found == null && !InvariantText.TryFloat(p.GetValueOrDefault(slot + axis), out _))
                    found = BattleProblem.Content($"the song \"{song}\" has no number in \"{slot + axis}\"");
        }
        foreach (var key in TrickKeys)
            if (found == null && p.TryGetValue(key, out var trick)) found = Missing<ObjectTemplate>(ContentNames.Interface + trick);
        found ??= Missing<AnimatorOverride>(ContentNames.Animations + p["death_animator"]);
        found ??= Missing<ObjectTemplate>(ContentNames.Interface + ContentNames.ReadySetGo);
        found ??= Missing<Material>(ContentNames.Materials + ContentNames.TransparencyUI);
        return found;
    }

    /// <summary>The scene pieces the set-up and the scheduler use at once.</summary>
    private static BattleProblem? SceneProblem(ManagementBattle battle)
    {
        if (battle.canvas_transform == null) return BattleProblem.Content("the battle scene has no canvas");
        // Reflection covers the public fields of Arrows, so a new public field there becomes
        // required in the scene without a change here.
        var missing = typeof(Arrows).GetFields().Where(f => f.GetValue(battle.arrows) == null).Select(f => f.Name).FirstOrDefault();
        if (missing != null) return BattleProblem.Content($"the battle scene has no {missing}");
        if (battle.note_shit == null) return BattleProblem.Content("the battle scene has no note_shit");
        return null;
    }

    /// <summary>The music name of the song about to be played, if the selection names one.</summary>
    public static string? PlayingMusic()
    {
        // The reason for a failed lookup is discarded: without an app, a song or its "music" the
        // answer is null, and the chart check then runs with no music length.
        var app = ManagementApp.instance;
        if (app == null) return null;
        var song = SongKey(app, out _);
        return song != null && app.battle_parameters.TryGetValue(song, out var p) ? p.GetValueOrDefault("music") : null;
    }
}
