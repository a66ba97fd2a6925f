using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.content;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game;

/// <summary>Starts the game on a runtime: the scenes, the start-up hook, then the start scene.</summary>
public static class GameBoot
{
    /// <summary>
    /// Hands the platform to the game, registers the scenes, runs the start-up hook and builds
    /// "Loading". The hook runs before any component of the start scene is created; the
    /// game services' hook after the scene is built, before any component first runs.
    /// </summary>
    public static void Start(Runtime runtime, GamePlatform platform, LaunchRequest? request = null)
    {
        runtime.Provide(platform);
        if (request != null) runtime.Provide(request);
        OptionsEffects.Attach(runtime, platform.Options);
        RegisterScenes(runtime);
        ManagementApp.BeforeFirstSceneLoad(platform);
        LoadContent(runtime);
        TemplateRegistry.Register(runtime);
        runtime.Scenes.LoadFirst(GameInfo.StartScene);
        GoogleServicesScript.AfterFirstSceneLoad();
    }

    /// <summary>Pictures, animations (with the battle's state behaviours) and sound effects.</summary>
    public static void LoadContent(Runtime runtime)
    {
        GameContent.Load(runtime, BattleBehaviours.Register(new StateBehaviourRegistry()));
        GameSounds.Load(runtime);
    }

    /// <summary>Every scene of the game by name.</summary>
    public static void RegisterScenes(Runtime runtime)
    {
        runtime.Scenes.Register(GameInfo.StartScene, LoadingSceneBuilder.Build);
        runtime.Scenes.Register(MenuSceneBuilder.SceneName, MenuSceneBuilder.Build);
        runtime.Scenes.Register(LoadingBattlesSceneBuilder.SceneName, LoadingBattlesSceneBuilder.Build);
        runtime.Scenes.Register(BattleSceneBuilder.SceneName, BattleSceneBuilder.Build);
        runtime.Scenes.Foretell(BattleSceneBuilder.SceneName, BattleSceneBuilder.ForetoldPictures);
        runtime.Scenes.Register(ManagementOptions.SceneName, OptionsSceneBuilder.Build);
        runtime.Scenes.Register(ManagementCalibration.SceneName, CalibrationSceneBuilder.Build);
    }
}
