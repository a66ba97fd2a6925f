using System.Globalization;
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.battle;

// Set-up. When created: pick and start loading the chart, build the arrow tables, compute the note
// travel time. When first run: build stage, characters, title, icons and music from the song's
// battle parameters, then start the beat clock.
public sealed partial class ManagementBattle
{
    private static readonly string[] IconKeys =
    [
        "partner_icon_sick", "opponent2_icon_sick", "opponent3_icon_sick", "opponent4_icon_sick", "bf2_icon_sick",
        "bf1_icon_shit", "bf2_icon_shit", "opponent1_icon_shit", "partner_icon_shit", "opponent2_icon_shit",
        "opponent3_icon_shit", "opponent4_icon_shit",
    ];

    private SongNotesDataLoader? _loader;
    private string _songKey = "";

    /// <summary>The message panel shown when the battle cannot be played (scene data).</summary>
    public BattleErrorPanel? ErrorPanel { get; set; }

    /// <summary>Why this battle cannot be played, once found; the battle then stands still.</summary>
    public BattleProblem? Problem { get; private set; }

    public override void Awake()
    {
        music_offset = (Runtime.PlatformOrNull()?.Options.Current.audio_offset_ms ?? 0) / 1000f;
        var app = ManagementApp.instance;
        if (app != null)
            Log.Info("awake management battle / Battle Difficulty:" + InvariantText.Of(app.battle_difficulty_selected)
                + " Battle Mode:" + InvariantText.Of(app.battle_mode_selected));
        instance = this;
        var found = BattleSetupCheck.Find(app, this, Resources);
        if (found != null) { Fail(found); return; }
        try
        {
            _songKey = BattleSetupCheck.SongKey(app!, out _)!;
            _loader = GetComponent<SongNotesDataLoader>();
            if (_loader == null) { Fail(BattleProblem.Content("the battle object has no chart loader")); return; }
            StartCoroutine(_loader.LoadSongNotesMultiplatform(ChartFileName(app!)));
            InstantiateArrows(_songKey);
            time_move_arrow = map_difficulty[app!.battle_difficulty_selected] switch { "easy" => 3f, "normal" => 2.5f, _ => 2f };
            MeasureStep();
            MakeStageAndCast(app.battle_parameters[_songKey]);
        }
        catch (Exception e) { Fail(BattleProblem.Content($"the set-up stopped: {e.GetType().Name}: {e.Message}")); }
    }

    public override void Start()
    {
        if (Problem != null) return;
        Log.Info("start management battle");
        try { LoadBattle(BattleSetupCheck.SongKey(ManagementApp.instance!, out _)!); }
        catch (Exception e) { Fail(BattleProblem.Content($"the set-up stopped: {e.GetType().Name}: {e.Message}")); }
    }

    private string ChartFileName(ManagementApp app) =>
        BattleLaunch.ChartFile(Runtime) is { } file ? Path.GetFullPath(file)
            : _songKey + "-" + map_difficulty[app.battle_difficulty_selected] + ".json";

    /// <summary>Screen pixels per canvas unit of the battle screen.</summary>
    public float CanvasScale => canvas_transform?.gameObject.GetComponent<Canvas>()?.scaleFactor ?? Runtime.CanvasScale;

    /// <summary>
    /// The distance a note travels in one frame, measured on a copy of the player's left note. A
    /// note travels its own height in pixels plus the screen's height.
    /// </summary>
    private void MeasureStep()
    {
        var probe = Runtime.Instantiate(arrows_pj_action[0], canvas_transform);
        float h = ((RectTransform)probe.transform).rect.Height * CanvasScale;
        float dt = Time.deltaTime;
        time_repetitions = (h + Screen.height) / (time_move_arrow / dt);
        Log.Info("time_repetitions: " + InvariantText.Of(time_repetitions));
        Log.Info("fps: " + InvariantText.Of(1f / dt));
        Runtime.DestroyImmediate(probe);
    }

    /// <summary>The eight arrow tables by chart arrow code, trick codes where the song names trick templates.</summary>
    public void InstantiateArrows(string battle_name)
    {
        var p = ManagementApp.instance!.battle_parameters[battle_name];
        var a = arrows;
        GameObject?[] cpu = [a.arrow_cpu_left, a.arrow_cpu_down, a.arrow_cpu_up, a.arrow_cpu_right];
        GameObject?[] cpuNotes = [a.arrow_cpu_action_left, a.arrow_cpu_action_down, a.arrow_cpu_action_up, a.arrow_cpu_action_right];
        GameObject?[] pj = [a.arrow_pj_left, a.arrow_pj_down, a.arrow_pj_up, a.arrow_pj_right];
        GameObject?[] pjNotes = [a.arrow_pj_action_left, a.arrow_pj_action_down, a.arrow_pj_action_up, a.arrow_pj_action_right];

        Fill(arrows_cpu, cpu);
        AddTricks(arrows_cpu, p, "arrow_cpu_trick_", (lane, _) => cpu[lane]);
        Fill(arrows_cpu_action, cpuNotes);
        AddTricks(arrows_cpu_action, p, "arrow_cpu_trick_", (lane, name) => TrickPrototype(name, cpuNotes[lane]!));
        Fill(arrows_cpu_action_main, [a.arrow_cpu_action_main_left, a.arrow_cpu_action_main_down, a.arrow_cpu_action_main_up, a.arrow_cpu_action_main_right]);
        Fill(arrows_pj, pj);
        AddTricks(arrows_pj, p, "arrow_pj_trick_", (lane, _) => pj[lane]);
        Fill(arrows_pj_action, pjNotes);
        AddTricks(arrows_pj_action, p, "arrow_pj_trick_", (lane, name) => TrickPrototype(name, pjNotes[lane]!));
        Fill(arrows_action_main, [a.arrow_action_main_left, a.arrow_action_main_down, a.arrow_action_main_up, a.arrow_action_main_right]);
        Fill(arrows_action_extra, [a.arrow_action_extra_left, a.arrow_action_extra_down, a.arrow_action_extra_up, a.arrow_action_extra_right]);
        Fill(arrows_action_end, [a.arrow_action_end_left, a.arrow_action_end_down, a.arrow_action_end_up, a.arrow_action_end_right]);
    }

    private static void Fill(Dictionary<int, GameObject> table, GameObject?[] lanes)
    {
        for (int code = 0; code < 8; code++) table[code] = lanes[code % 4]!;
    }

    private static void AddTricks(Dictionary<int, GameObject> table, Dictionary<string, string> p, string prefix, Func<int, string, GameObject?> make)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            if (!p.TryGetValue(prefix + ContentNames.Lanes[lane], out var name)) continue;
            var obj = make(lane, name);
            if (obj == null) continue;
            table[8 + lane] = obj;
            table[12 + lane] = obj;
        }
    }

    /// <summary>
    /// A trick template made ready to copy: built beside the lane's note template (where it stays
    /// dormant) and given that note's place, so a copy stands in the lane's column.
    /// </summary>
    private GameObject? TrickPrototype(string templateName, GameObject laneNote)
    {
        var template = Resources.Load<ObjectTemplate>(ContentNames.Interface + templateName);
        if (template == null)
        {
            Log.Error("no trick template " + ContentNames.Interface + templateName);
            return null;
        }
        var prototype = Runtime.Instantiate(template, laneNote.transform.parent);
        if (prototype.transform is RectTransform to && laneNote.transform is RectTransform from)
        {
            to.anchorMin = from.anchorMin;
            to.anchorMax = from.anchorMax;
            to.pivot = from.pivot;
            to.sizeDelta = from.sizeDelta;
            to.anchoredPosition = from.anchoredPosition;
        }
        return prototype;
    }

    /// <summary>
    /// The stages, the characters and the count-in, made with the scene (behind its loading screen)
    /// rather than in its first frame; they wake now and start with the rest in that frame.
    /// </summary>
    private void MakeStageAndCast(Dictionary<string, string> p)
    {
        var app = ManagementApp.instance!;
        background = Runtime.Instantiate(Template(ContentNames.Background + p["stage1"]));
        app.TransformScale(background.transform);
        if (p.TryGetValue("stage2", out var stage2))
        {
            var second = Runtime.Instantiate(Template(ContentNames.Background + stage2));
            app.TransformScale(second.transform);
            second.SetActive(false);
            stages["stage2"] = second;
        }

        foreach (var slot in BattleSetupCheck.Slots)
        {
            if (!p.TryGetValue(slot, out var name)) continue;
            var character = Runtime.Instantiate(Template(ContentNames.Characters + name));
            if (p.TryGetValue(slot + "_enabled", out var enabled) && enabled == "false")
            {
                var renderer = character.GetComponent<SpriteRenderer>();
                if (renderer != null) renderer.enabled = false;
            }
            character.transform.position = new Vector3(Number(p[slot + "_pos_x"]), Number(p[slot + "_pos_y"]), 0f);
            characters[slot] = character;
        }
        // Framing the opponent or the watcher never cuts the player's character in half, and the
        // count-in's picture never shows past the stage, before the camera is confined to it.
        if (virtualCamera != null)
        {
            virtualCamera.keepWhole = () => PlayerBounds();
            virtualCamera.stage = background.GetComponentInChildren<PolygonShape>(includeInactive: true);
        }

        readySetGo = Runtime.Instantiate(Template(ContentNames.Interface + ContentNames.ReadySetGo));
    }

    /// <summary>Sets the song's texts, faces and music from its battle parameters and starts the beat clock.</summary>
    public void LoadBattle(string battle_name)
    {
        var app = ManagementApp.instance!;
        var p = app.battle_parameters[battle_name];

        var entry = app.battle_name_selected;
        var suffix = "";
        if (SongCatalogue.IsWeek(entry))
        {
            var week = app.battle_parameters[entry];
            suffix = " (" + week["current"] + "/" + week["total"] + ")";
        }
        if (text_song != null) text_song.text = Localized(entry) + suffix + " - " + Localized(map_difficulty[app.battle_difficulty_selected]);
        var score = text_score?.GetComponent<Text>();
        if (score != null) score.text = localization.ScoreText.Of(app.total_points);
        if (text_mode != null) text_mode.text = Localized(map_mode[app.battle_mode_selected]);

        foreach (var icon in list_icons)
        {
            var n = icon.name.ToString();
            if (n == p["bf1_icon_sick"])
            {
                if (image_bf != null) image_bf.sprite = icon.image;
                map_icons["bf1_sick"] = icon.image;
                current_bf_icon = "bf1";
            }
            if (n == p["opponent1_icon_sick"])
            {
                if (image_opponent != null) image_opponent.sprite = icon.image;
                map_icons["opponent1_sick"] = icon.image;
                current_opponent_icon = "opponent1";
            }
            foreach (var key in IconKeys)
                if (p.TryGetValue(key, out var value) && n == value) map_icons[key.Replace("_icon", "", StringComparison.Ordinal)] = icon.image;
        }

        var music = background?.GetComponent<AudioSource>();
        foreach (var record in list_music)
            if (record.name.ToString() == p["music"] && music != null) music.clip = record.audio;

        StartCoroutine(track());

        next_check_showrewarded = -1;
        next_check_loadrewarded = (int)Time.unscaledTime;
        next_check_idle_arrows = (int)Time.time + 1;
        next_check_active_arrows = (int)Time.time + 1;

        if (game_over_animatior != null)
            game_over_animatior.runtimeAnimatorController = Resources.Load<AnimatorOverride>(ContentNames.Animations + p["death_animator"])!.Copy();

        if (app.battle_parameters["tutorial"]["intro"] == "yes")
        {
            EnableIntro(true);
            StartCoroutine(trackIntro());
        }
    }

    private ObjectTemplate Template(string path) =>
        Resources.Load<ObjectTemplate>(path) ?? throw new InvalidOperationException("no template " + path);

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string Localized(string key) =>
        LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;

    /// <summary>
    /// The battle cannot be played: the log gets the detail, the player a message naming the song
    /// and the problem with a way back; nothing else runs and nothing is saved.
    /// </summary>
    internal void Fail(BattleProblem found)
    {
        if (Problem != null) return;
        Problem = found;
        var app = ManagementApp.instance;
        var entry = app?.battle_name_selected ?? "";
        Log.Error("battle cannot be played: " + (entry.Length > 0 ? entry + ": " : "") + found.Detail);
        stats.Failed(found.Detail);
        StopAllCoroutines();
        if (readySetGo is { IsAlive: true }) Runtime.Destroy(readySetGo);
        if (ErrorPanel == null) return;
        var song = Localized(entry);
        if (_songKey.Length > 0 && _songKey != entry) song += " - " + Localized(_songKey);
        if (app != null && map_difficulty.TryGetValue(app.battle_difficulty_selected, out var word)) song += " (" + Localized(word) + ")";
        ErrorPanel.Show(Localized("chart_error_title"), song, Localized(found.InChart ? "chart_error_text" : "battle_error_text"), found.Detail, Localized("back_to_menu"));
    }
}
