using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;
using static ArrowDuel.Game.app.EnumClass;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// A battle built by hand on the headless host, without chart or scheduler: the app state with a
/// selection, a battle controller whose fields point at small objects, a cast whose animators keep
/// every trigger fired at them, the four static arrows of each side at <see cref="ArrowY"/>, the
/// player's lane buttons, and notes that a test places (and moves) itself.
/// Positions are screen pixels: the notes' parent is an unscaled rectangle at the origin.
/// <code>
/// using var battle = JudgeBattle.Create(s => s.Difficulty = 2f);
/// var note = battle.PlayerNote(ArrowDirection.Left, JudgeBattle.ArrowY - 48f);
/// battle.Press(ArrowDirection.Left);   // next frame's key press
/// battle.Step();
/// Assert.Equal(1, battle.Popups("note_sick"));
/// </code>
/// </summary>
internal sealed class JudgeBattle : IDisposable
{
    public const float ArrowY = 800f;
    public const float ArrowHeight = 120f;
    public const float PieceSpacing = 47f;
    public const float CameraSize = 5f;

    public sealed class Setup
    {
        public string Entry { get; set; } = "dovevez";
        public float Difficulty { get; set; } = 2f;
        public float Mode { get; set; } = 2f;
        public int ScreenHeight { get; set; } = 1080;
        public float FrameSeconds { get; set; } = 1f / 60f;

        /// <summary>"intro" of the tutorial entry: "no" is a song started normally from the menu.</summary>
        public string TutorialIntro { get; set; } = "no";

        public float Health { get; set; } = 0.5f;

        /// <summary>Register "Materials/TransparencyUI" among the resources.</summary>
        public bool FadedMaterial { get; set; } = true;
    }

    public static readonly string[] Slots = ["gf1", "gf2", "bf1", "bf2", "opponent1", "opponent2"];

    private static readonly string[] Triggers =
    [
        "SetOut", "SetLeft", "SetDown", "SetUp", "SetRight",
        "SetLeftGood", "SetDownGood", "SetUpGood", "SetRightGood",
        "SetLeftBad", "SetDownBad", "SetUpBad", "SetRightBad",
        "SetShit", "SetCombo", "SetAltAnim", "SetDestroy",
    ];

    private int _notes;

    public static JudgeBattle Create(Action<Setup>? configure = null)
    {
        var setup = new Setup();
        configure?.Invoke(setup);
        return new JudgeBattle(setup);
    }

    private JudgeBattle(Setup setup)
    {
        GameHarness.ResetStatics();
        ManagementBattle.instance = null;
        Config = setup;
        Runtime = new Runtime();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime, setup.FrameSeconds, 1920, setup.ScreenHeight);
        Runtime.Provide(new GamePlatform
        {
            App = new ScriptedAppInfo(),
            Preferences = new MemoryPreferenceStore(),
            Settings = BuildSettings.Load(TestPaths.ShippedSettings, _ => null),
            Log = Runtime.Log,
        });

        App = Runtime.CreateObject("ManagementApp").AddComponent<ManagementApp>();
        App.battle_name_selected = setup.Entry;
        App.battle_difficulty_selected = setup.Difficulty;
        App.battle_mode_selected = setup.Mode;
        Host.Step(); // the app's first run builds the battle parameters
        App.battle_parameters["tutorial"]["intro"] = setup.TutorialIntro;

        if (setup.FadedMaterial) Runtime.Resources.Register(PjArrow.FadedMaterialPath, Faded);
        Canvas = Runtime.CreateObject("Canvas", null, ui: true).transform;
        Battle = BuildBattle(setup);
        CastFor = Slots.ToDictionary(s => s, s => new Cast(Runtime, s, CastController));
        foreach (var (slot, cast) in CastFor) Battle.characters[slot] = cast.Object;

        for (int lane = 0; lane < 4; lane++)
        {
            CpuArrows[lane] = StaticArrow("arrow_cpu_" + LaneWord(lane), 100f + 130f * lane);
            var pj = StaticArrow("arrow_pj_" + LaneWord(lane), 1100f + 130f * lane);
            pj.AddComponent<Animator>();
            Judges[lane] = pj.AddComponent<PjArrow>();
            Judges[lane].arrow_direction = (ArrowDirection)lane;
            Judges[lane].arrow_keycode = (Key)lane;
            Judges[lane].arrow_sick_animation = SickLook;
            Judges[lane].arrow_good_animation = GoodLook;
            Judges[lane].arrow_bad_animation = BadLook;
            Judges[lane].arrow_hold_animation = HoldLook;
            Intros[lane] = pj.AddComponent<PjArrowIntro>();
            Intros[lane].enabled = false;
        }
        BuildButtons();
        Host.Step(); // the judges' first run: their windows
    }

    public Setup Config { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public ManagementApp App { get; }
    public ManagementBattle Battle { get; }
    public Transform Canvas { get; }
    public Dictionary<string, Cast> CastFor { get; }
    public GameObject[] CpuArrows { get; } = new GameObject[4];
    public PjArrow[] Judges { get; } = new PjArrow[4];
    public PjArrowIntro[] Intros { get; } = new PjArrowIntro[4];
    public ButtonArrowPress[] Buttons { get; } = new ButtonArrowPress[4];
    public Material Faded { get; } = new("TransparencyUI", new Color(1f, 1f, 1f, 0.4f));
    public GameObject GameOverPanel { get; private set; } = null!;

    public AnimatorOverride SickLook { get; } = Look("arrow_sick");
    public AnimatorOverride GoodLook { get; } = Look("arrow_good");
    public AnimatorOverride BadLook { get; } = Look("arrow_bad");
    public AnimatorOverride HoldLook { get; } = Look("arrow_hold");

    public PjArrow Judge(ArrowDirection lane) => Judges[(int)lane];

    public Cast this[string slot] => CastFor[slot];

    public int Total => App.total_points;

    public float Health => Battle.progress_bar!.fillAmount;

    public float BfIconX => Battle.image_bf!.rectTransform.anchoredPosition.X;

    public float OpponentIconX => Battle.image_opponent!.rectTransform.anchoredPosition.X;

    public string? BfIcon => Battle.image_bf!.sprite?.name;

    public string? OpponentIcon => Battle.image_opponent!.sprite?.name;

    public float CameraSizeNow => Battle.virtualCamera!.orthographicSize;

    // ---- building ---------------------------------------------------------------------------

    private ManagementBattle BuildBattle(Setup setup)
    {
        // The controller is built on an inactive object and kept disabled: its own first run and
        // per-frame steps (chart, stage, clock) are no part of these tests, its routines still run.
        var obj = Runtime.CreateObject("ManagementBattle");
        obj.SetActive(false);
        var battle = obj.AddComponent<ManagementBattle>();
        battle.enabled = false;

        battle.canvas_transform = Canvas;
        battle.note_sick = Popup("note_sick");
        battle.note_good = Popup("note_good");
        battle.note_bad = Popup("note_bad");
        battle.note_shit = Popup("note_shit");
        battle.note_combo = Popup("note_combo");

        var bar = Runtime.CreateObject("progress_bar", Canvas).AddComponent<Image>();
        bar.filled = true;
        bar.fillAmount = setup.Health;
        battle.progress_bar = bar;
        battle.image_bf = Icon("image_bf", -190f);
        battle.image_opponent = Icon("image_opponent", -290f);
        battle.current_bf_icon = "bf1";
        battle.current_opponent_icon = "opponent1";
        foreach (var key in battle.map_icons.Keys.ToArray()) battle.map_icons[key] = new Sprite(key, null, 10, 10);
        battle.image_bf.sprite = battle.map_icons["bf1_sick"];
        battle.image_opponent.sprite = battle.map_icons["opponent1_sick"];

        var score = Runtime.CreateObject("text_score", Canvas);
        score.AddComponent<Text>();
        battle.text_score = score;

        battle.virtualCamera = Runtime.CreateObject("virtualCamera").AddComponent<VirtualCamera>();
        battle.virtualCamera.orthographicSize = CameraSize;
        battle.background = Runtime.CreateObject("background");
        battle.background.AddComponent<AudioSource>();
        GameOverPanel = Runtime.CreateObject("panel_game_over", Canvas);
        GameOverPanel.SetActive(false);
        battle.panel_game_over = GameOverPanel;

        obj.SetActive(true);
        ManagementBattle.instance = battle;
        battle.time_repetitions = 10f;
        return battle;
    }

    private ObjectTemplate Popup(string name) => new(name, true, o => o.AddComponent<Image>());

    private Image Icon(string name, float x)
    {
        var icon = Runtime.CreateObject(name, Canvas).AddComponent<Image>();
        icon.rectTransform.anchoredPosition = new Vector2(x, 40f);
        return icon;
    }

    private GameObject StaticArrow(string name, float x)
    {
        var arrow = Runtime.CreateObject(name, Canvas);
        ((RectTransform)arrow.transform).sizeDelta = new Vector2(ArrowHeight, ArrowHeight);
        arrow.AddComponent<Image>().sprite = new Sprite(name, null, 10, 10);
        arrow.transform.position = new Vector3(x, ArrowY, 0f);
        return arrow;
    }

    private void BuildButtons()
    {
        // The lane buttons sit on a real canvas, which the pointer's hit test walks.
        var root = Runtime.CreateObject("ButtonCanvas", null, ui: true);
        root.AddComponent<Canvas>();
        for (int lane = 0; lane < 4; lane++)
        {
            var button = Runtime.CreateObject("button_" + LaneWord(lane), root.transform);
            ((RectTransform)button.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(300f + 130f * lane, -400f), new Vector2(120f, 120f));
            button.AddComponent<Image>();
            Buttons[lane] = button.AddComponent<ButtonArrowPress>();
            Buttons[lane].hit_arrow_action = Judges[lane].gameObject;
        }
    }

    private static string LaneWord(int lane) => ((ArrowDirection)lane).ToString().ToLowerInvariant();

    /// <summary>A static arrow's look after a rating: its own controller, one clip replaced.</summary>
    private static AnimatorOverride Look(string name) =>
        new(name, ArrowBase, new Dictionary<string, AnimationClip> { ["arrow_idle"] = Still(name) });

    private static readonly AnimatorController ArrowBase = new("arrow", [], [new AnimatorState("Idle", Still("arrow_idle"))], [], "Idle");

    private static AnimationClip Still(string name) => AnimationClip.FromFrames(name, [new Sprite(name, null, 10, 10)], 1f, loop: true);

    /// <summary>Every trigger, bool and float the battle sets on a character; no transitions, so triggers stay set.</summary>
    private static readonly AnimatorController CastController = new("cast",
        Triggers.Select(AnimatorParameter.Trigger).Append(AnimatorParameter.Bool("SetExtra")).Append(AnimatorParameter.Float("BadState")),
        [new AnimatorState("Idle", null)], [], "Idle");

    // ---- notes ------------------------------------------------------------------------------

    /// <summary>
    /// A player's note at a height, appended to its lane's list, with <paramref name="pieces"/> tail
    /// pieces below it (the last one the end piece) and a head piece at the note: children ordered
    /// end piece first, head piece last.
    /// </summary>
    public GameObject PlayerNote(ArrowDirection lane, float y, int section = 0, int pieces = 0, bool trick = false, params string[] singers)
    {
        var note = Note("pj_" + section + "/" + _notes++ + " - 1000", y, pieces);
        var action = note.AddComponent<PjArrowAction>();
        action.arrow_direction = lane;
        action.section_notes = section;
        action.trick = trick;
        action.characters.AddRange(singers.Length > 0 ? singers : ["bf1"]);
        LaneList(lane).Add(note);
        return note;
    }

    /// <summary>An opponent's note at a height, bound for the opponent's static arrow of its lane.</summary>
    public GameObject CpuNote(ArrowDirection lane, float y, int pieces = 0, bool altAnim = false, params string[] singers)
    {
        var note = Note("cpu_1/" + _notes++ + " - 1000", y, pieces);
        var action = note.AddComponent<CpuArrowAction>();
        action.arrow_static = CpuArrows[(int)lane];
        action.arrow_direction = lane;
        action.arrow_alt_anim = altAnim;
        action.characters.AddRange(singers.Length > 0 ? singers : ["opponent1"]);
        return note;
    }

    private GameObject Note(string name, float y, int pieces)
    {
        var note = Runtime.CreateObject(name, Canvas);
        note.AddComponent<Image>();
        note.transform.position = new Vector3(1000f, y, 0f);
        if (pieces <= 0) return note;
        Piece(note, "main", y);
        for (int p = 0; p < pieces; p++)
        {
            var piece = Piece(note, p == pieces - 1 ? "end" : "extra" + p, y - PieceSpacing * (p + 1));
            piece.transform.SetAsFirstSibling();
        }
        return note;
    }

    private GameObject Piece(GameObject note, string name, float y)
    {
        var piece = Runtime.CreateObject(name, note.transform);
        piece.AddComponent<Image>();
        piece.transform.position = new Vector3(1000f, y, 0f);
        return piece;
    }

    public List<GameObject> LaneList(ArrowDirection lane) => lane switch
    {
        ArrowDirection.Left => Battle.dynamic_arrows_left,
        ArrowDirection.Down => Battle.dynamic_arrows_down,
        ArrowDirection.Up => Battle.dynamic_arrows_up,
        _ => Battle.dynamic_arrows_right,
    };

    /// <summary>Moves a note (with its pieces) so that the note stands at this height.</summary>
    public static void Place(GameObject note, float y) => note.transform.position = new Vector3(note.transform.position.X, y, 0f);

    public static float Y(GameObject obj) => obj.transform.position.Y;

    public static Image ImageOf(GameObject obj) => obj.GetComponent<Image>()!;

    public static Image PieceImage(GameObject note, int index) => note.transform.GetChild(index).gameObject.GetComponent<Image>()!;

    /// <summary>The combo record of a section, as the scheduler makes it at its first player note.</summary>
    public Dictionary<string, int> Record(int section, int notes)
    {
        var record = new Dictionary<string, int> { ["score"] = 0, ["notes"] = notes, ["count"] = 0, ["failed"] = 0 };
        Battle.combo_list[section] = record;
        return record;
    }

    // ---- running ----------------------------------------------------------------------------

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>The lane's arrow key goes down in the next frame (and stays held).</summary>
    public void Press(ArrowDirection lane) => Host.KeyDown((Key)(int)lane);

    public void Release(ArrowDirection lane) => Host.KeyUp((Key)(int)lane);

    public Vector2 ButtonCentre(ArrowDirection lane) => ((RectTransform)Buttons[(int)lane].transform).WorldRect.Center;

    /// <summary>Rating pop-ups of a template now under the canvas.</summary>
    public int Popups(string template) => Canvas.Children.Count(c => c.gameObject.IsAlive && c.name == template);

    /// <summary>The look the static arrow's animator plays, or none.</summary>
    public string? LookOf(ArrowDirection lane) => Judge(lane).GetComponent<Animator>()!.runtimeAnimatorController?.name;

    public void Dispose()
    {
        ManagementBattle.instance = null;
        GameHarness.ResetStatics();
    }
}

/// <summary>A character of the battle: an object with a sprite renderer and an animator that keeps what was set on it.</summary>
internal sealed class Cast
{
    public Cast(Runtime runtime, string slot, AnimatorController controller)
    {
        Object = runtime.CreateObject(slot);
        Renderer = Object.AddComponent<SpriteRenderer>();
        Animator = Object.AddComponent<Animator>();
        Animator.runtimeAnimatorController = controller;
    }

    public GameObject Object { get; }
    public SpriteRenderer Renderer { get; }
    public Animator Animator { get; }

    /// <summary>The triggers set on the character and not yet forgotten, in the controller's order.</summary>
    public IReadOnlyList<string> Fired => Animator.runtimeAnimatorController!.parameters
        .Where(p => p.Type == AnimatorParameterType.Trigger && Animator.GetBool(p.Name)).Select(p => p.Name).ToList();

    public bool Extra => Animator.GetBool("SetExtra");

    public float BadState => Animator.GetFloat("BadState");

    public void Forget()
    {
        foreach (var p in Animator.runtimeAnimatorController!.parameters)
            if (p.Type == AnimatorParameterType.Trigger) Animator.ResetTrigger(p.Name);
    }
}
