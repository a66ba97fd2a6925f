using ArrowDuel.Engine;
using ArrowDuel.Game.app;

namespace ArrowDuel.Game.battle;

/// <summary>
/// Starting a battle without the menu (the command line, headless runs, tests): the selection in
/// <see cref="ManagementApp"/> by words, and an optional chart file to play instead of the packaged one.
/// </summary>
public static class BattleLaunch
{
    public const string SceneName = "Battles";
    public const string MenuScene = "Menu";

    public static readonly IReadOnlyDictionary<string, float> Difficulties = new Dictionary<string, float>
    {
        ["easy"] = 0.5f, ["normal"] = 1f, ["hard"] = 2f,
    };

    public static readonly IReadOnlyDictionary<string, float> Modes = new Dictionary<string, float>
    {
        ["looking"] = 0f, ["practicing"] = 1f, ["playing"] = 2f,
    };

    /// <summary>A chart file read in place of the song's packaged one (with the song's own battle parameters); null plays the packaged chart.</summary>
    public static string? ChartFile(Runtime runtime) => runtime.Service<ChosenChart>()?.File;

    /// <summary>Sets <see cref="ChartFile"/> for the battles that follow; null goes back to the packaged charts.</summary>
    public static void UseChartFile(Runtime runtime, string? file)
    {
        if (file == null) runtime.Withdraw<ChosenChart>();
        else runtime.Provide(new ChosenChart(file));
    }

    private sealed record ChosenChart(string File);

    /// <summary>
    /// Puts the selection into the app state as the menu does for a normal start ("intro" of the
    /// tutorial becomes "no"). Returns why it cannot, or null.
    /// </summary>
    public static string? Select(ManagementApp app, string entry, string difficulty, string mode)
    {
        if (!app.battle_parameters.ContainsKey(entry)) return $"no catalogue entry named {entry}";
        if (!Difficulties.TryGetValue(difficulty, out var d)) return $"difficulty {difficulty}: use easy, normal or hard";
        if (!Modes.TryGetValue(mode, out var m)) return $"mode {mode}: use looking, practicing or playing";
        app.battle_name_selected = entry;
        app.battle_difficulty_selected = d;
        app.battle_mode_selected = m;
        if (app.battle_parameters.TryGetValue("tutorial", out var tutorial)) tutorial["intro"] = "no";
        return null;
    }

    /// <summary>The word that starts the tutorial as its intro (on the command line: --entry intro).</summary>
    public const string IntroEntry = "intro";

    /// <summary>The tutorial started as its intro, as the menu's intro button starts it: easy, playing, "intro" = "yes".</summary>
    public static void SelectIntro(ManagementApp app)
    {
        app.battle_name_selected = "tutorial";
        app.battle_difficulty_selected = 0.5f;
        app.battle_mode_selected = 2f;
        app.battle_parameters["tutorial"]["intro"] = "yes";
    }

    /// <summary>The selection for an entry word, the intro included; why not, or null.</summary>
    public static string? SelectWord(ManagementApp app, string entry, string difficulty, string mode)
    {
        if (entry != IntroEntry) return Select(app, entry, difficulty, mode);
        SelectIntro(app);
        return null;
    }

    /// <summary>Loads the battle scene at the end of this frame.</summary>
    public static void Load(Runtime runtime) => runtime.Scenes.LoadScene(SceneName);

    /// <summary>Leaves a battle that cannot be played: to the menu, else (a runtime without one) out of the app.</summary>
    public static void BackToMenu(Runtime runtime)
    {
        if (runtime.Scenes.Has(MenuScene)) runtime.Scenes.LoadScene(MenuScene);
        else runtime.RequestQuit();
    }
}
