using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// Leaves the start scene once the app state and the texts are ready: for the battle asked for
/// on the command line, the options screen when asked, or else the title screen.
/// </summary>
public sealed class StartupRoute : Component
{
    public const string TitleScene = BattleLaunch.TitleScene;
    public const string BattleScene = BattleLaunch.SceneName;

    public override void Start() => StartCoroutine(Route());

    private IEnumerator Route()
    {
        yield return Wait.Until(() => ManagementApp.instance is { IsAlive: true } app && app.battle_parameters.Count > 0
            && LocalizationManager.instance is { isReady: true });
        var app = ManagementApp.instance!;
        var request = LaunchRequest.Current;
        if (request != null && Scenes.Has(BattleScene))
        {
            LaunchRequest.Current = null;
            if (BattleLaunch.SelectWord(app, request.Entry, request.Difficulty, request.Mode) is { } problem)
            {
                Log.Error(problem + "; showing the title screen");
                Scenes.LoadScene(TitleScene);
                yield break;
            }
            BattleLaunch.ChartFile = request.ChartFile;
            BattleLaunch.Load(gameObject.Runtime);
            yield break;
        }
        if (ManagementOptions.openAtStart && Scenes.Has(ManagementOptions.SceneName))
        {
            ManagementOptions.openAtStart = false;
            ManagementOptions.returnScene = TitleScene;
            Scenes.LoadScene(ManagementOptions.SceneName);
            yield break;
        }
        Scenes.LoadScene(TitleScene);
    }
}
