using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// Takes a battle asked for on the command line straight from the start scene into the battle,
/// once the app state and the texts are ready; a request that cannot be played ends in the menu.
/// </summary>
public sealed class StartupRoute : Component
{
    public const string MenuScene = BattleLaunch.MenuScene;
    public const string BattleScene = BattleLaunch.SceneName;

    public override void Start() => StartCoroutine(Route());

    private IEnumerator Route()
    {
        yield return Wait.Until(() => ManagementApp.instance is { IsAlive: true } app && app.battle_parameters.Count > 0
            && LocalizationManager.instance is { isReady: true });
        var app = ManagementApp.instance!;
        var request = LaunchRequest.Current;
        LaunchRequest.Current = null;
        if (request == null || !Scenes.Has(BattleScene))
        {
            Scenes.LoadScene(MenuScene);
            yield break;
        }
        if (BattleLaunch.SelectWord(app, request.Entry, request.Difficulty, request.Mode) is { } problem)
        {
            Log.Error(problem + "; showing the menu");
            Scenes.LoadScene(MenuScene);
            yield break;
        }
        BattleLaunch.ChartFile = request.ChartFile;
        BattleLaunch.Load(gameObject.Runtime);
    }
}
