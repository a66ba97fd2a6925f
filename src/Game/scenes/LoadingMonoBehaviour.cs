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
}
