using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// Takes the start scene straight to what the command line asked for, once the app state and the
/// texts are ready: a battle, or the options screen (which goes back to the menu). A battle that
/// cannot be played ends in the menu.
/// </summary>
public sealed class StartupRoute : Component
{
    public const string MenuScene = BattleLaunch.MenuScene;
    public const string BattleScene = BattleLaunch.SceneName;

    /// <summary>Whether the start scene goes this way instead of through its loading screen.</summary>
    public static bool Asked(Runtime runtime) => runtime.Service<LaunchRequest>() != null;

    public override void Start()
    {
        if (Asked(Runtime)) StartCoroutine(Route());
    }

    private IEnumerator Route()
    {
        yield return Wait.Until(() => ManagementApp.instance is { IsAlive: true } app && app.battle_parameters.Count > 0
            && LocalizationManager.instance is { isReady: true });
        var app = ManagementApp.instance!;
        var request = Runtime.Service<LaunchRequest>();
        Runtime.Withdraw<LaunchRequest>();
        if (request is { Entry: { } entry } && Scenes.Has(BattleScene))
        {
            if (BattleLaunch.SelectWord(app, entry, request.Difficulty, request.Mode) is { } problem)
            {
                Log.Error(problem + "; showing the menu");
                Scenes.LoadScene(MenuScene);
                yield break;
            }
            BattleLaunch.UseChartFile(Runtime, request.ChartFile);
            app.practice = request.Practice ?? PracticeChoice.AsWritten;
            BattleLaunch.Load(gameObject.Runtime);
            yield break;
        }
        if (request is { Entry: null } && Scenes.Has(ManagementOptions.SceneName))
        {
            Scenes.LoadSceneOver(ManagementOptions.SceneName, MenuScene);
            yield break;
        }
        Scenes.LoadScene(MenuScene);
    }
}
