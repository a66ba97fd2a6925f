using System.Collections;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The start-up loader: once the texts, the ads and (when allowed) the sign-in are ready, loads
/// the menu asynchronously behind the start loading screen.
/// </summary>
public static class Loader
{
    public enum Scene
    {
        Battles = 0,
        Menu = 1,
        Loading = 2,
    }

    /// <summary>Name of the start screen's status line.</summary>
    public const string ChargingTextName = "Text_Charging";

    /// <summary>Longest wait for the texts or the ads before start-up goes on without them.</summary>
    public const float ReadyWaitSeconds = 5f;

    /// <summary>The pending start of the load, armed by <see cref="Load"/> and fired by <see cref="LoaderCallback"/>.</summary>
    private static readonly AppLocal<Action?> OnLoaderCallback = new();
    public static Action? onLoaderCallbacK { get => OnLoaderCallback.Value; set => OnLoaderCallback.Value = value; }

    private static readonly AppLocal<AsyncLoad?> LoadingAsyncOperation = new();
    public static AsyncLoad? loadingAsyncOperation { get => LoadingAsyncOperation.Value; set => LoadingAsyncOperation.Value = value; }

    /// <summary>Arms a load of <paramref name="scene"/>; nothing loads until <see cref="LoaderCallback"/>.</summary>
    public static void Load(Runtime runtime, Scene scene)
    {
        runtime.Log.Info("start loader");
        loadingAsyncOperation = null;
        onLoaderCallbacK = () => LoadingMonoBehaviour.Run(runtime, LoadSceneAsync(runtime, scene));
    }

    public static void LoaderCallback(Runtime runtime) =>
        LoadingMonoBehaviour.StartArmed(runtime, OnLoaderCallback);

    /// <summary>The running load's progress, 0 while none has started.</summary>
    public static float GetLoadingProgress() => loadingAsyncOperation?.progress ?? 0f;

    public static IEnumerator LoadSceneAsync(Runtime runtime, Scene scene)
    {
        var time = runtime.Time;
        var log = runtime.Log;

        float giveUp = time.unscaledTime + ReadyWaitSeconds;
        while (LocalizationManager.instance is not { isReady: true })
        {
            if (time.unscaledTime >= giveUp)
            {
                log.Error("texts not ready after " + ReadyWaitSeconds + " s; going on without them");
                break;
            }
            yield return null;
        }
        SetCharging(runtime, "loading_connecting");

        giveUp = time.unscaledTime + ReadyWaitSeconds;
        while (ManagementAds.instance is not { ads_source: not 0 })
        {
            if (time.unscaledTime >= giveUp)
            {
                log.Error("ads not initialised after " + ReadyWaitSeconds + " s; going on without them");
                break;
            }
            yield return null;
        }

        if (ServicesScript.services_allow)
        {
            // Six one-second waits at most, for the sign-in started after the first scene loaded.
            int count_seconds = 0;
            while (!ServicesScript.services_on)
            {
                yield return Wait.RealSeconds(1f);
                count_seconds++;
                if (count_seconds > 5) break;
            }
        }
        log.Info("ServicesScript.services_on: " + (ServicesScript.services_on ? "True" : "False"));
        SetCharging(runtime, "loading_game");

        loadingAsyncOperation = runtime.Scenes.LoadSceneAsync(scene.ToString());
        while (!loadingAsyncOperation.isDone) yield return null;
    }

    private static void SetCharging(Runtime runtime, string key)
    {
        var text = runtime.Find(ChargingTextName)?.GetComponent<Text>();
        if (text != null) text.text = LocalizationManager.instance?.GetLocalizedValue(key) ?? key;
    }

    internal static void ResetStatics()
    {
        onLoaderCallbacK = null;
        loadingAsyncOperation = null;
    }
}
