using System.Collections;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>The empty component of a loader's carrier object: it only runs the loading routine.</summary>
public sealed class LoadingMonoBehaviour : Component
{
    /// <summary>The carrier object's name.</summary>
    public const string CarrierName = "Loading Game Object";

    /// <summary>Creates the carrier in the current scene and starts the routine on it; both end with the scene.</summary>
    public static void Run(Runtime runtime, IEnumerator routine) =>
        runtime.CreateObject(CarrierName).AddComponent<LoadingMonoBehaviour>().StartCoroutine(routine);

    /// <summary>Fires a loader's armed start once; the start is cleared before it runs.</summary>
    internal static void StartArmed(Runtime runtime, AppLocal<Action?> armed)
    {
        runtime.Log.Info("start loadercallback");
        if (armed.Value is not { } start) return;
        armed.Value = null;
        start();
    }
}
