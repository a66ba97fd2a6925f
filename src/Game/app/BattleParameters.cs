/*
 * Builds a nested string table that maps each catalogue entry to its own settings, and resolves an
 * entry to the song it plays. Build calls one method per song and Week for each week, so every
 * call returns new dictionaries and a change to one table leaves other tables untouched. A song
 * entry holds its settings directly, while a week holds only song names under numbered keys, which
 * are themselves keys of the outer table. SongToPlay follows that step: a week yields the name
 * stored under its "current" number, and the caller can then look that song up in the same table.
 */
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.app;

/// <summary>
/// What each catalogue entry plays with: stage, characters and their places, icons, music and
/// trick notes for a song; the songs in order for a week. Every value is a string, numbers
/// included. The table is built once; only "intro" of the tutorial and "current" of a week
/// change while the game runs, and nothing of it is saved.
/// </summary>
public static class BattleParameters
{
    /// <summary>A fresh table, entry by entry in catalogue order.</summary>
    public static Dictionary<string, Dictionary<string, string>> Build() => new()
    {
        ["tutorial"] = Tutorial(),
        ["vezuziziro-zududu"] = VezuziziroZududu(),
        ["dovevez"] = Dovevez(),
        ["week1"] = Week("ui_zorvik_overridecontroller", "vezuziziro-zududu", "dovevez"),
        ["vuziriver"] = Vuziriver(),
        ["revevavuzar"] = Revevavuzar(),
        ["week2"] = Week("ui_zorvik_overridecontroller", "vuziriver", "revevavuzar"),
        ["week3"] = Week("ui_zorvik_overridecontroller", "vezuziziro-zududu", "dovevez", "vuziriver", "revevavuzar"),
    };

    // No opponent character here: the opponent's icon shows the GF face for both moods.
    private static Dictionary<string, string> Tutorial() => new()
    {
        ["stage1"] = "stage",
        ["intro"] = "",
        ["ui_animator"] = "ui_bf_overridecontroller",
        ["music"] = "tutorial",
        ["death_animator"] = "death_bf_overridecontroller",
        ["gf1"] = "gf_slow",
        ["gf1_pos_x"] = "-1",
        ["gf1_pos_y"] = "-0.8",
        ["bf1"] = "bf_slow",
        ["bf1_pos_x"] = "2",
        ["bf1_pos_y"] = "-1.8",
        ["bf1_icon_sick"] = "BF_sick",
        ["bf1_icon_shit"] = "BF_shit",
        ["opponent1_icon_sick"] = "GF",
        ["opponent1_icon_shit"] = "GF",
    };

    /// <summary>
    /// The entry's key is spelled with a hyphen, but the stage and music values use underscores; a
    /// week must list the hyphenated form, or its song would not match a key of the table. Both
    /// opponents have the same position, and only opponent1 carries an "_enabled" key, set to
    /// "false".
    /// </summary>
    private static Dictionary<string, string> VezuziziroZududu() => new()
    {
        ["stage1"] = "stage_vezuziziro_zududu",
        ["ui_animator"] = "ui_zorvik_overridecontroller",
        ["music"] = "vezuziziro_zududu",
        ["death_animator"] = "death_bf_overridecontroller",
        ["gf1"] = "gf",
        ["gf1_pos_x"] = "-0.4",
        ["gf1_pos_y"] = "1",
        ["bf1"] = "bf",
        ["bf1_pos_x"] = "2.4",
        ["bf1_pos_y"] = "-0.5",
        ["opponent1"] = "zorvik_mask",
        ["opponent1_pos_x"] = "-3.5",
        ["opponent1_pos_y"] = "0.2",
        ["opponent1_enabled"] = "false",
        ["opponent2"] = "intro_zorvik",
        ["opponent2_pos_x"] = "-3.5",
        ["opponent2_pos_y"] = "0.2",
        ["bf1_icon_sick"] = "BF_sick",
        ["bf1_icon_shit"] = "BF_shit",
        ["opponent1_icon_sick"] = "zorvik_sick",
        ["opponent1_icon_shit"] = "zorvik_shit",
    };

    /// <summary>
    /// Here the "false" sits on opponent2 instead, and opponent1 has no "_enabled" key. The two
    /// again share one position, so moving one means changing both pairs of coordinates to keep
    /// them together.
    /// </summary>
    private static Dictionary<string, string> Dovevez() => new()
    {
        ["stage1"] = "stage_dovevez",
        ["ui_animator"] = "ui_zorvik_overridecontroller",
        ["music"] = "dovevez",
        ["death_animator"] = "death_bf_overridecontroller",
        ["gf1"] = "gf",
        ["gf1_pos_x"] = "-0.4",
        ["gf1_pos_y"] = "1",
        ["bf1"] = "bf",
        ["bf1_pos_x"] = "2.4",
        ["bf1_pos_y"] = "-0.5",
        ["opponent1"] = "zorvik",
        ["opponent1_pos_x"] = "-3.5",
        ["opponent1_pos_y"] = "0.2",
        ["opponent2"] = "end_zorvik",
        ["opponent2_pos_x"] = "-3.5",
        ["opponent2_pos_y"] = "0.2",
        ["opponent2_enabled"] = "false",
        ["bf1_icon_sick"] = "BF_sick",
        ["bf1_icon_shit"] = "BF_shit",
        ["opponent1_icon_sick"] = "zorvik_angry_sick",
        ["opponent1_icon_shit"] = "zorvik_angry_shit",
    };

    /// <summary>
    /// The trick keys cover two sides (cpu and pj) times four directions, eight in all. Songs
    /// without trick notes leave these keys out altogether, so reading one through the indexer
    /// would throw for them; check that the key is present first.
    /// </summary>
    private static Dictionary<string, string> Vuziriver() => new()
    {
        ["stage1"] = "stage_vuziriver",
        ["ui_animator"] = "ui_zorvik_overridecontroller",
        ["music"] = "vuziriver",
        ["death_animator"] = "death_bf_overridecontroller",
        ["gf1"] = "gf_vuziriver",
        ["gf1_pos_x"] = "-0.4",
        ["gf1_pos_y"] = "1",
        ["bf1"] = "bf_vuziriver",
        ["bf1_pos_x"] = "2.4",
        ["bf1_pos_y"] = "0",
        ["opponent1"] = "vuziriver",
        ["opponent1_pos_x"] = "-4",
        ["opponent1_pos_y"] = "2",
        ["bf1_icon_sick"] = "BF_sick",
        ["bf1_icon_shit"] = "BF_shit",
        ["opponent1_icon_sick"] = "zorvik_vuziriver_sick",
        ["opponent1_icon_shit"] = "zorvik_vuziriver_shit",
        ["arrow_cpu_trick_down"] = "vuziriver_cpu_action_down",
        ["arrow_cpu_trick_left"] = "vuziriver_cpu_action_left",
        ["arrow_cpu_trick_right"] = "vuziriver_cpu_action_right",
        ["arrow_cpu_trick_up"] = "vuziriver_cpu_action_up",
        ["arrow_pj_trick_down"] = "vuziriver_pj_action_down",
        ["arrow_pj_trick_left"] = "vuziriver_pj_action_left",
        ["arrow_pj_trick_right"] = "vuziriver_pj_action_right",
        ["arrow_pj_trick_up"] = "vuziriver_pj_action_up",
    };

    /// <summary>
    /// The two clones stand 0.8 to either side of x -2.5, at -1.7 and -3.3, and opponent1 and
    /// opponent4 both use that middle x. Shifting the group means changing all four x values. The
    /// first three opponents are marked "false"; opponent4 has no such key.
    /// </summary>
    private static Dictionary<string, string> Revevavuzar() => new()
    {
        ["stage1"] = "stage_exzorvik",
        ["ui_animator"] = "ui_zorvik_overridecontroller",
        ["music"] = "revevavuzar",
        ["death_animator"] = "death_bf_overridecontroller",
        ["gf1"] = "gf_deathzorvik",
        ["gf1_pos_x"] = "1.2",
        ["gf1_pos_y"] = "1.8",
        ["bf1"] = "bf",
        ["bf1_pos_x"] = "3",
        ["bf1_pos_y"] = "0.5",
        ["opponent1"] = "deathzorvik",
        ["opponent1_pos_x"] = "-2.5",
        ["opponent1_pos_y"] = "2.5",
        ["opponent1_enabled"] = "false",
        ["opponent2"] = "clone_deathzorvik1",
        ["opponent2_pos_x"] = "-1.7",
        ["opponent2_pos_y"] = "0.5",
        ["opponent2_enabled"] = "false",
        ["opponent3"] = "clone_deathzorvik2",
        ["opponent3_pos_x"] = "-3.3",
        ["opponent3_pos_y"] = "0.5",
        ["opponent3_enabled"] = "false",
        ["opponent4"] = "intro_deathzorvik",
        ["opponent4_pos_x"] = "-2.5",
        ["opponent4_pos_y"] = "0",
        ["bf1_icon_sick"] = "BF_sick",
        ["bf1_icon_shit"] = "BF_shit",
        ["opponent1_icon_sick"] = "zorvik_revevavuzar_sick",
        ["opponent1_icon_shit"] = "zorvik_revevavuzar_shit",
        ["arrow_cpu_trick_down"] = "deathzorvik_cpu_action_down",
        ["arrow_cpu_trick_left"] = "deathzorvik_cpu_action_left",
        ["arrow_cpu_trick_right"] = "deathzorvik_cpu_action_right",
        ["arrow_cpu_trick_up"] = "deathzorvik_cpu_action_up",
        ["arrow_pj_trick_down"] = "deathzorvik_pj_action_down",
        ["arrow_pj_trick_left"] = "deathzorvik_pj_action_left",
        ["arrow_pj_trick_right"] = "deathzorvik_pj_action_right",
        ["arrow_pj_trick_up"] = "deathzorvik_pj_action_up",
    };

    /// <summary>A week: its songs in play order as "song1".., "current" at "1", "total", and the panel look.</summary>
    private static Dictionary<string, string> Week(string uiAnimator, params string[] songs)
    {
        // Each week gets its own dictionary, so advancing "current" in week1 does not move week3,
        // although both list the same first two songs.
        var week = new Dictionary<string, string>();
        // The index starts at 0 but the keys start at 1: for week3, i = 0 writes "song1" and i = 3
        // writes "song4".
        for (int i = 0; i < songs.Length; i++) week["song" + (i + 1)] = songs[i];
        // SongToPlay appends this text to "song", so it must stay a plain number from 1 to the
        // total. In week1, "2" gives "song2" and so "dovevez"; "3" would throw, as there is no
        // such key.
        week["current"] = "1";
        // Taken from the list itself, so adding a song to a week raises it: "2" for week1, "4" for
        // week3.
        week["total"] = songs.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The one key a week shares with song entries; stage, music and characters are found only
        // under the song.
        week["ui_animator"] = uiAnimator;
        return week;
    }

    /// <summary>The song a selected entry plays now: for a week the value of "song" + "current", else the entry itself.</summary>
    public static string SongToPlay(Dictionary<string, Dictionary<string, string>> parameters, string entry) =>
        SongCatalogue.IsWeek(entry) ? parameters[entry]["song" + parameters[entry]["current"]] : entry;
}
