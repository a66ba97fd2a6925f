using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// Leaves the start scene once the app state and the texts are ready: for the battle asked for
/// on the command line, or else for the title screen.
/// </summary>
public sealed class StartupRoute : Component
{
    public const string TitleScene = "Title";
    public const string BattleScene = "Battles";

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
            if (!app.battle_parameters.ContainsKey(request.Entry))
            {
                Log.Error($"no catalogue entry named {request.Entry}; showing the title screen");
                Scenes.LoadScene(TitleScene);
                yield break;
            }
            StartBattle(app, request.Entry, request.Difficulty, request.Mode);
            yield break;
        }
        Scenes.LoadScene(TitleScene);
    }

    /// <summary>Hands a selection to the battle, as the song menu does for a normal start.</summary>
    public static void StartBattle(ManagementApp app, string entry, float difficulty, float mode)
    {
        app.battle_name_selected = entry;
        app.battle_difficulty_selected = difficulty;
        app.battle_mode_selected = mode;
        app.battle_parameters["tutorial"]["intro"] = "no";
        app.gameObject.Runtime.Scenes.LoadScene(BattleScene);
    }
}
