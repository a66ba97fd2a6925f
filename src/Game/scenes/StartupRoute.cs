using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// Takes the start scene straight to what the command line asked for, once the app state and the
/// texts are ready: a battle, or the options screen (which goes back to the menu). A battle that
/// cannot be played ends in the menu. A battle or the options screen waits for a sign-in on its way
/// (a first run's prompt), at most <see cref="SignInWaitSeconds"/>, so the prompt never stands over
/// a count-in or a screen not yet drawn.
/// </summary>
public sealed class StartupRoute : Component
{
    public const string MenuScene = BattleLaunch.MenuScene;
    public const string BattleScene = BattleLaunch.SceneName;

    /// <summary>The longest wait for a sign-in that does not answer, as the start loader's.</summary>
    public const float SignInWaitSeconds = 6f;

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
            yield return SignInAnswered();
            BattleLaunch.UseChartFile(Runtime, request.ChartFile);
            app.practice = request.Practice ?? PracticeChoice.AsWritten;
            BattleLaunch.Load(gameObject.Runtime);
            yield break;
        }
        if (request is { Entry: null } && Scenes.Has(ManagementOptions.SceneName))
        {
            yield return SignInAnswered();
            Scenes.LoadSceneOver(ManagementOptions.SceneName, MenuScene);
            yield break;
        }
        Scenes.LoadScene(MenuScene);
    }

    // The game stands still under the prompt, so this counts only time the game runs: a provider that never answers.
    private IEnumerator SignInAnswered()
    {
        float giveUp = Time.unscaledTime + SignInWaitSeconds;
        while (GoogleServicesScript.SignInPending && Time.unscaledTime < giveUp) yield return null;
    }
}
