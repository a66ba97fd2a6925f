/*
 * Keeps the battle's shared state in one object that set-up fills and the scene's components read.
 * Awake comes first: it publishes the object, fills the arrow tables, picks the travel time,
 * measures the step from both, and makes the stage and characters. Start then gives the stage its
 * music and starts the beat clock, so it depends on what Awake left here. Once Problem is set,
 * Start returns without doing anything.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.battle;

/// <summary>
/// The battle scene's controller: set-up, beat clock and note scheduler, chart events and camera,
/// scoring and health, pause and results. One per battle; its scene's components reach it
/// through <see cref="instance"/>. The behaviour lives in the other ManagementBattle.*.cs files.
/// </summary>
public sealed partial class ManagementBattle : Component
{
    /// <summary>
    /// Awake sets this before its checks, so a battle that fails set-up can still be reached here.
    /// </summary>
    private static readonly AppLocal<ManagementBattle?> Instance = new();
    public static ManagementBattle? instance { get => Instance.Value; set => Instance.Value = value; }

    public VirtualCamera? virtualCamera;
    public Transform? canvas_transform;
    public Arrows arrows = new();
    public ObjectTemplate? note_sick, note_good, note_bad, note_shit, note_combo;
    public GameObject? readySetGo;
    public GameObject? background;

    /// <summary>
    /// A slot the song's parameters do not name stays null, so test an entry before using it.
    /// </summary>
    public Dictionary<string, GameObject?> characters = new()
    {
        ["gf1"] = null, ["gf2"] = null, ["bf1"] = null, ["bf2"] = null, ["partner1"] = null,
        ["opponent1"] = null, ["opponent2"] = null, ["opponent3"] = null, ["opponent4"] = null,
    };

    /// <summary>
    /// Set-up writes only the stage2 entry, leaving that stage inactive; the first stage is held in
    /// background.
    /// </summary>
    public Dictionary<string, GameObject?> stages = new() { ["stage1"] = null, ["stage2"] = null };

    public Text? text_song, text_mode;

    public Dictionary<float, string> map_mode = new() { [0f] = "looking", [1f] = "practicing", [2f] = "playing" };
    /// <summary>
    /// Keys must match the selected difficulty exactly, or the indexer throws. The word also names
    /// the chart file and sets the travel time: 0.5 gives "easy", a file ending in "-easy.json" and
    /// 3 seconds.
    /// </summary>
    public Dictionary<float, string> map_difficulty = new() { [0.5f] = "easy", [1f] = "normal", [2f] = "hard" };

    /// <summary>
    /// Codes 0 to 7 map to lane code % 4 (left, down, up, right), so 6 is up. Codes 8 to 15 exist
    /// only for lanes with a trick template; 13 is down.
    /// </summary>
    public Dictionary<int, GameObject> arrows_cpu = new();
    public Dictionary<int, GameObject> arrows_cpu_action = new();
    /// <summary>
    /// Filled for codes 0 to 7 only, so a trick code has no entry here.
    /// </summary>
    public Dictionary<int, GameObject> arrows_cpu_action_main = new();
    public Dictionary<int, GameObject> arrows_pj = new();
    /// <summary>
    /// Must be filled before MeasureStep, which copies entry 0.
    /// </summary>
    public Dictionary<int, GameObject> arrows_pj_action = new();
    public Dictionary<int, GameObject> arrows_action_main = new();
    public Dictionary<int, GameObject> arrows_action_extra = new();
    public Dictionary<int, GameObject> arrows_action_end = new();

    public float song_progress = -1f;
    public float time_move_arrow = 1f;
    /// <summary>
    /// Pixels per frame, not a count: a 100-pixel note on a 1100-pixel screen, taking 2 s at 60
    /// frames a second, gives 1200 / 120 = 10.
    /// </summary>
    public float time_repetitions;
    public int intro_arrows_pressed = 0;
    public bool singing_bf, singing_opponent;

    public List<GameObject> dynamic_arrows_left = new();
    public List<GameObject> dynamic_arrows_down = new();
    public List<GameObject> dynamic_arrows_up = new();
    public List<GameObject> dynamic_arrows_right = new();

    public Dictionary<int, Dictionary<string, int>> combo_list = new();

    public Dictionary<string, int> effect_points = new()
    {
        ["sick"] = 100, ["good"] = 50, ["bad"] = 25, ["extra"] = 10, ["shit"] = 0,
    };

    public GameObject? text_score;

    public List<float> check_duplicate_arrows_left = new();
    public List<float> check_duplicate_arrows_down = new();
    public List<float> check_duplicate_arrows_up = new();
    public List<float> check_duplicate_arrows_right = new();
    public List<float> check_duplicate_arrows_left_cpu = new();
    public List<float> check_duplicate_arrows_down_cpu = new();
    public List<float> check_duplicate_arrows_up_cpu = new();
    public List<float> check_duplicate_arrows_right_cpu = new();

    public Image? progress_bar;
    public List<Icon> list_icons = new();
    public List<Music> list_music = new();
    public Image? image_opponent, image_bf;
    public string current_bf_icon = "", current_opponent_icon = "";

    /// <summary>
    /// Keys are parameter names without "_icon", so "bf2_icon_shit" fills "bf2_shit"; an unmatched
    /// icon stays null.
    /// </summary>
    public Dictionary<string, Sprite?> map_icons = new()
    {
        ["bf1_sick"] = null, ["bf1_shit"] = null, ["partner_sick"] = null, ["partner_shit"] = null,
        ["opponent1_sick"] = null, ["opponent1_shit"] = null, ["opponent2_sick"] = null, ["opponent2_shit"] = null,
        ["opponent3_sick"] = null, ["opponent3_shit"] = null, ["bf2_sick"] = null, ["bf2_shit"] = null,
        ["opponent4_sick"] = null, ["opponent4_shit"] = null,
    };

    public GameObject? panel_pause, panel_game_over, panel_score;
    public Animator? game_over_animatior;
    public GameObject? loading_video, group_arrows_warning, group_pj_arrows;

    /// <summary>
    /// Whole seconds, cut down by the cast; the load check starts from unscaled time, the two arrow
    /// checks from Time.time.
    /// </summary>
    public int next_check_showrewarded, next_check_loadrewarded, next_check_idle_arrows, next_check_active_arrows;

    /// <summary>What happened in this battle, counted where it happens (the headless report reads it).</summary>
    public BattleStats stats = new();

    /// <summary>The play as the results page shows it: offsets, misses, health, combo.</summary>
    public readonly BattleResults results;

    /// <summary>
    /// Assigned here because a field initializer cannot pass this.
    /// </summary>
    public ManagementBattle() => results = new BattleResults(this);

    /// <summary>Where a continue's rewarded videos come from: the ad pacing, or a replay's recorded answers.</summary>
    public IRewardedVideos rewarded_videos = new BattleAds();
}
