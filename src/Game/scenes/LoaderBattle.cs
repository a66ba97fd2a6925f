/*
 * Gets from the battle's loading screen to the battle scene in two steps. Load only arms a
 * callback; LoaderCallback, called from the screen's first Update, fires it and so starts the
 * coroutine that begins the load. The screen then polls GetLoadingProgress every frame. Load has
 * to come first, because LoaderCallback does nothing when no start is armed.
 */
using System.Collections;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>The battle's loader: loads "Battles" asynchronously behind the battle's loading screen.</summary>
public static class LoaderBattle
{
    public enum Scene
    {
        /// <summary>
        /// The member's name is passed on as the scene's name through ToString, so renaming it
        /// changes which scene is asked for.
        /// </summary>
        Battles = 0,
    }

    private static readonly AppLocal<Action?> OnLoaderCallback = new();

    public static Action? onLoaderCallbacK { get => OnLoaderCallback.Value; set => OnLoaderCallback.Value = value; }

    private static readonly AppLocal<AsyncLoad?> LoadingAsyncOperation = new();
    public static AsyncLoad? loadingAsyncOperation { get => LoadingAsyncOperation.Value; set => LoadingAsyncOperation.Value = value; }

    public static void Load(Runtime runtime, Scene scene)
    {
        runtime.Log.Info("start loader battle");
        loadingAsyncOperation = null;
        onLoaderCallbacK = () => LoadingMonoBehaviour.Run(runtime, LoadSceneAsync(runtime, scene));
    }

    public static void LoaderCallback(Runtime runtime) =>
        LoadingMonoBehaviour.StartArmed(runtime, OnLoaderCallback);

    /// <summary>
    /// Reads 0 until the coroutine has stored its operation, so the bar can be drawn before the
    /// load begins.
    /// </summary>
    public static float GetLoadingProgress() => loadingAsyncOperation?.progress ?? 0f;

    public static IEnumerator LoadSceneAsync(Runtime runtime, Scene scene)
    {
        loadingAsyncOperation = runtime.Scenes.LoadSceneAsync(scene.ToString());
        while (!loadingAsyncOperation.isDone) yield return null;
    }

    internal static void ResetStatics()
    {
        onLoaderCallbacK = null;
        loadingAsyncOperation = null;
    }
}
