using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.scenes.content;

namespace ArrowDuel.Game.scenes;

/// <summary>"LoadingBattles": the battle's loading screen, with the chosen entry's name and a tip.</summary>
public static class LoadingBattlesSceneBuilder
{
    public const string SceneName = "LoadingBattles";
    public const int TipCount = 6;

    public static void Build(Runtime runtime)
    {
        var parts = LoadingScreenLayout.Build(runtime, "Canvas_LoadingBattle");
        var texts = LocalizationManager.instance;
        var entry = ManagementApp.instance?.battle_name_selected ?? "";
        LoadingScreenLayout.Line(runtime, parts.Canvas, "Text_Song", 430f, 56f).text = texts?.GetLocalizedValue(entry) ?? entry;
        // A tip that changes from one battle to the next.
        var tip = "loading_tip_" + (runtime.Time.frameCount % TipCount + 1);
        LoadingScreenLayout.Line(runtime, parts.Canvas, "Text_Tip", 150f, 36f).text = texts?.GetLocalizedValue(tip) ?? "";
        // The battle's music renders next in the background, if it is not ready yet.
        if (Enum.TryParse<EnumClass.MusicName>(BattleSetupCheck.PlayingMusic(), out var music)) TemplateRegistry.PreferMusic(runtime, music, BattleSceneBuilder.PlayingRate());
        // The battle's pictures can start loading while this screen is still being built.
        runtime.Scenes.Foresee(BattleSceneBuilder.SceneName);
        var screen = parts.Canvas.gameObject.AddComponent<LoadingBattle>();
        (screen.imageProgressBar, screen.textProgressBar) = (parts.Bar, parts.Percent);
    }
}
